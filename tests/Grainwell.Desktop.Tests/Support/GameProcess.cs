using System.Diagnostics;

namespace Grainwell.Desktop.Tests.Support;

/// <summary>
/// Starts the real built executable. Runs that open the window get a virtual display of their own, so they need no
/// screen and can run side by side; runs that stop at the command line start it directly.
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

    public static GameRun RunWithoutWindow(params string[] arguments) => RunWithoutWindow(null, arguments);

    public static GameRun RunWithoutWindow(IReadOnlyDictionary<string, string>? environment, params string[] arguments) =>
        Run("dotnet", [ExecutablePath, .. arguments], environment);

    /// <summary>
    /// Starts a run without a window, reads its standard output until <paramref name="lines"/> lines have come,
    /// then stops it: for runs too long to wait for. The exit code is null when the run was stopped, and the
    /// output holds fewer lines only when the run ended by itself first.
    /// </summary>
    public static (int? ExitCode, List<string> Output, string Errors) FirstLinesWithoutWindow(int lines, params string[] arguments)
    {
        using var process = Process.Start(Start("dotnet", [ExecutablePath, .. arguments], null))
            ?? throw new InvalidOperationException("Could not start the host.");
        process.StandardInput.Close();
        var errors = process.StandardError.ReadToEndAsync();
        var output = new List<string>();
        var deadline = DateTime.UtcNow + Timeout;
        while (output.Count < lines)
        {
            var read = process.StandardOutput.ReadLineAsync();
            var left = deadline - DateTime.UtcNow;
            if (!read.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The host printed {output.Count} of {lines} lines within {Timeout}.");
            }
            if (read.Result is not { } line)
            {
                break;
            }
            output.Add(line);
        }
        int? exitCode = null;
        if (output.Count < lines)
        {
            process.WaitForExit();
            exitCode = process.ExitCode;
        }
        else
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return (exitCode, output, errors.Result);
    }

    public static GameRun RunInWindow(IReadOnlyDictionary<string, string>? environment, params string[] arguments)
    {
        using var display = VirtualDisplay.Start(ScreenWidth, ScreenHeight);
        return Run("dotnet", [ExecutablePath, .. arguments], OnDisplay(display, environment));
    }

    public static GameRun RunInWindow(params string[] arguments) => RunInWindow(null, arguments);

    /// <summary>
    /// A window run of <paramref name="executable"/> that meets file permissions as a player's run would. As root the
    /// run gives up the capabilities that let root read and write past them, so a read-only folder stays read-only.
    /// </summary>
    public static GameRun RunInWindowUnderFilePermissions(string executable, params string[] arguments)
    {
        using var display = VirtualDisplay.Start(ScreenWidth, ScreenHeight);
        return Environment.IsPrivilegedProcess
            ? Run("setpriv", ["--bounding-set=-dac_override,-dac_read_search", "dotnet", executable, .. arguments], OnDisplay(display, null))
            : Run("dotnet", [executable, .. arguments], OnDisplay(display, null));
    }

    // The screen every window test was written against (the host fits its window to the monitor); each window run has
    // a display of its own, so runs can go side by side.
    private const int ScreenWidth = 1600;
    private const int ScreenHeight = 1200;

    private static Dictionary<string, string> OnDisplay(VirtualDisplay display, IReadOnlyDictionary<string, string>? environment)
    {
        var variables = new Dictionary<string, string>(environment ?? new Dictionary<string, string>())
        {
            ["DISPLAY"] = display.Name,
            // The display takes local clients without a cookie; a user's authority file must not be consulted.
            ["XAUTHORITY"] = "",
        };
        return variables;
    }

    /// <summary>A copy of the built host in <paramref name="folder"/>, for runs that spoil its files.</summary>
    public static string CopyOfExecutable(string folder)
    {
        var source = Path.GetDirectoryName(ExecutablePath)!;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Path.Combine(folder, Path.GetFileName(ExecutablePath));
    }

    private static GameRun Run(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment)
    {
        var start = Start(program, arguments, environment);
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

    private static ProcessStartInfo Start(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment)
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
            // An empty value removes the variable, as if the machine did not have it.
            if (value.Length == 0)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        return start;
    }
}
