namespace Grainwell.Persistence;

/// <summary>The stored mini-task level index; nothing in the game writes it.</summary>
public sealed class MiniTaskManager
{
    public const string SAVE_KEY = "Mini Task Index";

    private readonly DataManager _dataManager;
    private readonly int _currentIndex;

    public MiniTaskManager(DataManager dataManager)
    {
        _dataManager = dataManager;
        _currentIndex = dataManager.Runtime.Storage.Keyed.Load(SAVE_KEY, 0);
    }

    public DataManager DataManager => _dataManager;

    public int GetCurrentLevelIndex() => _currentIndex;
}
