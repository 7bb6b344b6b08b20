using System.Collections.Concurrent;

namespace Grainwell.Benchmarks;

/// <summary>
/// The busy boards of one well size, made once per process and shared by every busy benchmark, so the
/// integer array, the grid and the renderer all run on the very same wells. A few fresh boards are each
/// followed through their busy life and caught at evenly spread depths; the pool holds those snapshots in
/// a fixed shuffled order, so any run of consecutive boards mixes early and late falls of different wells.
/// </summary>
internal sealed class BusyBoards
{
    private const int FirstSeed = 1_000;
    private const int Seeds = 4;
    private const int DepthsPerSeed = 8;
    private const int ShuffleSeed = 7;

    /// <summary>Boards in the pool.</summary>
    public const int Count = Seeds * DepthsPerSeed;

    private static readonly ConcurrentDictionary<WellSize, Lazy<BusyBoards>> Made = new();

    private BusyBoards(WellSize size)
    {
        var life = size.PassesPerBusyBoard;
        var boards = new List<(WellBoard Board, int Depth)>();
        for (var seed = 0; seed < Seeds; seed++)
        {
            var board = WellBoard.Busy(size, FirstSeed + seed);
            var depth = 0;
            for (var k = 0; k < DepthsPerSeed; k++)
            {
                var next = k * life / DepthsPerSeed;
                board = board.Advanced(next - depth);
                depth = next;
                boards.Add((board, depth));
            }
        }
        var shuffled = boards.ToArray();
        new Random(ShuffleSeed).Shuffle(shuffled);
        Boards = shuffled.Select(b => b.Board).ToArray();
        Depths = shuffled.Select(b => b.Depth).ToArray();
    }

    public WellBoard[] Boards { get; }

    /// <summary>Passes each board has had since it was a fresh busy board.</summary>
    public int[] Depths { get; }

    public static BusyBoards For(WellSize size) => Made.GetOrAdd(size, s => new Lazy<BusyBoards>(() => new BusyBoards(s))).Value;
}
