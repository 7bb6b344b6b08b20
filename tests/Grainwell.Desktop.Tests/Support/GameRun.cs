namespace Grainwell.Desktop.Tests.Support;

/// <summary>What one run of the game's executable left behind.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors)
{
    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
