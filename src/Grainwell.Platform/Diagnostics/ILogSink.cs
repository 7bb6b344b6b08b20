/*
 * Receives each line that Log passes on, with its level.
 */
namespace Grainwell.Platform.Diagnostics;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
