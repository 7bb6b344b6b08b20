using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Services;
using Grainwell.Platform.Storage;
using Grainwell.Tests.Platform.Storage;

namespace Grainwell.Tests.Platform.Services;

public class AnalyticsFileTests
{
    private const string Path = "memory://Grainwell/analytics.jsonl";

    private static KeyValuePair<string, object>[] Parameters(params (string Name, object Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, object>(p.Name, p.Value)).ToArray();

    [Fact]
    public void AnEventIsOneLineWithItsTimeNameAndParametersInTheOrderAddedAndTheirOwnTypes()
    {
        var files = new MemoryFileStore(new Log(), new FixedClock());
        var service = new JsonLinesAnalyticsService(files, Path, new FixedClock());

        service.LogEvent("level_finish", Parameters(("time", 62), ("result", "lose"), ("connection", true), ("level_name", "endless03")));
        Assert.False(files.Exists(Path));
        service.SendBufferImmediately();

        Assert.Equal(
            """{"time":"2024-03-05T07:09:11.000Z","event":"level_finish","parameters":{"time":62,"result":"lose","connection":true,"level_name":"endless03"}}""",
            Assert.Single(files.ReadLines(Path)));
    }

    [Fact]
    public void AFullBufferIsSentWithoutBeingAsked()
    {
        var files = new MemoryFileStore(new Log(), new FixedClock());
        var service = new JsonLinesAnalyticsService(files, Path, new FixedClock());

        for (var i = 0; i < JsonLinesAnalyticsService.BufferLimit - 1; i++)
        {
            service.LogEvent("e", []);
        }
        Assert.False(files.Exists(Path));
        service.LogEvent("e", []);

        Assert.Equal(JsonLinesAnalyticsService.BufferLimit, files.ReadLines(Path).Count);
    }

    [Fact]
    public void AFilePastItsLimitBecomesTheOlderCopyAndTheNextEventsStartANewOne()
    {
        var files = new MemoryFileStore(new Log(), new FixedClock());
        var service = new JsonLinesAnalyticsService(files, Path, new FixedClock(), rotateAtBytes: 250);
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
        Assert.True(old.Sum(l => l.Length + 1) >= 250);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndNeverReachesTheCaller()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var service = new JsonLinesAnalyticsService(new FullDiskFileStore(log), Path, new FixedClock());

        for (var i = 0; i < 3; i++)
        {
            service.LogEvent("level_start", Parameters(("level_number", i)));
            service.SendBufferImmediately();
        }

        // Logged once, not at every flush that fails the same way.
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Analytics could not be written"));
    }

    private sealed class FullDiskFileStore(Log log) : FileStore(log, new FixedClock())
    {
        public override bool Exists(string path) => false;
        protected override string ReadText(string path) => throw new FileNotFoundException(path);
        protected override void WriteText(string path, string text) => throw new IOException("No space left on device.");
        public override void AppendAllText(string path, string text) => throw new IOException("No space left on device.");
        public override bool Delete(string path) => false;
        protected override void Move(string source, string destination) => throw new IOException("No space left on device.");
    }
}
