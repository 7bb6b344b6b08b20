using Grainwell.Grid;

namespace Grainwell.Balancing;

/// <summary>One difficulty level. Levels compare by all four fields, the colour array by identity.</summary>
public sealed record Balance(CellColor[] AvailableColors, int DoubleColoredChance, int GameSpeedBonus, int SpeedShowValue);
