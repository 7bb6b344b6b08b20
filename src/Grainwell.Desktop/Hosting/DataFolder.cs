using Grainwell.Platform.Storage;

namespace Grainwell.Desktop.Hosting;

public static class DataFolder
{
    public const string EnvironmentVariable = "GRAINWELL_DATA_DIR";
    public const string LogFileName = "grainwell.log";

    /// <summary>The command line's folder, else the environment's, else the user's usual data folder.</summary>
    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
        {
            return Path.GetFullPath(fromCommandLine);
        }
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        return DataStorage.ResolveDefaultFolder();
    }
}
