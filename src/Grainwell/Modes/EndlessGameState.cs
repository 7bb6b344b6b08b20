using Grainwell.Balancing;
using Grainwell.Content;

namespace Grainwell.Modes;

/// <summary>Endless play, by the endless balance table.</summary>
public sealed class EndlessGameState(PlayContext context) : PlayState(context)
{
    protected override GameBalanceConfig BalanceConfig(GameData gameData) => gameData.EndlessGameBalanceConfig;
}
