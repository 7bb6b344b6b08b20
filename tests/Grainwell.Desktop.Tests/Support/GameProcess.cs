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

    public static GameRun RunWithoutWindow(params string[] arguments) => RunWithoutWindow(null, arguments);

    public static GameRun RunWithoutWindow(IReadOnlyDictionary<string, string>? environment, params string[] arguments) =>
        Run("dotnet", [ExecutablePath, .. arguments], environment);

    public static GameRun RunInWindow(IReadOnlyDictionary<string, string>? environment, params string[] arguments)
    {
        using var authority = new AuthorityFile();
        return Run("xvfb-run", UnderXvfb(authority.Path, ExecutablePath, arguments), environment);
    }

    public static GameRun RunInWindow(params string[] arguments) => RunInWindow(null, arguments);

    /// <summary>A window run that fails its test as soon as <paramref name="limit"/> has passed, for runs that might hang.</summary>
    public static GameRun RunInWindowWithin(TimeSpan limit, params string[] arguments)
    {
        using var authority = new AuthorityFile();
        return Run("xvfb-run", UnderXvfb(authority.Path, ExecutablePath, arguments), null, limit);
    }

    /// <summary>
    /// A window run of <paramref name="executable"/> that meets file permissions as a player's run would. As root the
    /// run gives up the capabilities that let root read and write past them, so a read-only folder stays read-only.
    /// </summary>
    public static GameRun RunInWindowUnderFilePermissions(string executable, params string[] arguments)
    {
        using var authority = new AuthorityFile();
        var window = UnderXvfb(authority.Path, executable, arguments);
        return Environment.IsPrivilegedProcess
            ? Run("setpriv", ["--bounding-set=-dac_override,-dac_read_search", "xvfb-run", .. window], null)
            : Run("xvfb-run", window, null);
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
            using var own = new AuthorityFile();
            return Run("xvfb-run", UnderXvfb(own.Path, executable, ["--data-dir", dataFolder, .. arguments]), null);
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
        using var authority = new AuthorityFile();
        string[] window = ["-a", "-f", authority.Path, "-s", "-ac -screen 0 1600x1200x24",
            "setpriv", "--reuid=65534", "--regid=65534", "--clear-groups",
            "env", $"HOME={dataFolder}", "dotnet", executable, "--data-dir", dataFolder, .. arguments];
        return Run("xvfb-run", window, null);
    }

    /// <summary>
    /// xvfb-run's arguments for a run of <paramref name="executable"/> on a free display. It is given the X
    /// authority file to use: left to make a temporary folder for one, it ends with exit code 5 instead of the
    /// game's whenever removing that folder fails after the run.
    /// </summary>
    private static string[] UnderXvfb(string authorityFile, string executable, string[] arguments) =>
        ["-a", "-f", authorityFile, "-s", "-screen 0 1600x1200x24", "dotnet", executable, .. arguments];

    /// <summary>An empty X authority file in a folder of its own, for one window run; the folder goes afterwards.</summary>
    private sealed class AuthorityFile : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("grainwell-xauth-").FullName;

        public AuthorityFile()
        {
            Path = System.IO.Path.Combine(_folder, "Xauthority");
            File.WriteAllBytes(Path, []);
        }

        public string Path { get; }

        public void Dispose()
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind harms no run; the run's own result is what the test reads.
            }
        }
    }

    /// <summary>
    /// Starts a window run and leaves it running, for tests that act while the game plays; the caller kills it or waits
    /// for it. Its output is read as it comes, so it never stalls on a full pipe.
    /// </summary>
    public static RunningGame StartInWindow(params string[] arguments)
    {
        var authority = new AuthorityFile();
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in UnderXvfb(authority.Path, ExecutablePath, arguments))
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment.Remove("GRAINWELL_DATA_DIR");
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start xvfb-run.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new RunningGame(process, authority);
    }

    /// <summary>A game started by <see cref="StartInWindow"/>; disposing it kills whatever of it still runs.</summary>
    public sealed class RunningGame(Process process, IDisposable authority) : IDisposable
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
            authority.Dispose();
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
}
