namespace Grainwell.Platform.Randomness;

/// <summary>
/// The single source of the game's randomness. Seeded, so a game replays exactly from its seed and inputs.
/// </summary>
public sealed class GameRandom
{
    private SubtractiveGenerator _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new SubtractiveGenerator(seed);
    }

    public int Seed { get; private set; }

    /// <summary>Draws taken since the last seeding; with <see cref="Seed"/> it pins the source's state, so a replay can start where a game did.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        Draws = 0;
        _random = new SubtractiveGenerator(seed);
    }

    /// <summary>Puts the source where it stood after <paramref name="draws"/> draws from <paramref name="seed"/>.</summary>
    public void Restore(int seed, long draws)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        Reseed(seed);
        // Every draw of this source takes exactly one sample of the seeded generator.
        for (var i = 0L; i < draws; i++)
        {
            _random.NextDouble();
        }
        Draws = draws;
    }

    /// <summary>A whole number in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        // Ranges wider than int.MaxValue would take two samples and break the one-sample count of Restore.
        if ((long)maxExclusive - minInclusive > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), "The range is wider than one draw covers.");
        }
        Draws++;
        return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max)
    {
        Draws++;
        return min + (float)_random.NextDouble() * (max - min);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)_random.NextDouble();
        }
    }
}
