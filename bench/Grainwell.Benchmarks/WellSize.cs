namespace Grainwell.Benchmarks;

/// <summary>A well's size in cells, shown as "W x H" in the result tables.</summary>
public readonly record struct WellSize(int Width, int Height) : IComparable<WellSize>, IComparable
{
    private const int DefaultCells = 90 * 180;
    private const int MostBoardsInRotation = 64;
    private const int FewestBoardsInRotation = 4;

    /// <summary>The default well and two larger ones, each doubling both sides.</summary>
    public static IReadOnlyList<WellSize> Measured { get; } = [new(90, 180), new(180, 360), new(360, 720)];

    public int Cells => Width * Height;

    /// <summary>
    /// How many distinct prepared wells a benchmark that changes nothing cycles through. A prepared well with
    /// its cell objects, renderer or detector costs around a hundred bytes per cell, so the pool holds about a
    /// million cells at every size: 64 default wells, fewer of the larger ones. A million cells is far more
    /// than a branch predictor can learn by heart.
    /// </summary>
    public int BoardsInRotation => Math.Clamp(MostBoardsInRotation * DefaultCells / Cells, FewestBoardsInRotation, MostBoardsInRotation);

    /// <summary>
    /// How deep into its fall a busy board is still caught. The lower third of a busy board starts empty, so
    /// after a quarter of the height in passes no falling grain has reached the floor yet.
    /// </summary>
    public int PassesPerBusyBoard => Height / 4;

    public int CompareTo(WellSize other) => Cells.CompareTo(other.Cells);

    /// <summary>Orders the result tables from the smallest well up.</summary>
    public int CompareTo(object? obj) =>
        obj is WellSize other ? CompareTo(other) : throw new ArgumentException("A well size compares only with another.", nameof(obj));

    public override string ToString() => $"{Width}x{Height}";
}
