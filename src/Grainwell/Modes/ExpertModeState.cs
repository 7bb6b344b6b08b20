using Grainwell.Balancing;
using Grainwell.Content;

namespace Grainwell.Modes;

/// <summary>Expert play: the same game by the expert balance table.</summary>
public sealed class ExpertModeState(PlayContext context) : PlayState(context)
{
    protected override GameBalanceConfig BalanceConfig(GameData gameData) => gameData.ExpertGameBalanceConfig;
}
