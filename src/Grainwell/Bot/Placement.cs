namespace Grainwell.Bot;

/// <summary>Where the bot means to put a shape: how many quarter turns, and the column of its leftmost cells.</summary>
public readonly record struct Placement(int Turns, int LeftColumn, double Score);
