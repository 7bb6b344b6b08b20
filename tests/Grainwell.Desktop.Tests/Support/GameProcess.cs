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
        using var authority = new AuthorityFile();
        return Run("xvfb-run", UnderXvfb(authority.Path, ExecutablePath, arguments), environment);
    }

    public static GameRun RunInWindow(params string[] arguments) => RunInWindow(null, arguments);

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
