using System.Diagnostics;
using System.Globalization;

namespace Grainwell.Desktop.Hosting;

/// <summary>
/// One line per frame for finding hitches: the frame's number, the time since the previous frame began, and the
/// game's own work in it (input, the runtime's frame and building the picture, up to handing it to the driver)
/// and the part of that before the picture,
/// and what the runtime did on the game's thread meanwhile: collections started and methods compiled, which are
/// what a slow frame is usually made of. Lines are buffered and written at the end, so logging costs the frame
/// nothing measurable.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string Header = "frame interval_ms work_ms update_ms collections compiled";

    private readonly string _path;
    private readonly List<(int Frame, long Interval, long Work, long Update, int Collections, long Compiled)> _lines = new(capacity: 1 << 16);
    private long _frameStart;
    private long _previousStart;
    private long _updated;
    private int _collections;
    private long _compiled;

    public FrameLog(string path)
    {
        _path = path;
    }

    public void FrameStarted()
    {
        _previousStart = _frameStart;
        _frameStart = Stopwatch.GetTimestamp();
        _collections = GC.CollectionCount(0);
        _compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
    }

    /// <summary>Called when the runtime's frame is done and the picture is about to be built.</summary>
    public void UpdateDone() => _updated = Stopwatch.GetTimestamp();

    /// <summary>Called when the picture is complete, before the driver draws it and the frame waits for its slot.</summary>
    public void WorkDone(int frame)
    {
        var now = Stopwatch.GetTimestamp();
        var interval = _previousStart == 0 ? 0 : _frameStart - _previousStart;
        _lines.Add((frame, interval, now - _frameStart, _updated - _frameStart, GC.CollectionCount(0) - _collections,
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _compiled));
    }

    public void Dispose()
    {
        using var writer = new StreamWriter(_path);
        writer.WriteLine(Header);
        foreach (var (frame, interval, work, update, collections, compiled) in _lines)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{frame} {Milliseconds(interval):0.000} {Milliseconds(work):0.000} {Milliseconds(update):0.000} {collections} {compiled}"));
        }
    }

    private static double Milliseconds(long timestamps) => timestamps * 1000.0 / Stopwatch.Frequency;
}
