using System.Diagnostics;

namespace Grainwell.Desktop.Tests.Support;

/// <summary>
/// Starts the real built executable. Runs that open the window go through xvfb-run, so they need no
/// screen of their own; runs that stop at the command line start it directly.
/// </summary>
public static class GameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The host's assembly, built in the same configuration as this test assembly.</summary>
    public static string ExecutablePath
    {
        get
        {
            // The test assembly lives in tests/Grainwell.Desktop.Tests/bin/<Configuration>/<framework>/.
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!;
            var root = configuration.Parent!.Parent!.Parent!.Parent!;
            var path = Path.Combine(root.FullName, "src", "Grainwell.Desktop", "bin", configuration.Name, framework.Name, "Grainwell.Desktop.dll");
            if (!File.Exists(path))
            {
                throw new FileNotFoundException($"The host is not built: {path}");
            }
            return path;
        }
    }

    public static GameRun RunWithoutWindow(params string[] arguments) => Run("dotnet", [ExecutablePath, .. arguments], null);

    public static GameRun RunInWindow(IReadOnlyDictionary<string, string>? environment, params string[] arguments) =>
        Run("xvfb-run", ["-a", "-s", "-screen 0 1600x1200x24", "dotnet", ExecutablePath, .. arguments], environment);

    public static GameRun RunInWindow(params string[] arguments) => RunInWindow(null, arguments);

    private static GameRun Run(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        // A data folder from the machine running the tests must never leak into a run.
        start.Environment.Remove("GRAINWELL_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} did not finish within {Timeout}.");
        }
        process.WaitForExit();
        return new GameRun(process.ExitCode, output.Result, errors.Result);
    }
}
