using System.Diagnostics;
using Grainwell.Desktop.Hosting;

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

    /// <summary>A run of <paramref name="executable"/>, such as a <see cref="CopyOfExecutable"/>, that opens no window.</summary>
    public static GameRun RunCopyWithoutWindow(string executable, IReadOnlyDictionary<string, string>? environment, params string[] arguments) =>
        Run("dotnet", [executable, .. arguments], environment);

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

    /// <summary>A window run that fails its test as soon as <paramref name="limit"/> has passed, for runs that might hang.</summary>
    public static GameRun RunInWindowWithin(TimeSpan limit, params string[] arguments)
    {
        using var display = VirtualDisplay.Start(ScreenWidth, ScreenHeight);
        return Run("dotnet", [ExecutablePath, .. arguments], OnDisplay(display, null), limit);
    }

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

    /// <summary>
    /// A window run of a copy of the host (see <see cref="CopyOfExecutable"/>) as a user without rights of its own, so
    /// that file permissions bind it as they bind a player. As root the run takes the user and group 65534 ("nobody"):
    /// the copy's folders are opened to everyone for reading, the data folder for writing, and the display admits any
    /// client. A run that is not root is such a user already.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static GameRun RunInWindowAsOrdinaryUser(string executable, string dataFolder, params string[] arguments)
    {
        if (!Environment.IsPrivilegedProcess)
        {
            using var own = VirtualDisplay.Start(ScreenWidth, ScreenHeight);
            return Run("dotnet", [executable, "--data-dir", dataFolder, .. arguments], OnDisplay(own, null));
        }
        // Only a copy in a temporary folder is opened up; nothing outside it has its permissions changed.
        if (!executable.StartsWith(Path.GetTempPath(), StringComparison.Ordinal))
        {
            throw new ArgumentException("Only a copy of the host in a temporary folder runs as another user.", nameof(executable));
        }
        var open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        for (var folder = new DirectoryInfo(Path.GetDirectoryName(executable)!); folder.Parent is not null; folder = folder.Parent)
        {
            if (folder.FullName == Path.GetTempPath().TrimEnd(Path.DirectorySeparatorChar))
            {
                break;
            }
            folder.UnixFileMode |= open;
        }
        Directory.CreateDirectory(dataFolder);
        File.SetUnixFileMode(dataFolder, open | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite);
        using var display = VirtualDisplay.Start(ScreenWidth, ScreenHeight, admitAnyClient: true);
        return Run("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", "env", $"HOME={dataFolder}",
            "dotnet", executable, "--data-dir", dataFolder, .. arguments], OnDisplay(display, null));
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

    /// <summary>
    /// Starts a window run and leaves it running, for tests that act while the game plays; the caller kills it or waits
    /// for it. Its output is read as it comes, so it never stalls on a full pipe.
    /// </summary>
    public static RunningGame StartInWindow(params string[] arguments)
    {
        var display = VirtualDisplay.Start(ScreenWidth, ScreenHeight);
        var process = Process.Start(Start("dotnet", [ExecutablePath, .. arguments], OnDisplay(display, null)))
            ?? throw new InvalidOperationException("Could not start the host.");
        process.StandardInput.Close();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new RunningGame(process, display);
    }

    /// <summary>A game started by <see cref="StartInWindow"/>; disposing it kills whatever of it still runs, then its display.</summary>
    public sealed class RunningGame(Process process, IDisposable display) : IDisposable
    {
        /// <summary>Ends the run at once, as a kill from outside would: no quit, no last save.</summary>
        public void Kill()
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                Kill();
            }
            process.Dispose();
            display.Dispose();
        }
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

    private static GameRun Run(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment,
        TimeSpan? limit = null)
    {
        var timeout = limit ?? Timeout;
        var start = Start(program, arguments, environment);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} did not finish within {timeout}.");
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
        // The streams are pipes here: without this a start that fails would wait in its message window for a player.
        start.Environment[Terminal.OverrideVariable] = "yes";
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
