namespace Grainwell.Persistence;

/// <summary>The game's main configuration asset, handed out unchanged by the data manager.</summary>
public sealed class GameData
{
}
