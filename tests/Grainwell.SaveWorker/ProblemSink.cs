using Grainwell.Platform.Diagnostics;

namespace Grainwell.SaveWorker;

/// <summary>Passes on only warnings and errors, so that any line at all tells the test something went wrong.</summary>
public sealed class ProblemSink : ILogSink
{
    private readonly TextWriter _writer;

    public ProblemSink(TextWriter writer) => _writer = writer;

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Info)
        {
            _writer.WriteLine($"{level}: {message}");
        }
    }
}
