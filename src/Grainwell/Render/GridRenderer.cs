using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grainwell.Grid;
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Render;

/// <summary>
/// Draws the well as one pixel per cell. Cells report their shown colour when it changes; before that push,
/// the outline rule darkens sand grains on the edge of a same-colour region. The play states call
/// <see cref="ApplyCurrentColors"/> at the end of every fixed step.
/// </summary>
public sealed class GridRenderer : Component
{
    private static readonly int[,] shiftsShort = { { -1, 0 }, { 1, 0 }, { 0, -1 }, { 0, 1 } };

    private static readonly int[,] shiftsLong =
    {
        { -1, -1 }, { 0, -1 }, { 1, -1 }, { 1, 0 }, { 1, 1 }, { 0, 1 }, { -1, 1 }, { -1, 0 }, { -1, -1 }, { 0, -1 },
    };

    // The ring proper is the first eight entries of shiftsLong; the last two repeat its start so that a run
    // can wrap around, which the cyclic bit test in _checkMakeDarker does by itself.
    private const int RingSize = 8;
    private const int ShortSize = 4;
    private const int TileColumns = 16;

    private UiImage? _drawImage;
    private Sprite? _drawSprite;
    private Image? _drawTexture;
    private Color[] _resetColorsArray = Array.Empty<Color>();
    private Color _resetColor;
    private Color32[] _currentColors = Array.Empty<Color32>();

    // While the image shows the reset colour, the pixel buffer waits here, untouched by the reset, and the
    // next apply writes it back into the image.
    private Color32[] _heldColors = Array.Empty<Color32>();
    private CellData[,] _cellsData = new CellData[0, 0];
    private CellData[] _scanCells = Array.Empty<CellData>();
    private CellBoard? _board;

    // The masks pass A took for the chunks of the last two columns, by chunk, for pass B to use again one
    // column later: the passes change outline flags only, and masks read states and classes. Slot x & 1
    // holds column x's.
    private readonly OutlineMasks[][] _masks = [[], []];
    private readonly bool[][] _masksKept = [[], []];

    // The neighbour tables as column steps, row steps counted from the bottom (a step down the well, dy = +1,
    // is one row lower) and index steps on the board.
    private readonly int[] _ringDx = new int[RingSize];
    private readonly int[] _ringDr = new int[RingSize];
    private readonly int[] _ringStep = new int[RingSize];
    private readonly int[] _shortDx = new int[ShortSize];
    private readonly int[] _shortDr = new int[ShortSize];
    private readonly int[] _shortStep = new int[ShortSize];
    private bool _subscribed;

    public int Width { get; private set; }
    public int Height { get; private set; }

    protected override void OnCreate()
    {
        _drawImage = GetComponent<UiImage>();
        _resetColor = new Color(0.7f, 0.82f, 1f, 0f);
    }

    public UiImage GetDrawImage => _drawImage ?? throw new InvalidOperationException("The grid renderer needs an image element on its object.");

    public void Initialize(CellData[,] cellsData)
    {
        _drawSprite = GetDrawImage.Sprite ?? throw new InvalidOperationException("The grid image has no sprite.");
        _drawTexture = _drawSprite.Texture;
        _cellsData = cellsData;
        Width = cellsData.GetLength(0);
        Height = cellsData.GetLength(1);
        if (_drawTexture.Width != Width || _drawTexture.Height != Height)
        {
            throw new InvalidOperationException(
                $"The grid image is {_drawTexture.Width} x {_drawTexture.Height} pixels but the well is {Width} x {Height} cells.");
        }
        _board = CellBoard.Of(cellsData, "The renderer");
        var chunks = (Height + FlagScan.ChunkSize - 1) / FlagScan.ChunkSize;
        for (var slot = 0; slot < 2; slot++)
        {
            _masks[slot] = new OutlineMasks[chunks];
            _masksKept[slot] = new bool[chunks];
        }
        ToSteps(shiftsLong, _ringDx, _ringDr, _ringStep);
        ToSteps(shiftsShort, _shortDx, _shortDr, _shortStep);
        _scanCells = new CellData[Width * Height];
        foreach (var cell in cellsData)
        {
            _scanCells[cell.BoardIndex] = cell;
        }
        _resetColorsArray = new Color[_drawSprite.Width * _drawSprite.Height];
        Array.Fill(_resetColorsArray, _resetColor);
        _heldColors = new Color32[_drawTexture.PixelStore.Length];
        ResetTexture();
        Subscribe();
        // The cells paint the texture's own pixels: a copy of the whole well every step is what this saves.
        _currentColors = _drawTexture.PixelStore;
        if (_subscribed)
        {
            _board.Sink = _currentColors;
        }
    }

