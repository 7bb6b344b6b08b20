using Grainwell.Platform.Diagnostics;

namespace Grainwell.Platform.Storage;

public sealed class DataStorage
{
    private DataStorage(Log log)
    {
        Log = log;
    }

    public Log Log { get; }

    public static DataStorage InMemory(Log log) => new(log);

    public void Flush()
    {
    }
}
