namespace Grainwell.Replays;

/// <summary>A replay file or code that cannot be used; the message is one line a player can read.</summary>
public sealed class ReplayFormatException(string message) : FormatException(message)
{
}