    public void Setup() => ResetTexture();

    /// <summary>
    /// The image shows the reset colour; the pixel buffer keeps the well's picture, so the next apply shows
    /// the whole well again. The buffer is the image's own store, so it is set aside until that apply.
    /// </summary>
    public void ResetTexture()
    {
        if (_drawTexture is null)
        {
            return;
        }
        if (ReferenceEquals(_currentColors, _drawTexture.PixelStore))
        {
            _drawTexture.CopyPixelsTo(_heldColors);
            UseBuffer(_heldColors);
        }
        _drawTexture.SetPixels(_resetColorsArray);
        _drawTexture.Apply();
    }

    /// <summary>Shown colours land in <paramref name="buffer"/> from now on.</summary>
    private void UseBuffer(Color32[] buffer)
    {
        var sinkWasOurs = _board is not null && ReferenceEquals(_board.Sink, _currentColors);
        _currentColors = buffer;
        if (sinkWasOurs)
        {
            _board!.Sink = buffer;
        }
    }

    /// <summary>
    /// Every cell's shown colour lands in this renderer's buffer from now on. The cells push straight into
    /// the buffer rather than through a callback per cell, which is what lets a busy step stay cheap.
    /// </summary>
    public void Subscribe()
    {
        _subscribed = true;
        if (_board is not null && _currentColors.Length > 0)
        {
            _board.Sink = _currentColors;
        }
    }

    public void Unsubscribe()
    {
        _subscribed = false;
        if (_board is not null && ReferenceEquals(_board.Sink, _currentColors))
        {
            _board.Sink = null;
        }
    }

    public void ApplyCurrentColors()
    {
        if (ReferenceEquals(_currentColors, _heldColors))
        {
            _drawTexture!.SetPixels32(_heldColors);
            UseBuffer(_drawTexture.PixelStore);
        }
        // Without listeners the push goes tile by tile behind the outline passes; with them, after, in scan order.
        var tiles = PushesTiles;
        _applyDarkerColors(tiles);
        if (!tiles)
        {
            _applyAllColors();
        }
        _drawTexture!.Apply();
    }

    /// <summary>The push may go straight into our buffer, tile by tile: nobody listens to single cells, so nobody sees the order.</summary>
    private bool PushesTiles => _board!.CellsWithListeners == 0 && ReferenceEquals(_board.Sink, _currentColors);

    public void SetPixel(int x, int y, Color color) => MarkPixelToChange(x, Height - 1 - y, color);

    public void MarkPixelToChange(int x, int y, Color color)
    {
        var index = x + y * Width;
        if ((uint)index < (uint)_currentColors.Length)
        {
            _currentColors[index] = color.ToColor32();
        }
    }

    /// <summary>
    /// Pass A gives changed grains their outline, pass B takes it from outline cells that no longer qualify.
    /// Both walk column by column from the bottom row up, reading neighbours' outline flags as they change;
    /// the board's flags are stored in that very order, so each pass jumps from one flagged cell to the next
    /// and skips columns that hold no flag for it.
    /// <para>
    /// Pass B looks at an outline cell's states, classes and outline flags in its own and the two
    /// neighbouring columns only, so where none of those three columns changed since the cell was last
    /// looked at, it would decide exactly as it did then and keep the outline: such columns are passed over.
    /// Outlines that pass B itself takes away need no second look at their neighbours, in this step or the
    /// next: pass B only ever takes outlines away, and an outline gone can only turn a neighbour's edge test
    /// true, which never changes the verdict for an outline that was kept.
    /// </para>
    /// <para>
    /// With <paramref name="pushTiles"/> (see <see cref="PushesTiles"/>) the push is done here as well, each
    /// tile as soon as both passes are through its columns.
    /// </para>
    /// </summary>
    private void _applyDarkerColors(bool pushTiles)
    {
        var b = _board!;
        var w = Width;
        var marks = b.ColumnMarks;
        var pushedTo = 0;
        // Pass B of a column reads pass A's outcome in the column to its right and nothing further, and pass A
        // of that column reads this one before pass B has touched it; so pass B follows one column behind pass
        // A and decides exactly as after a whole pass A. Behind pass B a column is done, and the push of its
        // tile follows while the tile's cells are still at hand.
        for (var x = 0; x <= w; x++)
        {
            if (x < w)
            {
                Array.Clear(_masksKept[x & 1]);
                if ((marks[x] & CellBoard.ColumnFlagged) != 0)
                {
                    PassAColumn(b, x);
                }
            }
            var behind = x - 1;
            if (behind >= 0 && (Touched(marks, behind - 1) || Touched(marks, behind) || Touched(marks, behind + 1)))
            {
                PassBColumn(b, behind);
            }
            if (pushTiles && (x - pushedTo == TileColumns || x == w))
            {
                PushTiles(b, _currentColors, pushedTo, x);
                pushedTo = x;
            }
        }
        for (var x = 0; x < w; x++)
        {
            marks[x] &= unchecked((byte)~CellBoard.ColumnTouched);
        }
    }

