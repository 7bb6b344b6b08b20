using System.Globalization;
using Grainwell.Desktop.Hosting;
using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests;

/// <summary>The bot playing in the window, with the frame log the frame-time benchmark reads.</summary>
public class FrameLogWindowTests
{
    [Fact]
    public void The_bot_plays_in_the_window_and_every_frame_gets_one_line_of_times()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var frameLog = folder.File("frames.txt");
        var run = GameProcess.RunInWindow("--bot", "--debug", "--no-ads", "--review-fails", "--seed", "4", "--frames", "600",
            "--frame-time", "0.1", "--frame-log", frameLog, "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        // A minute of play at five steps a frame: the bot started from the menu, played a game to its end and
        // pressed Play again.
        var log = File.ReadAllLines(Path.Combine(data, DataFolder.LogFileName));
        string[] states = ["Enter Menu state", "Enter Endless Game state", "Enter Endless Result state", "Enter Endless Game state"];
        Assert.Equal(states, log.Select(line => line[(line.IndexOf(' ') + 1)..]).Where(states.Contains).Take(4));

        var lines = File.ReadAllLines(frameLog);
        Assert.Equal(FrameLog.Header, lines[0]);
        Assert.Equal(601, lines.Length);
        for (var frame = 1; frame <= 600; frame++)
        {
            var fields = lines[frame].Split(' ').Select(f => double.Parse(f, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(5 + 1, fields.Length);
            Assert.Equal(frame, fields[0]);
            // Times are real: the work before the picture is part of the frame's work, and no time is negative.
            Assert.All(fields[1..], value => Assert.True(value >= 0, lines[frame]));
            Assert.True(fields[3] <= fields[2], lines[frame]);
            if (frame > 1)
            {
                // The window paces itself at 60 frames a second.
                Assert.True(fields[1] > 5, lines[frame]);
            }
        }
    }
}
