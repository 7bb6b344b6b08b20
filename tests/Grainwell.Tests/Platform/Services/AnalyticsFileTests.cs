/*
 * Checks how analytics events are buffered, written as JSON lines, rotated by size and protected
 * from a failing disk. Events logged to the service wait in memory until the buffer fills or a
 * flush is requested, and only then reach the file store. Format, buffering and plain rotation are
 * tested on a memory store, while damaged files, cut lines and named pipes use real files in a
 * sandbox. Failures are judged by the log, because the service reports them there and does not
 * throw.
 */
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Services;
using Grainwell.Platform.Storage;
using Grainwell.Tests.Platform.Storage;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Services;

public class AnalyticsFileTests
{
    /// <summary>
    /// Within this class the name hides System.IO.Path, which is why the disk tests get their paths
    /// from the sandbox.
    /// </summary>
    private const string Path = "memory://Grainwell/analytics.jsonl";

    private static KeyValuePair<string, object>[] Parameters(params (string Name, object Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, object>(p.Name, p.Value)).ToArray();

    [Fact]
    public void AnEventIsOneLineWithItsTimeNameAndParametersInTheOrderAddedAndTheirOwnTypes()
    {
        var files = new MemoryFileStore(new Log(), new FixedClock());
        var service = new JsonLinesAnalyticsService(files, Path, new FixedClock());

        service.LogEvent("level_finish", Parameters(("time", 62), ("result", "lose"), ("connection", true), ("level_name", "endless03")));
        // Logging alone must not touch the file; the event sits in the buffer until the flush
        // below.
        Assert.False(files.Exists(Path));
        service.SendBufferImmediately();

        // Numbers and booleans must stay unquoted, and the parameters must keep the order they
        // were passed in.
        Assert.Equal(
            """{"time":"2024-03-05T07:09:11.000Z","event":"level_finish","parameters":{"time":62,"result":"lose","connection":true,"level_name":"endless03"}}""",
            Assert.Single(files.ReadLines(Path)));
    }

    [Fact]
    public void AFullBufferIsSentWithoutBeingAsked()
    {
        var files = new MemoryFileStore(new Log(), new FixedClock());
        var service = new JsonLinesAnalyticsService(files, Path, new FixedClock());

        // One event short of the limit leaves everything in memory; the next one must write the
        // whole buffer, itself included.
        for (var i = 0; i < JsonLinesAnalyticsService.BufferLimit - 1; i++)
        {
            service.LogEvent("e", []);
        }
        Assert.False(files.Exists(Path));
        service.LogEvent("e", []);

        Assert.Equal(JsonLinesAnalyticsService.BufferLimit, files.ReadLines(Path).Count);
    }

    /// <summary>
    /// The limit is 250 bytes: the 37-byte file still has room and is appended to, while the
    /// 400-byte one must be moved aside before the new event is written.
    /// </summary>
    [Theory]
    [InlineData(37)]
    [InlineData(400)]
    public void ADamagedFileOnDiskTakesTheNewEventsAndIsRotatedByteForByteWhenFull(int damagedBytes)
    {
        using var sandbox = new StorageSandbox();
        Directory.CreateDirectory(sandbox.Folder);
        var path = sandbox.PathOf("analytics.jsonl");
        // Not UTF-8: a stray 0xFF and a lone continuation byte.
        var damaged = Enumerable.Range(0, damagedBytes).Select(i => (byte)(i % 2 == 0 ? 0xFF : 0x80)).ToArray();
        File.WriteAllBytes(path, damaged);
        var service = new JsonLinesAnalyticsService(new DiskFileStore(sandbox.Log, sandbox.Clock), path, new FixedClock(), rotateAtBytes: 250);

        service.LogEvent("app_activate", []);
        service.SendBufferImmediately();

        var bytes = File.ReadAllBytes(path);
        if (damagedBytes < 250)
        {
            // Compared as bytes because decoding as UTF-8 would replace the invalid ones and hide
            // a change to them.
            Assert.Equal(damaged, bytes[..damagedBytes]);
            Assert.Contains("\"event\":\"app_activate\"", System.Text.Encoding.UTF8.GetString(bytes[damagedBytes..]));
        }
        else
        {
            Assert.Equal(damaged, File.ReadAllBytes(service.RotatedPath));
            Assert.Contains("\"event\":\"app_activate\"", File.ReadAllText(path));
        }
        Assert.DoesNotContain(sandbox.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"time\":\"2024-03-05T07:09:10.000Z\",\"event\":\"level_start\",\"parameters\":{}}\n")]
    // A run killed in the middle of a write leaves the file ending inside a line.
    [InlineData("{\"time\":\"2024-03-05T07:09:10.000Z\",\"event\":\"level_st")]
    public void TheNextEventsStartALineOfTheirOwnWhereverTheFileEnded(string earlier)
    {
        using var sandbox = new StorageSandbox();
        Directory.CreateDirectory(sandbox.Folder);
        var path = sandbox.PathOf("analytics.jsonl");
        File.WriteAllText(path, earlier);
        var service = new JsonLinesAnalyticsService(new DiskFileStore(sandbox.Log, sandbox.Clock), path, new FixedClock());

        service.LogEvent("app_activate", []);
        service.LogEvent("level_start", Parameters(("level_number", 1)));
        service.SendBufferImmediately();

        var text = File.ReadAllText(path);
        Assert.StartsWith(earlier, text);
        // If the earlier text stopped inside a line, the service has to add a newline first;
        // trimming it lets the three cases share one check. The empty last entry comes from the
        // newline that closes the final event.
        var lines = text[earlier.Length..].TrimStart('\n').Split('\n');
        Assert.Equal(["app_activate", "level_start", ""], lines.Select(line => line.Length == 0 ? "" : EventOf(line)));
        // An earlier line, whole or cut, counts as one beside the two new events. Had the first
        // event been glued to the cut line, there would be two lines, not three.
        Assert.Equal(earlier.Length == 0 ? 2 : 3, text.TrimEnd('\n').Split('\n').Length);
    }

    /// <summary>
    /// Parsing also proves that the line is a complete JSON document, as a broken one throws here.
    /// </summary>
    private static string EventOf(string line)
    {
        using var document = System.Text.Json.JsonDocument.Parse(line);
        return document.RootElement.GetProperty("event").GetString()!;
    }

    [Fact]
    public void ANamedPipeInTheFilesPlaceIsNamedInTheLogAndLeftAlone()
    {
        using var sandbox = new StorageSandbox();
        Directory.CreateDirectory(sandbox.Folder);
        var path = sandbox.PathOf("analytics.jsonl");
        NamedPipe.Create(path);
        // A limit of one byte makes rotation as likely as it can be, so the checks below can show
        // that the pipe was neither moved nor replaced.
        var service = new JsonLinesAnalyticsService(new DiskFileStore(sandbox.Log, sandbox.Clock), path, new FixedClock(), rotateAtBytes: 1);

        service.LogEvent("app_activate", []);
        // The flush runs under a time limit because opening a pipe with no reader can block for
        // ever.
        NamedPipe.WithinLimit(path, service.SendBufferImmediately);

        Assert.Single(sandbox.Logs.Lines, l => l.Level == LogLevel.Error
            && l.Message.StartsWith($"Analytics could not be written to '{path}'", StringComparison.Ordinal) && l.Message.Contains("named pipe"));
        Assert.Equal("a named pipe", FileNode.SpecialKind(path));
        Assert.False(File.Exists(service.RotatedPath));
    }

    [Fact]
    public void AFilePastItsLimitBecomesTheOlderCopyAndTheNextEventsStartANewOne()
    {
        var files = new MemoryFileStore(new Log(), new FixedClock());
        var service = new JsonLinesAnalyticsService(files, Path, new FixedClock(), rotateAtBytes: 250);
        // Each flush adds one line of 87 bytes with its newline. After three the file holds 261,
        // past the limit of 250, so the fourth flush rotates first and starts a new file with n =
        // 3.
        for (var i = 0; i < 4; i++)
        {
            service.LogEvent("video_ads_available", Parameters(("n", i)));
            service.SendBufferImmediately();
        }

        var old = files.ReadLines(service.RotatedPath);
        var current = files.ReadLines(Path);
        Assert.Equal(3, old.Count);
        Assert.Single(current);
        Assert.Contains("\"n\":0", old[0]);
        Assert.Contains("\"n\":3", current[^1]);
        // The added one per line stands for the newline, which ReadLines leaves out.
        Assert.True(old.Sum(l => l.Length + 1) >= 250);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndNeverReachesTheCaller()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var service = new JsonLinesAnalyticsService(new FullDiskFileStore(log), Path, new FixedClock());

        // An exception escaping any of these flushes would fail the test, so the loop also proves
        // that the caller is spared.
        for (var i = 0; i < 3; i++)
        {
            service.LogEvent("level_start", Parameters(("level_number", i)));
            service.SendBufferImmediately();
        }

        // Logged once, not at every flush that fails the same way.
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Analytics could not be written"));
    }

    /// <summary>
    /// A store that reports no file and zero size, so nothing needs rotating, and then throws on
    /// each write, append or move as a full disk would.
    /// </summary>
    private sealed class FullDiskFileStore(Log log) : FileStore(log, new FixedClock())
    {
        public override bool Exists(string path) => false;
        protected override string ReadText(string path) => throw new FileNotFoundException(path);
        protected override void WriteText(string path, string text) => throw new IOException("No space left on device.");
        public override void AppendAllText(string path, string text) => throw new IOException("No space left on device.");
        protected override bool EndsMidLine(string path) => false;
        public override bool Delete(string path) => false;
        protected override void Move(string source, string destination) => throw new IOException("No space left on device.");
        public override long SizeOf(string path) => 0;
    }
}
