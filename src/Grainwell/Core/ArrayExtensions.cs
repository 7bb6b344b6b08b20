using Grainwell.Platform.Randomness;

namespace Grainwell.Core;

public static class ArrayExtensions
{
    /// <summary>A uniformly random element; the sequence must not be empty.</summary>
    public static T GetRandom<T>(this IEnumerable<T> sequence, GameRandom random)
    {
        var items = sequence as T[] ?? sequence.ToArray();
        if (items.Length == 0)
        {
            throw new ArgumentException("Cannot pick from an empty sequence.", nameof(sequence));
        }
        return items[random.Range(0, items.Length)];
    }
}
