using System.Globalization;
using System.Text;
using System.Text.Json;
using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests;

/// <summary>What the real executable stores, started as a player would from an empty data folder.</summary>
public sealed class SaveDocumentRunTests
{
    private static readonly string[] StoredFiles = ["Preferences.json", "keyed.save", "analytics.jsonl", "grainwell.log"];

    [Fact]
    public void Two_runs_with_the_same_seed_script_and_frame_time_store_the_same_bytes()
    {
        const int frames = 90;
        const float frameSeconds = 0.05f;
        using var folder = new TempFolder();
        var data = folder.File("data");
        // Into an endless game and a few drags, so that more than the first start is written.
        var script = folder.Write("play.txt", "3 press 540 950\n4 release 540 950\n20 press 540 640\n21 release 540 640\n"
            + "40 press 540 1300\n41 move 300 1300\n42 release 300 1300\n");

        byte[][] Run()
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
            var run = GameProcess.RunInWindow("--seed", "11", "--frames", $"{frames}", "--frame-time", $"{frameSeconds:0.##}",
                "--script", script, "--data-dir", data);
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            return [.. StoredFiles.Select(name => File.ReadAllBytes(Path.Combine(data, name)))];
        }

        var first = Run();
        Thread.Sleep(1100);
        var second = Run();

        for (var file = 0; file < StoredFiles.Length; file++)
        {
            Assert.True(first[file].AsSpan().SequenceEqual(second[file]),
                $"{StoredFiles[file]} differs:\n{Encoding.UTF8.GetString(first[file])}\n---\n{Encoding.UTF8.GetString(second[file])}");
        }
        // The log's time stamps, too, start at noon, universal time, and move with the frames.
        Assert.StartsWith("2025-01-01T12:00:00.000+00:00 ", Encoding.UTF8.GetString(first[3]), StringComparison.Ordinal);
        // The clock starts at noon and moves only with the frames.
        var rewardTime = RewardTime(Path.Combine(data, "Preferences.json"));
        Assert.InRange(rewardTime, 12 * 3600f, 12 * 3600f + frames * frameSeconds);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_with_one_line_and_a_killed_copys_lock_file_blocks_nobody()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var log = Path.Combine(data, "grainwell.log");
        using (var first = GameProcess.StartInWindow("--frames", "100000", "--data-dir", data))
        {
            // The lock is taken before the first log line, and the menu's first save comes once the scene is up.
            var deadline = DateTime.UtcNow.AddMinutes(1);
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Data folder:", StringComparison.Ordinal)))
            {
                Assert.True(DateTime.UtcNow < deadline, "the first copy did not start");
                Thread.Sleep(100);
            }

            var second = GameProcess.RunInWindow("--frames", "3", "--data-dir", data);

            Assert.True(second.ExitCode == 1, $"exit {second.ExitCode}: {second.Output}{second.Errors}");
            Assert.Contains($"the data folder '{data}' is in use by another copy of Grainwell", Assert.Single(second.ErrorLines));
            Assert.Single(File.ReadAllLines(log), line => line.Contains("Grainwell starting", StringComparison.Ordinal));
            first.Kill();
        }
        Assert.True(File.Exists(Path.Combine(data, "grainwell.lock")));

        var next = GameProcess.RunInWindow("--frames", "3", "--data-dir", data);

        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}: {next.Output}{next.Errors}");
    }

    private static float RewardTime(string preferencesPath)
    {
        using var preferences = JsonDocument.Parse(File.ReadAllText(preferencesPath));
        var entry = preferences.RootElement.EnumerateObject().Single(p => p.Name.EndsWith("/Save.json", StringComparison.Ordinal));
        using var save = JsonDocument.Parse(entry.Value.GetString()!);
        return float.Parse(save.RootElement.GetProperty("ResourcesData").GetProperty("RewardTime").GetRawText(), CultureInfo.InvariantCulture);
    }
}
