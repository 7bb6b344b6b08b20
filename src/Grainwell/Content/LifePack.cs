namespace Grainwell.Content;

/// <summary>One pack the shop sells: so many lives for so many coins.</summary>
public sealed record LifePack(int Lives, int Cost);
