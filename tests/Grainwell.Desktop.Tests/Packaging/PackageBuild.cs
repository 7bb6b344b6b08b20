/*
 * Runs package.sh through bash in two processes side by side and keeps their output folders and
 * logs for the checks to read. The constructor does all the work: Start launches a run and begins
 * reading its output, and Finish waits for it and returns the log or throws. Both runs write below
 * one temporary folder, which Dispose deletes.
 */
using System.Diagnostics;

namespace Grainwell.Desktop.Tests.Packaging;

/// <summary>
/// The packaging script run once for all package checks: every target into one folder, and, at the same time, the
/// targets that need no native compiler a second time into another folder (so the native build runs once), for the
/// check that two runs give the same bytes.
/// </summary>
public sealed class PackageBuild : IDisposable
{
    public const string Version = "1.2.3";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(15);

    public PackageBuild()
    {
        Folder = Directory.CreateTempSubdirectory("grainwell-package-").FullName;
        Output = Path.Combine(Folder, "first");
        SecondOutput = Path.Combine(Folder, "second");
        // Both runs start before either is waited for, which is what makes them overlap. The limit
        // applies to each wait, so the second's begins only after the first has finished.
        var first = Start(Output);
        var second = Start(SecondOutput, "win-x64", "osx-arm64", "osx-x64");
        FirstLog = Finish(first);
        SecondLog = Finish(second);
    }

    public string Folder { get; }
    public string Output { get; }
    public string SecondOutput { get; }
    public string FirstLog { get; }
    public string SecondLog { get; }

    public static string RepositoryRoot
    {
        get
        {
            // Climbs from the test assembly's folder towards the drive's root and stops at the
            // nearest folder holding package.sh.
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "package.sh")))
                {
                    return folder.FullName;
                }
            }
            throw new DirectoryNotFoundException("No package.sh above the test assembly.");
        }
    }

    /// <summary>
    /// Only builds the path, with no file extension and no check that it exists: win-x64 gives
    /// grainwell-1.2.3-win-x64 in the first run's folder.
    /// </summary>
    public string Archive(string platform) => Path.Combine(Output, $"grainwell-{Version}-{platform}");

    private static (Process Process, Task<string> Output, Task<string> Errors) Start(string output, params string[] targets)
    {
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryRoot,
        };
        foreach (var argument in (string[])["package.sh", Version, .. targets, "--out", output])
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("package.sh did not start.");
        // Both pipes are read from the start, since a script that fills an unread pipe would block
        // and never exit.
        return (process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    private static string Finish((Process Process, Task<string> Output, Task<string> Errors) run)
    {
        using var process = run.Process;
        if (!process.WaitForExit(Limit))
        {
            // Bash starts further processes, so the whole tree is killed, not just the shell.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"package.sh did not finish within {Limit}.");
        }
        process.WaitForExit();
        // Waits for both streams to end; errors follow all normal output rather than being
        // interleaved with it.
        var log = run.Output.Result + run.Errors.Result;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"package.sh exited with {process.ExitCode}:\n{log}");
        }
        return log;
    }

    public void Dispose()
    {
        Directory.Delete(Folder, recursive: true);
    }
}
