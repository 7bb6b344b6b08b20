using System.Globalization;
using System.Text;
using Grainwell.Grid;
using Grainwell.Shapes;

namespace Grainwell.Puzzle;

/// <summary>
/// The well of one UTC day: its seed comes from the date alone, so every copy of the game on every machine
/// plays the same <see cref="ShapeCount"/> shapes in the same order, with no network. The queue is drawn from
/// the single-colour forms in three colours, never the same form twice in a row, by a generator of our own
/// whose sequence no library update can change.
/// </summary>
public sealed class DailyWell
{
    public const int ShapeCount = 20;

    /// <summary>The well every daily game is played in, whatever size the other modes use.</summary>
    public const int Width = 90;
    public const int Height = 180;

    private static readonly CellColor[] Colors = [CellColor.Red, CellColor.Green, CellColor.Blue];

    private DailyWell(DateOnly date, uint seed, IReadOnlyList<ShapeConfig> shapes)
    {
        Date = date;
        Seed = seed;
        Shapes = shapes;
    }

    public DateOnly Date { get; }
    public uint Seed { get; }

    /// <summary>The day's shapes in the order they come.</summary>
    public IReadOnlyList<ShapeConfig> Shapes { get; }

    public string DayText => DateText(Date);

    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The day a moment belongs to, in UTC, the same everywhere.</summary>
    public static DateOnly DayOf(DateTimeOffset moment) => DateOnly.FromDateTime(moment.UtcDateTime);

    /// <summary>FNV-1a over the date written "yyyy-MM-dd" after the game's name.</summary>
    public static uint SeedOf(DateOnly date)
    {
        var hash = 2166136261u;
        foreach (var b in Encoding.ASCII.GetBytes("Grainwell daily " + DateText(date)))
        {
            hash = (hash ^ b) * 16777619u;
        }
        return hash;
    }

    /// <summary>The day's well, its queue drawn from <paramref name="configs"/>' single-colour forms.</summary>
    public static DailyWell For(DateOnly date, AllShapeConfig configs)
    {
        var seed = SeedOf(date);
        var state = seed;
        var shapes = new List<ShapeConfig>(ShapeCount);
        ShapeType? last = null;
        for (var i = 0; i < ShapeCount; i++)
        {
            var color = Colors[Next(ref state) % (uint)Colors.Length];
            var candidates = configs._shapeConfigs
                .Where(c => c.ShapeType != last && c.CellColors.Length == 1 && c.CellColors[0] == color)
                .ToArray();
            if (candidates.Length == 0)
            {
                throw new InvalidOperationException($"The shapes offer no single {color} form for the daily well.");
            }
            var chosen = candidates[Next(ref state) % (uint)candidates.Length];
            shapes.Add(chosen);
            last = chosen.ShapeType;
        }
        return new DailyWell(date, seed, shapes);
    }

    /// <summary>xorshift32, seeded away from zero.</summary>
    private static uint Next(ref uint state)
    {
        var x = state == 0 ? 0x9E3779B9u : state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }
}
