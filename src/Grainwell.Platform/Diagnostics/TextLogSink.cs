namespace Grainwell.Platform.Diagnostics;

/// <summary>
/// Writes lines to a text writer (the console), prefixed with their level when not plain info; a filter picks
/// the levels it shows.
/// </summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly Func<LogLevel, bool> _shows;

    public TextLogSink(TextWriter writer, bool ownsWriter = false, Func<LogLevel, bool>? shows = null)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
        _shows = shows ?? (_ => true);
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "",
    };

    public void Write(LogLevel level, string message)
    {
        if (_shows(level))
        {
            _writer.WriteLine(Prefix(level) + message);
        }
    }

    public void Dispose()
    {
        if (_ownsWriter)
        {
            _writer.Dispose();
        }
    }
}
