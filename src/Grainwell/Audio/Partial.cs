namespace Grainwell.Audio;

/// <summary>One sine of a tone: its frequency as a multiple of the note's and its share of the level.</summary>
public readonly record struct Partial(float Ratio, float Gain);
