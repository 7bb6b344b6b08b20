namespace Grainwell.Persistence;

/// <summary>
/// A scope over changes of the save document that belong together, opened by
/// <see cref="DataManager.BeginTransaction"/>. Ending it (once; further calls do nothing) lets the document reach
/// the disk, so a caller wraps it in a <c>using</c>.
/// </summary>
public sealed class SaveTransaction : IDisposable
{
    private DataManager? _dataManager;

    internal SaveTransaction(DataManager dataManager) => _dataManager = dataManager;

    public void Dispose()
    {
        var dataManager = _dataManager;
        _dataManager = null;
        dataManager?.EndTransaction();
    }
}
