using Grainwell.Bot;
using Grainwell.Content;
using Grainwell.Desktop.CommandLine;

namespace Grainwell.Desktop.Headless;

/// <summary>"--verify LINE": replays a daily share line without a window and says whether it holds.</summary>
public static class VerifyCommand
{
    public static int Run(string line, TextWriter output, TextWriter errors)
    {
        try
        {
            var (ok, message) = DailyVerifier.Verify(line);
            output.WriteLine(PrintableText.Escape(message));
            return ok ? 0 : 1;
        }
        catch (ContentException e)
        {
            errors.WriteLine($"Grainwell.Desktop: the game cannot start: {e.Message}");
            return 1;
        }
    }
}
