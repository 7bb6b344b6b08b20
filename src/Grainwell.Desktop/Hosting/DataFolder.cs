using Grainwell.Platform.Storage;

namespace Grainwell.Desktop.Hosting;

public static class DataFolder
{
    public const string EnvironmentVariable = "GRAINWELL_DATA_DIR";
    public const string LogFileName = "grainwell.log";

    /// <summary>
    /// The command line's folder, else the environment's, else the one beside the executable of a portable
    /// installation, else the user's usual data folder; as a full path without
    /// a trailing separator, the form the saved progress is keyed by.
    /// </summary>
    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
        {
            return DataStorage.NormalizeFolder(fromCommandLine);
        }
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return DataStorage.NormalizeFolder(fromEnvironment);
        }
        return DataStorage.NormalizeFolder(DataStorage.ResolveDefaultFolder());
    }
}
