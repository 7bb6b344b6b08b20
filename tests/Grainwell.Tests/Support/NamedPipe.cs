using System.Diagnostics;

namespace Grainwell.Tests.Support;

/// <summary>
/// Real named pipes where the game expects its files. Opening one for reading or writing waits for the other end,
/// so whatever meets one runs under a time limit: a hang fails its test instead of stalling the whole run.
/// </summary>
public static class NamedPipe
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static void Create(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("mkfifo did not start");
        mkfifo.WaitForExit();
        Assert.True(mkfifo.ExitCode == 0 && File.Exists(path), $"mkfifo {path} failed");
    }

    /// <summary>Runs <paramref name="action"/>; if it is still waiting at the limit, frees it by opening the pipe's other end, then fails.</summary>
    public static T WithinLimit<T>(string pipe, Func<T> action)
    {
        var work = Task.Run(action);
        if (!work.Wait(Limit))
        {
            // Read and write at once: on Linux this opening never waits, and it satisfies an opener of either kind.
            using (new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
            }
            Assert.Fail($"Still waiting on the named pipe '{pipe}' after {Limit.TotalSeconds} s.");
        }
        return work.Result;
    }

    public static void WithinLimit(string pipe, Action action) => WithinLimit(pipe, () =>
    {
        action();
        return 0;
    });
}
