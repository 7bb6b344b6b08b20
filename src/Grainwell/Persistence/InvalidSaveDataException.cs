namespace Grainwell.Persistence;

/// <summary>A stored save document that cannot be used; the data manager sets it aside and starts afresh.</summary>
public sealed class InvalidSaveDataException : Exception
{
    public InvalidSaveDataException(string reason)
        : base(reason)
    {
    }
}
