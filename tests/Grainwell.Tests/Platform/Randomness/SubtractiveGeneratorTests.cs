using Grainwell.Platform.Randomness;

namespace Grainwell.Tests.Platform.Randomness;

/// <summary>
/// The game's generator is the seeded <see cref="Random"/> written out; every seeded game, replay and
/// golden hash depends on it drawing the very same numbers. Held to <see cref="Random"/> itself, draw for
/// draw and bit for bit, over long mixed sequences of both kinds of draw from many seeds, the edge seeds
/// among them.
/// </summary>
public class SubtractiveGeneratorTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(42)]
    [InlineData(161803398)]
    [InlineData(-161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(int.MinValue + 1)]
    [InlineData(987654321)]
    public void EveryDrawIsTheSeededRandomsDraw(int seed)
    {
        var plain = new Random(seed);
        var written = new SubtractiveGenerator(seed);
        var choices = new Random(seed ^ 0x5bd1e995);
        for (var draw = 0; draw < 20_000; draw++)
        {
            if (choices.Next(3) == 0)
            {
                // Up to the widest range one draw covers, the only ranges the game's source asks for.
                var widest = choices.Next(4) == 0;
                var min = widest ? choices.Next(1000) : choices.Next(-1000, 1000);
                var max = widest ? int.MaxValue : min + 1 + choices.Next(100_000);
                Assert.Equal(plain.Next(min, max), written.Next(min, max));
            }
            else
            {
                Assert.Equal(BitConverter.DoubleToInt64Bits(plain.NextDouble()), BitConverter.DoubleToInt64Bits(written.NextDouble()));
            }
        }
    }

    [Fact]
    public void ManySeedsStartAsTheSeededRandomDoes()
    {
        var seeds = new Random(5);
        for (var round = 0; round < 2000; round++)
        {
            var seed = seeds.Next(int.MinValue, int.MaxValue);
            var plain = new Random(seed);
            var written = new SubtractiveGenerator(seed);
            for (var draw = 0; draw < 60; draw++)
            {
                Assert.Equal(plain.NextDouble(), written.NextDouble());
            }
        }
    }
}
