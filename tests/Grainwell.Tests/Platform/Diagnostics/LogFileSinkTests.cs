/*
 * Checks the log file's line format, its rotation by size and its fallback to standard error,
 * using real files in a temporary folder. Each test opens a sink on that folder with a settable
 * clock and a string writer in place of standard error, writes a few lines, then reads back both
 * outputs. A sink that cannot write its file must warn once and send later lines to standard
 * error, leaving out those the console already shows. The folder is deleted with the test
 * instance, so sinks are disposed inside the tests.
 */
using Grainwell.Platform.Diagnostics;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Diagnostics;

public sealed class LogFileSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("grainwell-log-").FullName;
    private readonly StringWriter _standardError = new();
    private readonly ZonedClock _clock = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LogPath => Path.Combine(_folder, "grainwell.log");

    /// <summary>
    /// Tells the sink which levels the console prints by itself. Only info is not among them, so
    /// after a fallback only info lines should be repeated on standard error.
    /// </summary>
    private static bool ConsoleShows(LogLevel level) => level != LogLevel.Info;

    private LogFileSink Open(long maxBytes = LogFileSink.DefaultMaxBytes) =>
        new(LogPath, _clock, _standardError, ConsoleShows, maxBytes);

    private string[] StandardErrorLines => _standardError.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Each_line_is_stamped_with_the_local_time_and_its_level()
    {
        // The block ends the sink's hold on the file before the lines are read back.
        using (var sink = Open())
        {
            sink.Write(LogLevel.Info, "first");
            // The clock starts at 07:09:11 UTC, shown as 09:09:11 at +02:00; 1234 ms later the
            // stamp must read 09:09:12.234, milliseconds included.
            _clock.Now = _clock.Now.AddMilliseconds(1234);
            sink.Write(LogLevel.Error, "second");
        }

        Assert.Equal(["2024-03-05T09:09:11.000+02:00 first", "2024-03-05T09:09:12.234+02:00 [error] second"], File.ReadAllLines(LogPath));
        Assert.Empty(_standardError.ToString());
    }

    /// <summary>
    /// Pairs a name for the fault with the action that sets it up at the log's path. The missing
    /// folder needs no action, because the test picks a path under a folder that is never created.
    /// </summary>
    public static TheoryData<string, Action<string>> Faults => new()
    {
        { "a folder in the file's place", path => Directory.CreateDirectory(path) },
        { "a missing folder", path => { } },
        // A device (here one on which every write fails as on a full disk) is refused before it is opened.
        { "a full disk", path => File.CreateSymbolicLink(path, "/dev/full") },
        // Opening it for writing would wait for a reader for ever.
        { "a named pipe in the file's place", NamedPipe.Create },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_log_that_cannot_be_written_falls_back_to_standard_error_once_and_the_game_goes_on(string fault, Action<string> spoil)
    {
        var path = fault == "a missing folder" ? Path.Combine(_folder, "gone", "grainwell.log") : LogPath;
        spoil(path);
        // The sink is constructed under a time limit, so that an open which blocks on the pipe
        // fails the test instead of hanging the run.
        using var sink = NamedPipe.WithinLimit(path, () => new LogFileSink(path, _clock, _standardError, ConsoleShows));

        sink.Write(LogLevel.Info, "Grainwell starting");
        sink.Write(LogLevel.Error, "Could not write 'keyed.save'");
        sink.Write(LogLevel.Info, "Grainwell closed");

        Assert.False(sink.WritesToFile);
        var lines = StandardErrorLines;
        Assert.Equal(3, lines.Length);
        Assert.StartsWith($"[warning] The log file '{path}' cannot be written (", lines[0]);
        Assert.EndsWith("log lines go to standard error from here on.", lines[0]);
        // The error is already on the console, so only the info lines are added here.
        Assert.Equal(["Grainwell starting", "Grainwell closed"], lines[1..]);
    }

    [Fact]
    public void The_file_is_rotated_before_it_passes_its_limit_keeping_only_the_last_one()
    {
        // Every line has the same length here: two fit under the limit, a third starts a new file.
        var lineBytes = "2024-03-05T09:09:11.000+02:00 line-0".Length + Environment.NewLine.Length;
        using (var sink = Open(maxBytes: 2 * lineBytes + 1))
        {
            for (var i = 0; i < 7; i++)
            {
                sink.Write(LogLevel.Info, $"line-{i}");
            }
            Assert.True(sink.WritesToFile);
        }

        Assert.Equal(["line-6"], Messages(File.ReadAllLines(LogPath)));
        Assert.Equal(["line-4", "line-5"], Messages(File.ReadAllLines(LogPath + LogFileSink.RotatedSuffix)));
        Assert.Equal(["grainwell.log", "grainwell.log.1"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_log_already_over_its_limit_from_an_earlier_run_is_rotated_at_the_first_line()
    {
        // The sink has to count what the file already holds, not just what it writes itself, or
        // this file would keep growing past the limit.
        File.WriteAllText(LogPath, new string('x', 200) + Environment.NewLine);
        using (var sink = Open(maxBytes: 100))
        {
            sink.Write(LogLevel.Warning, "fresh");
        }

        Assert.Equal(["[warning] fresh"], Messages(File.ReadAllLines(LogPath)));
        Assert.Equal(200 + Environment.NewLine.Length, new FileInfo(LogPath + LogFileSink.RotatedSuffix).Length);
    }

    [Fact]
    public void A_rotation_that_fails_mid_run_falls_back_without_losing_the_line()
    {
        // A folder with something in it where the old log would go: the rename over it fails.
        Directory.CreateDirectory(LogPath + LogFileSink.RotatedSuffix);
        File.WriteAllText(Path.Combine(LogPath + LogFileSink.RotatedSuffix, "keep"), "");
        // The first line takes about 35 bytes and fits; the second would pass 40, so it asks for
        // the rotation that cannot succeed.
        using var sink = Open(maxBytes: 40);

        sink.Write(LogLevel.Info, "fits");
        sink.Write(LogLevel.Info, "needs a rotation first");

        Assert.False(sink.WritesToFile);
        Assert.Equal(["fits"], Messages(File.ReadAllLines(LogPath)));
        var lines = StandardErrorLines;
        Assert.Equal(2, lines.Length);
        Assert.Contains("cannot be written", lines[0]);
        Assert.Equal("needs a rotation first", lines[1]);
    }

    /// <summary>
    /// Cuts each line after its first space. The stamp holds no space, so only the stamp goes and a
    /// level tag such as [warning] stays.
    /// </summary>
    private static IEnumerable<string> Messages(string[] lines) => lines.Select(line => line[(line.IndexOf(' ') + 1)..]);

    /// <summary>A clock two hours east of UTC, so the stamp's offset is checked and not the machine's own zone.</summary>
    private sealed class ZonedClock : TimeProvider
    {
        private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

        public DateTimeOffset Now { get; set; } = new(2024, 3, 5, 7, 9, 11, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone => Zone;
    }
}
