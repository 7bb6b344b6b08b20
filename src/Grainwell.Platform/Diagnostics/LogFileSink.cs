using System.Globalization;
using System.Security;
using System.Text;

namespace Grainwell.Platform.Diagnostics;

/// <summary>
/// The log file: every line with its local time, moved to "&lt;name&gt;.1" (replacing the one before) when the
/// file would pass its size limit, so it never grows without end. The log must never stop the game: when the
/// file cannot be opened, grow or be rotated (a folder in its place, no permission, a full disk), one line on
/// standard error says so, and from then on the lines go there instead, those that the console does not
/// already show.
/// </summary>
public sealed class LogFileSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const string RotatedSuffix = ".1";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _path;
    private readonly TimeProvider _clock;
    private readonly TextWriter _standardError;
    private readonly Func<LogLevel, bool> _consoleShows;
    private readonly long _maxBytes;
    private FileStream? _stream;
    private long _length;

    /// <param name="consoleShows">Which levels the console already shows, so that after a failure no line appears twice.</param>
    public LogFileSink(string path, TimeProvider clock, TextWriter standardError, Func<LogLevel, bool> consoleShows,
        long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        _path = path;
        _clock = clock;
        _standardError = standardError;
        _consoleShows = consoleShows;
        _maxBytes = maxBytes;
        try
        {
            Open();
        }
        catch (Exception e) when (IsFileFault(e))
        {
            FallBack(e);
        }
    }

    /// <summary>False once the file has failed and the lines go to standard error.</summary>
    public bool WritesToFile => _stream is not null;

    public void Write(LogLevel level, string message)
    {
        if (_stream is { } stream)
        {
            var stamp = _clock.GetLocalNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
            var bytes = Utf8.GetBytes($"{stamp} {TextLogSink.Prefix(level)}{message}{Environment.NewLine}");
            try
            {
                if (stream.CanSeek && _length > 0 && _length + bytes.Length > _maxBytes)
                {
                    stream = Rotate(stream);
                }
                stream.Write(bytes);
                _length += bytes.Length;
                return;
            }
            catch (Exception e) when (IsFileFault(e))
            {
                FallBack(e);
            }
        }
        if (!_consoleShows(level))
        {
            WriteStandardError(TextLogSink.Prefix(level) + message);
        }
    }

    public void Dispose() => Close();

    private void Open()
    {
        // A named pipe in the log's place would hold the start until something reads it.
        Storage.FileNode.RequireRegular(_path);
        // Unbuffered, so a failed write leaves nothing pending that a later flush or close could throw over.
        _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _length = _stream.CanSeek ? _stream.Length : 0;
    }

    private FileStream Rotate(FileStream stream)
    {
        stream.Dispose();
        _stream = null;
        File.Move(_path, _path + RotatedSuffix, overwrite: true);
        Open();
        return _stream!;
    }

    private void FallBack(Exception fault)
    {
        Close();
        WriteStandardError($"{TextLogSink.Prefix(LogLevel.Warning)}The log file '{_path}' cannot be written ({fault.Message}); "
            + "log lines go to standard error from here on.");
    }

    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // Unbuffered, so there is nothing left to lose; the handle is released either way.
        }
        _stream = null;
    }

    private void WriteStandardError(string line)
    {
        try
        {
            _standardError.WriteLine(line);
        }
        catch (IOException)
        {
            // Nowhere left to write; the game goes on regardless.
        }
    }

    private static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
