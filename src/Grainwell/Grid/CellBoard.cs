using System.Runtime.CompilerServices;
using Grainwell.Platform.Primitives;

namespace Grainwell.Grid;

/// <summary>
/// The storage behind a grid's cells: every field of every cell lives in a flat array here, and a
/// <see cref="CellData"/> is a view of one index. The sand pass and the outline rule work on these arrays
/// directly, with no object per cell touched in their inner loops, and a moving grain rewrites its state,
/// its class, its colour's number in the <see cref="Palette"/> and its flags (<see cref="GrainMover"/>).
/// Index order is the renderer's scan order: column by column from the left, each column from the bottom
/// row up (index x·H + H − 1 − y). So the cell below is index − 1, the one above + 1, left − H, right + H.
/// </summary>
internal sealed class CellBoard
{
    /// <summary>The solid states, sand or fixed, as the byte mask the passes test a state with.</summary>
    public const byte SolidStates = (byte)FlagsConstants.SolidLayers;

    // The flag bits. The shown-colour rule turns Blinked (bit 0) and Darker (bit 1) into whole-word masks by
    // negation and a shift, so their places are fixed; a test pins the layout.

    /// <summary>The cell shows the blink colour.</summary>
    public const byte Blinked = 1;

    /// <summary>The cell is an outline cell.</summary>
    public const byte Darker = 2;

    /// <summary>Content or colour changed since the outline rule last looked at the cell.</summary>
    public const byte Changed = 4;

    /// <summary>The shown colour has to be pushed again.</summary>
    public const byte Recalc = 8;

    /// <summary>What content given to a cell, or taken from it, leaves in its flags: changed, to be pushed, neither blinking nor outlined.</summary>
    public const byte NewContent = Changed | Recalc;

    /// <summary>Column mark: some cell of the column may carry <see cref="Changed"/> or <see cref="Recalc"/>.</summary>
    public const byte ColumnFlagged = 1;

    /// <summary>Column mark: a state, class or outline flag of the column changed since the outline rule last looked.</summary>
    public const byte ColumnTouched = 2;