    private bool Touched(byte[] marks, int x) => (uint)x < (uint)Width && (marks[x] & CellBoard.ColumnTouched) != 0;

    /// <summary>Pushes the shown colour of every cell marked for it, column by column from the bottom row up.</summary>
    private void _applyAllColors()
    {
        var b = _board!;
        var h = Height;
        var w = Width;
        var flags = b.Flags;
        var marks = b.ColumnMarks;
        var buffer = _currentColors;
        for (var x = 0; x < w; x++)
        {
            if ((marks[x] & CellBoard.ColumnFlagged) == 0)
            {
                continue;
            }
            // Every changed flag of the column was cleared by pass A and every push flag is cleared below;
            // a listener that changes a cell marks its column again.
            marks[x] &= unchecked((byte)~CellBoard.ColumnFlagged);
            var column = flags.AsSpan(x * h, h);
            for (var chunk = 0; chunk < h; chunk += FlagScan.ChunkSize)
            {
                for (var bits = FlagScan.Chunk(column, chunk, CellBoard.Recalc); bits != 0; bits &= bits - 1)
                {
                    var r = chunk + BitOperations.TrailingZeroCount(bits);
                    var i = x * h + r;
                    flags[i] &= unchecked((byte)~CellBoard.Recalc);
                    if (ReferenceEquals(b.Sink, buffer))
                    {
                        buffer[x + r * w] = b.Shown32(i);
                    }
                    else
                    {
                        b.Push(i);
                    }
                    if (b.CellsWithListeners > 0 && _scanCells[i] is { HasColorListeners: true } cell)
                    {
                        cell.RaiseChangedColor();
                        // A listener may have marked cells still to come in this chunk; the loop then clears
                        // this cell's own bit.
                        var offset = r - chunk;
                        var later = offset == FlagScan.ChunkSize - 1 ? 0u : ~0u << (offset + 1);
                        bits = (FlagScan.Chunk(column, chunk, CellBoard.Recalc) & later) | (1u << offset);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Pass A over column x. A cell's turn changes no other cell's changed flag, so each chunk's flags are
    /// read at once. Cells away from the walls, nearly all of them, are decided in line.
    /// </summary>
    private void PassAColumn(CellBoard b, int x)
    {
        var h = Height;
        var states = b.States;
        var classes = b.Classes;
        var flags = b.Flags;
        var column = flags.AsSpan(x * h, h);
        var inner = (uint)(x - 1) < (uint)(Width - 2);
        for (var chunk = 0; chunk < h; chunk += FlagScan.ChunkSize)
        {
            var bits = FlagScan.Chunk(column, chunk, CellBoard.Changed);
            if (bits != 0 && inner && MaskWindow(x, chunk) is var window and >= 0)
            {
                PassAChunk(b, x, window, bits << (chunk - window), chunk / FlagScan.ChunkSize);
                continue;
            }
            for (; bits != 0; bits &= bits - 1)
            {
                var r = chunk + BitOperations.TrailingZeroCount(bits);
                var i = x * h + r;
                if ((states[i] & CellBoard.SolidStates) != 0)
                {
                    var make = inner && (uint)(r - 1) < (uint)(h - 2)
                        ? NeedMakeDarkerInside(states, classes, flags, i, h)
                        : _needMakeDarker(b, i, x, r);
                    SetDarker(b, i, x, make, CellBoard.ColumnNewContent);
                }
                flags[i] &= unchecked((byte)~CellBoard.Changed);
            }
        }
    }

    /// <summary>Pass B over column x. A cell's turn can only take its own outline away, so each chunk's flags are read at once.</summary>
    private void PassBColumn(CellBoard b, int x)
    {
        var h = Height;
        var states = b.States;
        var classes = b.Classes;
        var flags = b.Flags;
        var column = flags.AsSpan(x * h, h);
        var inner = (uint)(x - 1) < (uint)(Width - 2);
        for (var chunk = 0; chunk < h; chunk += FlagScan.ChunkSize)
        {
            var bits = FlagScan.Chunk(column, chunk, CellBoard.Darker);
            if (bits != 0 && inner && MaskWindow(x, chunk) is var window and >= 0)
            {
                PassBChunk(b, x, window, bits << (chunk - window), chunk / FlagScan.ChunkSize);
                continue;
            }
            for (; bits != 0; bits &= bits - 1)
            {
                var r = chunk + BitOperations.TrailingZeroCount(bits);
                var i = x * h + r;
                var keep = inner && (uint)(r - 1) < (uint)(h - 2)
                    ? CheckMakeDarkerInside(states, classes, flags, i, h)
                    : _checkMakeDarker(b, i, x, r);
                SetDarker(b, i, x, keep, CellBoard.ColumnFlagged);
            }
        }
    }

    /// <summary>
    /// The first row of the 32 cells whose masks serve the chunk from <paramref name="chunk"/> in column x, or
    /// -1 where masks cannot be taken. The last chunk of a column is short, so it is served by the 32 cells
    /// that end at the top.
    /// </summary>
    private int MaskWindow(int x, int chunk)
    {
        var h = Height;
        var window = Math.Min(chunk, h - OutlineMasks.Cells);
        return window >= 0 && OutlineMasks.Available(x * h + window, h, Width * h) ? window : -1;
    }

    /// <summary>
    /// Pass A over 32 cells of an inner column. The state and class tests are taken for the whole chunk at
    /// once, and so are the verdicts that need no outline flag: a grain with an open side, or one without a
    /// same-class neighbour. The rest are decided in scan order against the flags as the walk would see them
    /// (see <see cref="OutlineMasks.ClosedEdge"/>), and only outlines that change are written. The bottom and
    /// top rows of the well go the cell-by-cell way, first and last, as the walk takes them.
    /// </summary>
    private void PassAChunk(CellBoard b, int x, int chunk, uint bits, int slot)
    {
        var h = Height;
        var flags = b.Flags;
        var start = x * h + chunk;
        var bottom = chunk == 0 ? bits & 1u : 0u;
        var top = chunk + OutlineMasks.Cells == h ? bits & (1u << (OutlineMasks.Cells - 1)) : 0u;
        if (bottom != 0)
        {
            PassACell(b, x, 0);
        }
        var masks = OutlineMasks.Take(b.States, b.Classes, flags, start, h);
        _masks[x & 1][slot] = masks;
        _masksKept[x & 1][slot] = true;
        var work = bits & masks.Solid & ~bottom & ~top;
        var before = OutlineMasks.DarkerAt(flags, start);
        var now = (before & ~work) | (work & masks.GrainWithSame & masks.OpenEdge);
        for (var closed = work & masks.GrainWithSame & ~masks.OpenEdge; closed != 0; closed &= closed - 1)
        {
            var k = BitOperations.TrailingZeroCount(closed);
            if (masks.ClosedEdge(flags, start + k, h, k, before, now))
            {
                now |= 1u << k;
            }
        }
        WriteOutlines(b, x, start, before ^ now, CellBoard.ColumnNewContent);
        // Every changed flag of the chunk goes at once; the top row's, if set, goes again below.
        FlagScan.Clear(flags, start, OutlineMasks.Cells, CellBoard.Changed);
        if (top != 0)
        {
            PassACell(b, x, h - 1);
        }
    }

    private void PassACell(CellBoard b, int x, int r)
    {
        var i = x * Height + r;
        if ((b.States[i] & CellBoard.SolidStates) != 0)
        {
            SetDarker(b, i, x, _needMakeDarker(b, i, x, r), CellBoard.ColumnNewContent);
        }
        b.Flags[i] &= unchecked((byte)~CellBoard.Changed);
    }

    /// <summary>Pass B over 32 cells of an inner column, in the manner of <see cref="PassAChunk"/>.</summary>
    private void PassBChunk(CellBoard b, int x, int chunk, uint bits, int slot)
    {
        var h = Height;
        var flags = b.Flags;
        var start = x * h + chunk;
        var bottom = chunk == 0 ? bits & 1u : 0u;
        var top = chunk + OutlineMasks.Cells == h ? bits & (1u << (OutlineMasks.Cells - 1)) : 0u;
        if (bottom != 0)
        {
            SetDarker(b, start, x, _checkMakeDarker(b, start, x, 0), CellBoard.ColumnFlagged);
        }
        var masks = _masksKept[x & 1][slot] ? _masks[x & 1][slot] : OutlineMasks.Take(b.States, b.Classes, flags, start, h);
        var work = bits & ~bottom & ~top;
        var backed = masks.Solid & masks.RingOfThree;
        var before = OutlineMasks.DarkerAt(flags, start);
        var now = (before & ~work) | (work & backed & masks.OpenEdge);
        for (var closed = work & backed & ~masks.OpenEdge; closed != 0; closed &= closed - 1)
        {
            var k = BitOperations.TrailingZeroCount(closed);
            if (masks.ClosedEdge(flags, start + k, h, k, before, now))
            {
                now |= 1u << k;
            }
        }
        WriteOutlines(b, x, start, before ^ now, CellBoard.ColumnFlagged);
        if (top != 0)
        {
            var i = x * h + h - 1;
            SetDarker(b, i, x, _checkMakeDarker(b, i, x, h - 1), CellBoard.ColumnFlagged);
        }
    }

    /// <summary>Flips the outline of the chunk's cells in <paramref name="flips"/>; each flip is pushed and marks the column as <see cref="SetDarker"/> does.</summary>
    private static void WriteOutlines(CellBoard b, int x, int start, uint flips, byte columnMarks)
    {
        if (flips == 0)
        {
            return;
        }
        var flags = b.Flags;
        for (; flips != 0; flips &= flips - 1)
        {
            var i = start + BitOperations.TrailingZeroCount(flips);
            flags[i] = (byte)((flags[i] ^ CellBoard.Darker) | CellBoard.Recalc);
        }
        b.ColumnMarks[x] |= columnMarks;
    }

    /// <summary><see cref="_needMakeDarker"/> for a cell all of whose neighbours lie inside the well.</summary>
    private static bool NeedMakeDarkerInside(byte[] states, byte[] classes, byte[] flags, int i, int h)
    {
        if ((flags[i] & CellBoard.Blinked) != 0 || states[i] != (byte)CellState.Sand)
        {
            return false;
        }
        var cls = classes[i];
        var same = SameSolid(states, classes, i - h, cls) | SameSolid(states, classes, i + h, cls)
            | SameSolid(states, classes, i + 1, cls) | SameSolid(states, classes, i - 1, cls);
        return same && EdgeInside(states, classes, flags, i, h, cls);
    }

    /// <summary><see cref="_checkMakeDarker"/> for an outline cell all of whose neighbours lie inside the well.</summary>
    private static bool CheckMakeDarkerInside(byte[] states, byte[] classes, byte[] flags, int i, int h)
    {
        if ((states[i] & CellBoard.SolidStates) == 0)
        {
            return false;
        }
        var cls = classes[i];
        var ring = RingInside(states, classes, i, h, cls);
        var twice = ring | (ring << RingSize);
        return (ring & (twice >> 1) & (twice >> 2)) != 0 && EdgeInside(states, classes, flags, i, h, cls);
    }

    /// <summary>
    /// The push when nobody listens to single cells, so the order of the writes cannot be seen: straight into
    /// our buffer, 32 rows of 16 columns at a time. The board runs down columns and the image along rows, so
    /// a tile keeps the image rows it writes in the cache while its columns are walked.
    /// </summary>
    private void PushTiles(CellBoard b, Color32[] buffer, int firstColumn, int endColumn)
    {
        var h = Height;
        var w = Width;
        var flags = b.Flags;
        var states = b.States;
        var ids = b.ColorIds;
        var palette = MemoryMarshal.Cast<Color32, uint>(b.Palette.Colors32.AsSpan());
        var pixels = MemoryMarshal.Cast<Color32, uint>(buffer.AsSpan());
        ref var firstState = ref MemoryMarshal.GetArrayDataReference(states);
        ref var firstFlag = ref MemoryMarshal.GetArrayDataReference(flags);
        ref var firstId = ref MemoryMarshal.GetArrayDataReference(ids);
        ref var firstColor = ref MemoryMarshal.GetReference(palette);
        ref var firstPixel = ref MemoryMarshal.GetReference(pixels);
        if (pixels.Length < w * h)
        {
            throw new InvalidOperationException($"The pixel buffer holds {pixels.Length} pixels for a {w} x {h} well.");
        }
        var marks = b.ColumnMarks;
        for (var x0 = firstColumn; x0 < endColumn; x0 += TileColumns)
        {
            var x1 = Math.Min(endColumn, x0 + TileColumns);
            for (var chunk = 0; chunk < h; chunk += FlagScan.ChunkSize)
            {
                for (var x = x0; x < x1; x++)
                {
                    if ((marks[x] & CellBoard.ColumnFlagged) == 0)
                    {
                        continue;
                    }
                    var column = flags.AsSpan(x * h, h);
                    var bits = FlagScan.Chunk(column, chunk, CellBoard.Recalc);
                    if (bits == 0)
                    {
                        continue;
                    }
                    // Unchecked reads and writes: bit k is a row of this chunk, inside the column, and x a
                    // column of the well, so every cell read is on the board and every pixel written in the
                    // buffer (checked above); a colour number is always one of the palette's.
                    ref var cell = ref Unsafe.Add(ref firstState, x * h + chunk);
                    ref var cellFlags = ref Unsafe.Add(ref firstFlag, x * h + chunk);
                    ref var cellId = ref Unsafe.Add(ref firstId, x * h + chunk);
                    ref var pixel = ref Unsafe.Add(ref firstPixel, x + chunk * w);
                    for (; bits != 0; bits &= bits - 1)
                    {
                        var k = BitOperations.TrailingZeroCount(bits);
                        Unsafe.Add(ref pixel, k * w) = CellBoard.ShownBits(
                            Unsafe.Add(ref cell, k), Unsafe.Add(ref cellFlags, k), Unsafe.Add(ref firstColor, Unsafe.Add(ref cellId, k)));
                    }
                    FlagScan.Clear(flags, x * h + chunk, Math.Min(FlagScan.ChunkSize, h - chunk), CellBoard.Recalc);
                }
            }
            for (var x = x0; x < x1; x++)
            {
                marks[x] &= unchecked((byte)~CellBoard.ColumnFlagged);
            }
        }
    }

    /// <summary>
    /// Sets or clears the outline of cell i in column x; a change is pushed and marks the column with
    /// <paramref name="columnMarks"/>. An outline pass A gives calls for pass B's look at the column; one
    /// pass B takes away only for the push (see <see cref="_applyDarkerColors"/>).
    /// </summary>
    private static void SetDarker(CellBoard b, int i, int x, bool makeDarker, byte columnMarks)
    {
        var flags = b.Flags[i];
        if (((flags & CellBoard.Darker) != 0) != makeDarker)
        {
            b.Flags[i] = (byte)((makeDarker ? flags | CellBoard.Darker : flags & ~CellBoard.Darker) | CellBoard.Recalc);
            b.ColumnMarks[x] |= columnMarks;
        }
    }

    /// <summary>Cell i in column x, row r from the bottom: a changed grain that should become an outline cell.</summary>
    private bool _needMakeDarker(CellBoard b, int i, int x, int r)
    {
        if ((b.Flags[i] & CellBoard.Blinked) != 0 || b.States[i] != (byte)CellState.Sand)
        {
            return false;
        }
        var cls = b.Classes[i];
        for (var k = 0; k < ShortSize; k++)
        {
            if (Inside(x + _shortDx[k], r + _shortDr[k]) && SameSolid(b.States, b.Classes, i + _shortStep[k], cls))
            {
                return AnyEdge(b, i, x, r);
            }
        }
        return false;
    }

    /// <summary>
    /// Cell i in column x, row r from the bottom: an outline cell that stays one. The ring of eight
    /// neighbours is read into eight bits (same-class solid neighbour or not); the rule's walk around the
    /// ring finds three such neighbours in a row exactly when three cyclically consecutive bits are set.
    /// </summary>
    private bool _checkMakeDarker(CellBoard b, int i, int x, int r)
    {
        if ((b.States[i] & CellBoard.SolidStates) == 0 || (b.Flags[i] & CellBoard.Darker) == 0)
        {
            return false;
        }
        var ring = RingAtWall(b, i, x, r, b.Classes[i]);
        var twice = ring | (ring << RingSize);
        return (ring & (twice >> 1) & (twice >> 2)) != 0 && AnyEdge(b, i, x, r);
    }

    private int RingAtWall(CellBoard b, int i, int x, int r, byte cls)
    {
        var ring = 0;
        for (var k = 0; k < RingSize; k++)
        {
            if (Inside(x + _ringDx[k], r + _ringDr[k]) && SameSolid(b.States, b.Classes, i + _ringStep[k], cls))
            {
                ring |= 1 << k;
            }
        }
        return ring;
    }

    /// <summary>The ring's bits for a cell whose eight neighbours all lie inside the well, in shiftsLong order.</summary>
    private static int RingInside(byte[] states, byte[] classes, int i, int h, byte cls) =>
        Bit(SameSolid(states, classes, i - h + 1, cls), 0)
        | Bit(SameSolid(states, classes, i + 1, cls), 1)
        | Bit(SameSolid(states, classes, i + h + 1, cls), 2)
        | Bit(SameSolid(states, classes, i + h, cls), 3)
        | Bit(SameSolid(states, classes, i + h - 1, cls), 4)
        | Bit(SameSolid(states, classes, i - 1, cls), 5)
        | Bit(SameSolid(states, classes, i - h - 1, cls), 6)
        | Bit(SameSolid(states, classes, i - h, cls), 7);

    private static int Bit(bool on, int k) => (on ? 1 : 0) << k;

    private bool Inside(int x, int r) => (uint)x < (uint)Width && (uint)r < (uint)Height;

    private static bool SameSolid(byte[] states, byte[] classes, int n, byte cls) => ((states[n] & CellBoard.SolidStates) != 0) & (classes[n] == cls);

    /// <summary>Some direct neighbour inside the well is an edge for cell i.</summary>
    private bool AnyEdge(CellBoard b, int i, int x, int r)
    {
        for (var k = 0; k < ShortSize; k++)
        {
            if (Inside(x + _shortDx[k], r + _shortDr[k]) && _needMakeDarkerOneCheck(b, i, i + _shortStep[k]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary><see cref="AnyEdge"/> for a cell whose four direct neighbours all lie inside the well.</summary>
    private static bool EdgeInside(byte[] states, byte[] classes, byte[] flags, int i, int h, byte cls) =>
        EdgeInside(states, classes, flags, i - h, cls) | EdgeInside(states, classes, flags, i + h, cls)
        | EdgeInside(states, classes, flags, i + 1, cls) | EdgeInside(states, classes, flags, i - 1, cls);

    /// <summary><see cref="_needMakeDarkerOneCheck"/> without branches.</summary>
    private static bool EdgeInside(byte[] states, byte[] classes, byte[] flags, int n, byte cls) =>
        ((states[n] & CellBoard.SolidStates) == 0) | ((classes[n] != cls) & ((flags[n] & CellBoard.Darker) == 0));

    private static bool _needMakeDarkerOneCheck(CellBoard b, int i, int n)
    {
        if ((b.States[n] & CellBoard.SolidStates) == 0)
        {
            return true;
        }
        return b.Classes[n] != b.Classes[i] && _canMakeDarkNearPoint(b, n);
    }

    private static bool _canMakeDarkNearPoint(CellBoard b, int n) => (b.Flags[n] & CellBoard.Darker) == 0;

    private void ToSteps(int[,] shifts, int[] dx, int[] dr, int[] step)
    {
        for (var k = 0; k < dx.Length; k++)
        {
            dx[k] = shifts[k, 0];
            dr[k] = -shifts[k, 1];
            step[k] = dx[k] * Height + dr[k];
        }
    }
}
