namespace Grainwell.Platform.Randomness;

/// <summary>
/// The generator behind a seeded <see cref="Random"/> (Knuth's subtractive method, as the runtime keeps it
/// for seeded instances so that their sequences never change), written out so that a draw is a few
/// instructions instead of two virtual calls: a heap found draws one jitter per grain, thousands in one
/// step. Its plain twin is <see cref="Random"/> itself; a test holds every draw of both to the same bits.
/// </summary>
internal sealed class SubtractiveGenerator
{
    private const int Seed = 161803398;

    private readonly int[] _seedArray = new int[56];
    private int _inext;
    private int _inextp = 21;

    public SubtractiveGenerator(int seed)
    {
        var seedArray = _seedArray;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = Seed - subtraction;
        seedArray[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55)
            {
                ii -= 55;
            }
            seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += int.MaxValue;
            }
            mj = seedArray[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55)
                {
                    n -= 55;
                }
                seedArray[i] -= seedArray[1 + n];
                if (seedArray[i] < 0)
                {
                    seedArray[i] += int.MaxValue;
                }
            }
        }
    }

    /// <summary>As <see cref="Random.NextDouble"/>: a double in [0, 1).</summary>
    public double NextDouble() => InternalSample() * (1.0 / int.MaxValue);

    /// <summary>As <see cref="Random.Next(int, int)"/>, for ranges no wider than <see cref="int.MaxValue"/>.</summary>
    public int Next(int minValue, int maxValue) => (int)(NextDouble() * ((long)maxValue - minValue)) + minValue;

    private int InternalSample()
    {
        var inext = _inext + 1;
        if (inext >= 56)
        {
            inext = 1;
        }
        var inextp = _inextp + 1;
        if (inextp >= 56)
        {
            inextp = 1;
        }
        var seedArray = _seedArray;
        var value = seedArray[inext] - seedArray[inextp];
        if (value == int.MaxValue)
        {
            value--;
        }
        if (value < 0)
        {
            value += int.MaxValue;
        }
        seedArray[inext] = value;
        _inext = inext;
        _inextp = inextp;
        return value;
    }
}