    public const byte ColumnNewContent = ColumnFlagged | ColumnTouched;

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
        RowStride = (width + 2 + RowVector - 1) / RowVector * RowVector;
        RowStates = new byte[(height + 1) * RowStride];
        for (var y = 0; y < height; y++)
        {
            Array.Fill(RowStates, (byte)CellState.Empty, y * RowStride + 1, width);
        }
        Classes = new byte[n];
        ColorIds = new int[n];
        Flags = new byte[n];
        ColumnMarks = new byte[width];
        Array.Fill(ColumnMarks, ColumnNewContent);
        RowMayMove = new bool[height];
        Array.Fill(RowMayMove, true);
        Palette = new ColorPalette(n);
    }

    public int Width { get; }
    public int Height { get; }

    public byte[] States { get; }

    /// <summary>Cells per vector read of <see cref="RowStates"/>; its rows are padded to whole vectors.</summary>
    public const int RowVector = 32;

    /// <summary>
    /// The states once more, row by row from the top, as the sand pass reads them: cell (x, y) is at
    /// <see cref="RowIndex"/>. Each row has a wall cell holding no state (0) on either side and is padded
    /// with more of them to <see cref="RowStride"/>, and one row of them follows the last, so the pass needs
    /// no wall tests and its vector reads stay inside. Every state write goes through <see cref="WriteState"/>
    /// or <see cref="GrainMover.MoveGrain"/>, which keep both copies alike.
    /// </summary>
    public byte[] RowStates { get; }

    public int RowStride { get; }
    public byte[] Classes { get; }

    /// <summary>Each cell's own colour, as its number in <see cref="Palette"/>; 0 is transparent black.</summary>
    public int[] ColorIds { get; }

    /// <summary>Each cell's <see cref="Blinked"/>, <see cref="Darker"/>, <see cref="Changed"/> and <see cref="Recalc"/> bits.</summary>
    public byte[] Flags { get; }

    /// <summary>
    /// One byte per column: <see cref="ColumnFlagged"/> and <see cref="ColumnTouched"/>. Every write that
    /// sets a cell's changed or push flag, or changes its state, class or outline flag, marks its column,
    /// so the renderer can pass over columns in which nothing happened.
    /// </summary>
    public byte[] ColumnMarks { get; }

    public ColorPalette Palette { get; }

    /// <summary>
    /// The flag bits the drawn colour honours: all of them, or all but <see cref="Blinked"/> while flashes are
    /// not shown, when a blinking cell is drawn in its own colour. The flags themselves, and so the game, stay.
    /// </summary>
    public byte DrawnFlags { get; set; } = 0xFF;

    /// <summary>
    /// Rows whose grains may be able to move. A grain's moves depend only on cells of its own row and the
    /// row below, so a state change in row y can only free grains in rows y − 1 and y.
    /// </summary>
    public bool[] RowMayMove { get; }

    /// <summary>How many cells have a colour listener of their own; while none has, nobody is called per pixel.</summary>
    public int CellsWithListeners { get; set; }

    /// <summary>The renderer's pixel buffer that shown colours are pushed into: in the cells' own order, cell i at pixel i.</summary>
    public Color32[]? Sink { get; set; }

    public int Index(int x, int y) => x * Height + (Height - 1 - y);

    public int RowIndex(int x, int y) => y * RowStride + x + 1;

    /// <summary>The state of cell i, in column x and grid row y, in both copies; the rows it may free are armed.</summary>
    public void WriteState(int i, int x, int y, byte state)
    {
        States[i] = state;
        RowStates[RowIndex(x, y)] = state;
        StateChanged(y);
    }

    private CellData[,]? _checkedCells;

    /// <summary>The board behind every cell of a grid, each at its own [x, y]; null when the cells are loose.</summary>
    private static CellBoard? SharedBy(CellData[,] cells)
    {
        if (cells.Length == 0)
        {
            return null;
        }
        var board = cells[0, 0].Board;
        if (board.Width != cells.GetLength(0) || board.Height != cells.GetLength(1))
        {
            return null;
        }
        // The array its grid built, each cell at its own place, is checked once; every part of the game
        // asks for it, each shape among them, and the walk over every cell would run each time.
        if (ReferenceEquals(board._checkedCells, cells))
        {
            return board;
        }
        for (var x = 0; x < board.Width; x++)
        {
            for (var y = 0; y < board.Height; y++)
            {
                if (cells[x, y].Board != board || cells[x, y].BoardIndex != board.Index(x, y))
                {
                    return null;
                }
            }
        }
        board._checkedCells = cells;
        return board;
    }

    /// <summary>The board behind every cell of a grid, each at its own [x, y]; null when the cells are loose.</summary>
    public static CellBoard? Behind(CellData[,] cells) => SharedBy(cells);

    /// <summary>The board behind a grid's cells; <paramref name="user"/> names who needs them to be one grid's.</summary>
    public static CellBoard Of(CellData[,] cells, string user) =>
        SharedBy(cells) ?? throw new ArgumentException($"{user} works on the cells of one grid, each at its own place.", nameof(cells));

    public void StateChanged(int y)
    {
        RowMayMove[y] = true;
        if (y > 0)
        {
            RowMayMove[y - 1] = true;
        }
    }

    public Color ColorAt(int i) => Palette[ColorIds[i]];

    public void SetColor(int i, Color color) => ColorIds[i] = IdOf(color);

    /// <summary>
    /// The palette number of a colour, added if new. Numbers stay valid until the palette compacts, which
    /// only this call does, and which moves <see cref="ColorPalette.Generation"/> on.
    /// </summary>
    public int IdOf(Color color)
    {
        if (!Palette.TryGetId(color, out var id))
        {
            if (Palette.IsFull)
            {
                Palette.Compact(ColorIds);
            }
            id = Palette.Add(color);
        }
        return id;
    }

    /// <summary>
    /// New content for cell i in column x, grid row y: state, colour number and class, with the flags and
    /// marks that new content leaves (changed, to be pushed, neither blinking nor outlined).
    /// </summary>
    public void SetContent(int i, int x, int y, byte state, int colorId, byte cls)
    {
        if (States[i] != state)
        {
            WriteState(i, x, y, state);
        }
        ColorIds[i] = colorId;
        Classes[i] = cls;
        Flags[i] = NewContent;
        ColumnMarks[x] |= ColumnNewContent;
    }

    /// <summary>The sand rule's move, with this board's arrays taken once for a whole pass.</summary>
    public GrainMover Mover() => new(this);

    /// <summary>Empties cell i in column x, grid row y, as <see cref="SetContent"/> does.</summary>
    public void ResetContent(int i, int x, int y) => SetContent(i, x, y, (byte)CellState.Empty, 0, (byte)CellColor.Empty);

    /// <summary>The shown colour of a cell: transparent while empty, else blink, else outline black, else its own.</summary>
    public Color32 Shown32(int i) => Unsafe.BitCast<uint, Color32>(ShownBits(States[i], (byte)(Flags[i] & DrawnFlags), Unsafe.BitCast<Color32, uint>(Palette.Colors32[ColorIds[i]])));

    private static readonly uint BlinkBits = Unsafe.BitCast<Color32, uint>(Blink32);
    private static readonly uint DarkerBits = Unsafe.BitCast<Color32, uint>(Darker32);

    /// <summary>
    /// <see cref="Shown32"/> from a cell's state, flags and own colour, as bits and without branches: which of
    /// the four colours shows differs from grain to grain, so a branch would often guess wrong.
    /// </summary>
    public static uint ShownBits(byte state, byte flags, uint own)
    {
        var shown = (uint)((state == (byte)CellState.Empty ? 1 : 0) - 1);
        var blinked = (uint)-(flags & Blinked);
        var outlined = (uint)-((flags & Darker) >> 1) & ~blinked;
        return shown & ((BlinkBits & blinked) | (DarkerBits & outlined) | (own & ~(blinked | outlined)));
    }

    /// <summary>Writes a cell's shown colour into the sink.</summary>
    public void Push(int i)
    {
        var sink = Sink;
        if (sink is not null && (uint)i < (uint)sink.Length)
        {
            sink[i] = Shown32(i);
        }
    }
}
