namespace Grainwell.Benchmarks;

/// <summary>
/// The baseline: the game's sand rule on one plain integer per cell, with no cell objects, colours or flags.
/// Cells are row-major with row 0 at the top, the layout a row-by-row pass reads best: 0 is empty, a
/// positive colour index is a loose grain, <see cref="Block"/> holds grains up and never moves (a shape).
/// It spells the rule out itself rather than calling the game's <c>SandRule</c>, on purpose: a baseline shares no code
/// with what it measures.
/// </summary>
internal sealed class IntegerArrayWell
{
    public const int Block = -1;

    private readonly int[] _cells;

    public IntegerArrayWell(WellSize size)
    {
        Width = size.Width;
        Height = size.Height;
        _cells = new int[size.Cells];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Some grain moved in the last pass.</summary>
    public bool IsMoved { get; private set; }

    public int this[int x, int y]
    {
        get => _cells[y * Width + x];
        set => _cells[y * Width + x] = value;
    }

    /// <summary>
    /// One pass: bottom row first (the floor row itself never moves), left to right; a grain falls, else
    /// slides down-left, else down-right, where both cells on the way are empty.
    /// </summary>
    public void Pass()
    {
        var w = Width;
        var cells = _cells;
        var moved = false;
        for (var y = Height - 2; y >= 0; y--)
        {
            var row = y * w;
            for (var x = 0; x < w; x++)
            {
                var here = row + x;
                var grain = cells[here];
                if (grain <= 0)
                {
                    continue;
                }
                var below = here + w;
                int to;
                if (cells[below] == 0)
                {
                    to = below;
                }
                else if (x > 0 && cells[here - 1] == 0 && cells[below - 1] == 0)
                {
                    to = below - 1;
                }
                else if (x < w - 1 && cells[here + 1] == 0 && cells[below + 1] == 0)
                {
                    to = below + 1;
                }
                else
                {
                    continue;
                }
                cells[to] = grain;
                cells[here] = 0;
                moved = true;
            }
        }
        IsMoved = moved;
    }
}
