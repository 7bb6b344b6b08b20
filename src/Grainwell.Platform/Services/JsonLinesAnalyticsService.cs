using System.Globalization;
using System.Text;
using System.Text.Json;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;

namespace Grainwell.Platform.Services;

/// <summary>
/// Analytics written where a person can read them: each event one JSON line (time stamp, name, parameters in
/// the order added) appended to a file. Events wait in a buffer until it is sent or holds
/// <see cref="BufferLimit"/> events. A file grown past <see cref="RotateAtBytes"/> becomes the one older copy
/// (<c>.1</c>) before the next write. A failed write is logged and its events dropped; play never sees it.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const int BufferLimit = 32;
    public const long DefaultRotateAtBytes = 1024 * 1024;

    private readonly FileStore _files;
    private readonly TimeProvider _clock;
    private readonly StringBuilder _buffer = new();
    private int _buffered;
    private long _size = -1;
    private bool _failing;

    public JsonLinesAnalyticsService(FileStore files, string path, TimeProvider clock, long rotateAtBytes = DefaultRotateAtBytes)
    {
        _files = files;
        Path = path;
        _clock = clock;
        RotateAtBytes = rotateAtBytes;
    }

    public string Path { get; }
    public string RotatedPath => Path + ".1";
    public long RotateAtBytes { get; }
    private Log Log => _files.Log;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        _buffer.Append(Line(_clock.GetUtcNow(), name, parameters)).Append('\n');
        _buffered++;
        if (_buffered >= BufferLimit)
        {
            SendBufferImmediately();
        }
    }

    public void SendBufferImmediately()
    {
        if (_buffered == 0)
        {
            return;
        }
        var text = _buffer.ToString();
        _buffer.Clear();
        _buffered = 0;
        try
        {
            RotateIfFull();
            _files.AppendLines(Path, text);
            // At most one line break more, when the file ended inside a line: not worth a look at the disk.
            _size += Encoding.UTF8.GetByteCount(text);
            if (_failing)
            {
                _failing = false;
                Log.Info($"Analytics are written to '{Path}' again.");
            }
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            _size = -1;
            // Once per spell of failures: every later flush would fail the same way and fill the log.
            if (!_failing)
            {
                _failing = true;
                Log.Error($"Analytics could not be written to '{Path}': {fault.Message}");
            }
        }
    }

    /// <summary>One event as a line of JSON; integers and booleans stay numbers and truth values, everything else is text.</summary>
    public static string Line(DateTimeOffset time, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case bool b:
                        json.WriteBoolean(key, b);
                        break;
                    case int i:
                        json.WriteNumber(key, i);
                        break;
                    case long l:
                        json.WriteNumber(key, l);
                        break;
                    case float f:
                        json.WriteNumber(key, f);
                        break;
                    case double d:
                        json.WriteNumber(key, d);
                        break;
                    default:
                        json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private void RotateIfFull()
    {
        // Sized and rotated without reading it: a damaged file is no reason to lose the events of this run.
        if (_size < 0)
        {
            _size = _files.SizeOf(Path);
        }
        if (_size < RotateAtBytes)
        {
            return;
        }
        _files.Rotate(Path, RotatedPath);
        _size = 0;
        Log.Info($"Analytics file rotated to '{RotatedPath}'.");
    }
}
