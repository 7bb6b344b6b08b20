using Grainwell.Platform.Primitives;

namespace Grainwell.Grid;

/// <summary>
/// The storage behind a grid's cells: every field of every cell lives in a flat array here, and a
/// <see cref="CellData"/> is a view of one index. The sand pass and the outline rule work on these arrays
/// directly, with no object per cell touched in their inner loops.
/// Index order is the renderer's scan order: column by column from the left, each column from the bottom
/// row up (index x·H + H − 1 − y). So the cell below is index − 1, the one above + 1, left − H, right + H.
/// </summary>
internal sealed class CellBoard
{
    public static readonly Color32 Transparent32 = new(0, 0, 0, 0);
    public static readonly Color32 Blink32 = new Color(0.95f, 0.95f, 0.95f, 1f).ToColor32();
    public static readonly Color32 Darker32 = new(0, 0, 0, 255);

    public CellBoard(int width, int height)
    {
        Width = width;
        Height = height;
        var n = width * height;
        States = new byte[n];
        Array.Fill(States, (byte)CellState.Empty);
        Classes = new byte[n];
        Colors = new Color[n];
        Colors32 = new Color32[n];
        Blinked = new byte[n];
        Darker = new byte[n];
        Changed = new byte[n];
        Recalc = new byte[n];
        RowMayMove = new bool[height];
        Array.Fill(RowMayMove, true);
    }

    public int Width { get; }
    public int Height { get; }

    public byte[] States { get; }
    public byte[] Classes { get; }
    public Color[] Colors { get; }

    /// <summary>Each cell's own colour already converted to bytes, so moving a grain copies four bytes.</summary>
    public Color32[] Colors32 { get; }

    public byte[] Blinked { get; }
    public byte[] Darker { get; }
    public byte[] Changed { get; }
    public byte[] Recalc { get; }

    /// <summary>
    /// Rows whose grains may be able to move. A grain's moves depend only on cells of its own row and the
    /// row below, so a state change in row y can only free grains in rows y − 1 and y.
    /// </summary>
    public bool[] RowMayMove { get; }

    /// <summary>The renderer's pixel buffer (row-major, bottom row first) that shown colours are pushed into.</summary>
    public Color32[]? Sink { get; set; }

    public int Index(int x, int y) => x * Height + (Height - 1 - y);

    public void StateChanged(int y)
    {
        RowMayMove[y] = true;
        if (y > 0)
        {
            RowMayMove[y - 1] = true;
        }
    }

    /// <summary>The shown colour of a cell: transparent while empty, else blink, else outline black, else its own.</summary>
    public Color32 Shown32(int i) =>
        States[i] == (byte)CellState.Empty ? Transparent32
        : Blinked[i] != 0 ? Blink32
        : Darker[i] != 0 ? Darker32
        : Colors32[i];

    /// <summary>Writes a cell's shown colour into the sink; index i is at column i / H, row-from-bottom i % H.</summary>
    public void Push(int i)
    {
        var sink = Sink;
        if (sink is null)
        {
            return;
        }
        var x = i / Height;
        var pixel = x + (i - x * Height) * Width;
        if ((uint)pixel < (uint)sink.Length)
        {
            sink[pixel] = Shown32(i);
        }
    }
}
