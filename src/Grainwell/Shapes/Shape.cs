using System.Diagnostics.CodeAnalysis;
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Input;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;

namespace Grainwell.Shapes;

/// <summary>
/// The falling piece: a square grid of blocks, one per pixel of the painted form, written into the well as
/// <see cref="CellState.Shape"/> cells. Blocks are indexed [col, row] with row 0 the bottom row of the form.
/// One shape exists per configuration and is placed again by <see cref="Setup"/> at every spawn; the shape
/// controller drives it, a shape never acts on its own. The form is built by <see cref="ShapeForm"/>, the
/// tables its moves read are <see cref="ShapeEdges"/>, and the moves on the board are <see cref="ShapeMover"/>'s.
/// </summary>
public sealed class Shape
{
    /// <summary>Pixels along one side of a form's square.</summary>
    public const int SquareSize = 11;

    private const string IncorrectDirectionLog = "ERROR! INCORRECT DIRECTION {0}";

    private Block[,] _blocks;

    // Where the shape keeps its blocks while in play and builds a turn, shared by the shapes of a spawner.
    private readonly BlockSets _blockSets;
    private readonly CellData[,] _cellsData;
    private readonly ShapeMover _mover;
    private ShapeEdges _edges;
    private Image _formImage;
    private CellColor[] _pixelClasses = [];
    private int[] _pixelIds = [];
    private CellBoard? _pixelIdsBoard;
    private int _pixelIdsGeneration;
    private Image _colorCellMask;
    private List<Int2> _topPoints = new();
    private readonly bool _isRotatable;
    private readonly int _gridWidth;
    private readonly CellColor[] _cellColors;
    private bool _isAtTheBorder;
    private double _blinkStartTimer;
    private readonly float _blinkPeriod;
    private bool _blinkState;
    private readonly Log? _log;
    private readonly Action<string> _playSound;

    /// <param name="playSound">Plays a named sound once at pitch 1; silent when not given.</param>
    public Shape(
        ShapeConfig config,
        CellData[,] cellsData,
        IReadOnlyDictionary<CellColor, Image> colorTextures,
        Log? log = null,
        Action<string>? playSound = null,
        BlockSets? blockSets = null)
    {
        _blinkPeriod = 0.12f;
        _blockSets = blockSets ?? new BlockSets();
        _isRotatable = config.IsRotatable;
        _cellsData = cellsData;
        _mover = new ShapeMover(cellsData);
        _cellColors = config.CellColors;
        _gridWidth = cellsData.GetLength(0);
        _log = log;
        _playSound = playSound ?? (static _ => { });
        SetColorAndMask(config, colorTextures);
    }

    /// <summary>Raised on landing with the block that stopped and the solid cell under it (none for the floor).</summary>
    public event Action<Block, CellData?>? Splited;

    /// <summary>Raised when the shape was placed over sand.</summary>
    public event Action? Stucked;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Grid row of the shape's lowest filled row at landing, −1 if it had none.</summary>
    public int splitedTopY { get; private set; }

    public bool isSplited { get; private set; }
    public bool isBlinking { get; private set; }

    public CellColor[] CellColors => _cellColors;

    public bool IsRotatable => _isRotatable;

    /// <summary>The painted form, bottom row first; also the configuration's preview image.</summary>
    public Image ShapeImage => _formImage;

    /// <summary>Each pixel's colour class as its mask colour.</summary>
    public Image ColorCellMask => _colorCellMask;

    public IReadOnlyList<Int2> TopCoords
    {
        get
        {
            UpdateTopPoints();
            return _topPoints;
        }
    }

    public Block GetBlock(int col, int row) => _blocks[col, row];

    /// <summary>
    /// Whether a fall moves whole runs of blocks (<see cref="ShapeMover.FallRunByRun"/>) rather than block by block as a
    /// sideways move does; both leave the same well, which a test checks with this switched off.
    /// </summary>
    internal bool FallsRunByRun { get; set; } = true;

    [MemberNotNull(nameof(_blocks), nameof(_formImage), nameof(_colorCellMask), nameof(_edges))]
    public void SetColorAndMask(ShapeConfig config, IReadOnlyDictionary<CellColor, Image> colorTextures)
    {
        var form = ShapeForm.Paint(config, colorTextures);
        Width = form.Size;
        Height = form.Size;
        _blocks = _blockSets.Live(form.Size);
        // Room for an anchor per square across at the top of each band: the list then never grows in a step.
        var squares = form.Size / SquareSize + 1;
        _topPoints.Capacity = Math.Max(_topPoints.Capacity, squares * squares);
        _colorCellMask = form.ColorCellMask;
        _formImage = form.FormImage;
        config.ShapeTexture = _formImage;
        // Each pixel's class, read from the mask once: a placement writes every pixel.
        _pixelClasses = new CellColor[form.Size * form.Size];
        _pixelIds = new int[form.Size * form.Size];
        _pixelIdsBoard = null;
        var opaque = 0;
        for (var col = 0; col < form.Size; col++)
        {
            for (var row = 0; row < form.Size; row++)
            {
                _pixelClasses[col * form.Size + row] = ColorConstants.GetColorCell(_colorCellMask.GetPixel(col, row));
                opaque += _formImage.GetPixel32(col, row).a != 0 ? 1 : 0;
            }
        }
        _edges = new ShapeEdges(form.Size, opaque);
        _edges.CollectFilled(_blocks);
    }

    /// <summary>
    /// Places the shape with its left column at <paramref name="startPositionX"/> and its top at row 0. Cells
    /// under the transparent part of the square are emptied; a filled pixel over sand raises <see cref="Stucked"/>.
    /// </summary>
    public void Setup(int startPositionX)
    {
        var columns = _cellsData.GetLength(0);
        var rows = _cellsData.GetLength(1);
        if (startPositionX < 0 || startPositionX + Width > columns || Height > rows)
        {
            throw new ArgumentOutOfRangeException(
                nameof(startPositionX),
                $"A {Width} x {Height} shape at column {startPositionX} does not fit a {columns} x {rows} well.");
        }
        // The shapes of a spawner share their blocks; the one placed now takes them over, every block written below.
        _blocks = _blockSets.Live(Width);
        isSplited = false;
        isBlinking = false;
        splitedTopY = 0;
        var overSand = false;
        var board = _mover.Board;
        var ids = PixelIds(board);
        for (var col = 0; col < Width; col++)
        {
            for (var row = 0; row < Height; row++)
            {
                var x = startPositionX + col;
                var y = Height - 1 - row;
                var pixel = _formImage.GetPixel(col, row);
                var cellColor = _pixelClasses[col * Height + row];
                var index = board.Index(x, y);
                // What the cell's SetData(Shape, pixel, class) and ResetData do, on the board at once.
                if (pixel.a != 0f)
                {
                    overSand |= board.States[index] == (byte)CellState.Sand;
                    board.SetContent(index, x, y, (byte)CellState.Shape, ids[col * Height + row], (byte)cellColor);
                }
                else
                {
                    board.ResetContent(index, x, y);
                }
                _blocks[col, row].Setup(x, y, pixel, cellColor);
            }
        }
        if (overSand)
        {
            Stucked?.Invoke();
        }
        SetOffsets();
        UpdateTopPoints();
    }

    /// <summary>
    /// The palette numbers of the opaque pixels on <paramref name="board"/>, looked up in the order a placement
    /// writes them, and again only after the palette was compacted, which renumbers its colours.
    /// </summary>
    private int[] PixelIds(CellBoard board)
    {
        while (!ReferenceEquals(_pixelIdsBoard, board) || _pixelIdsGeneration != board.Palette.Generation)
        {
            var generation = board.Palette.Generation;
            for (var col = 0; col < Width; col++)
            {
                for (var row = 0; row < Height; row++)
                {
                    var pixel = _formImage.GetPixel(col, row);
                    if (pixel.a != 0f)
                    {
                        _pixelIds[col * Height + row] = board.IdOf(pixel);
                    }
                }
            }
            // A lookup that compacted the palette renumbered those before it: then all are looked up again.
            if (board.Palette.Generation == generation)
            {
                _pixelIdsBoard = board;
                _pixelIdsGeneration = generation;
            }
        }
        return _pixelIds;
    }

    public void ShapeMovementX(MoveDirection direction)
    {
        if (direction == MoveDirection.Right)
        {
            if (!CanMoveDirection(MoveDirection.Right))
            {
                return;
            }
            _mover.MoveFilled(_edges, 1, 0, MoveDirection.Right);
        }
        else if (direction == MoveDirection.Left)
        {
            if (!CanMoveDirection(MoveDirection.Left))
            {
                return;
            }
            _mover.MoveFilled(_edges, -1, 0, MoveDirection.Left);
        }
    }

    /// <summary>Moves one cell down, or lands when the floor or a solid cell is under the shape.</summary>
    /// <summary>
    /// Whether <see cref="ShapeMovementY(int)"/> moves the shape down all the rows it can go at once rather than
    /// a row at a time; both leave the same well and the same landing, which a test checks with this off.
    /// </summary>
    internal bool FallsRowsAtOnce { get; set; } = true;

    /// <summary>
    /// What <paramref name="rows"/> calls of <see cref="ShapeMovementY()"/> do, in one move: the shape falls as
    /// far as the well lets it, up to that many rows, and if it is stopped before, it lands as the next single
    /// move would have found. A fast drop falls several rows a step, and each row rewrote every block.
    /// </summary>
    public void ShapeMovementY(int rows)
    {
        if (!FallsRowsAtOnce || !FallsRunByRun)
        {
            for (var i = 0; i < rows && !isSplited; i++)
            {
                ShapeMovementY();
            }
            return;
        }
        if (rows <= 0 || isSplited)
        {
            return;
        }
        var free = _mover.FreeRowsBelow(_blocks, Width, rows);
        if (free > 0)
        {
            _mover.FallRunsBy(_edges, free);
        }
        if (free < rows)
        {
            ShapeMovementY();
        }
    }

    public void ShapeMovementY()
    {
        if (!CanMoveDirection(MoveDirection.Down))
        {
            return;
        }
        if (FallsRunByRun)
        {
            _mover.FallRunByRun(_edges);
            return;
        }
        // Bottom row first, so each block moves into a cell that the row below has already left.
        _mover.MoveFilled(_edges, 0, 1, MoveDirection.Down);
    }

    /// <summary>The movement test. A blocked downward test lands the shape; a sideways one keeps the contact sound.</summary>
    public bool CanMoveDirection(MoveDirection direction, DiagonalCheck diagonalCheck = DiagonalCheck.None)
    {
        if (isSplited)
        {
            return false;
        }
        switch (direction)
        {
            case MoveDirection.Down:
                if (!_mover.CanMoveDown(_blocks, Width, out var lander, out var under))
                {
                    SplitEvent(lander!, under);
                    return false;
                }
                return true;
            case MoveDirection.Right:
                return CanMoveSideways(_edges.RightOffsetIndexes, 1);
            case MoveDirection.Left:
                return CanMoveSideways(_edges.LeftOffsetIndexes, -1);
            default:
                _log?.Error(string.Format(IncorrectDirectionLog, (int)direction));
                return false;
        }
    }

    /// <summary>Plays the contact sound once per contact: a free move re-arms it, a grey stopper is silent.</summary>
    public void CheckIfAtBorder(bool canMove, CellData? stoppingBlock)
    {
        if (canMove)
        {
            _isAtTheBorder = false;
            return;
        }
        if (_isAtTheBorder)
        {
            return;
        }
        if (stoppingBlock is null || stoppingBlock.CellColor != CellColor.Gray)
        {
            _playSound(StringConstants.FallSound);
        }
        _isAtTheBorder = true;
    }

    /// <summary>A quarter turn clockwise with a wall kick; refused, with only the sound, if the result does not fit.</summary>
    public void Rotate()
    {
        _playSound(StringConstants.KnockSound);
        var size = Width;
        var rotated = _blockSets.Spare(size);
        foreach (var block in rotated)
        {
            block.Setup(0, 0, default, CellColor.Empty);
        }
        var smallestX = 0;
        var largestX = 0;
        for (var j = 0; j < size; j++)
        {
            for (var k = 0; k < size; k++)
            {
                var old = _blocks[j, k];
                if (!old.IsFilled)
                {
                    continue;
                }
                var x = old.PositionX + k - j;
                var y = old.PositionY + k + j + 1 - size;
                rotated[k, size - 1 - j].Setup(x, y, old.Color, old.CellColor);
                smallestX = Math.Min(smallestX, x);
                largestX = Math.Max(largestX, x);
            }
        }
        var shift = smallestX < 0 ? -smallestX : largestX >= _gridWidth ? _gridWidth - 1 - largestX : 0;
        if (shift != 0)
        {
            foreach (var block in rotated)
            {
                block.SetPositionX(block.PositionX + shift);
            }
        }
        if (!_mover.Fits(rotated))
        {
            return;
        }
        foreach (var block in _blocks)
        {
            if (block.IsFilled)
            {
                _cellsData[block.PositionX, block.PositionY].ResetData();
            }
        }
        _blockSets.SwapLive(size);
        _blocks = rotated;
        foreach (var block in _blocks)
        {
            if (block.IsFilled)
            {
                _cellsData[block.PositionX, block.PositionY].SetData(CellState.Shape, block.Color, block.CellColor);
            }
        }
        SetOffsets();
        UpdateTopPoints();
    }

    public void SplitEvent(Block block, CellData? cellData)
    {
        isSplited = true;
        splitedTopY = LowestFilledRowY();
        _playSound(StringConstants.FallSound);
        Splited?.Invoke(block, cellData);
    }

    public void startBlink()
    {
        _blinkStartTimer = 0d;
        isBlinking = true;
        _blinkState = false;
        _changeBlinkState();
    }

    /// <summary>Advances the blink by one fixed step of <paramref name="fixedDeltaTime"/> seconds.</summary>
    public void doBlink(float fixedDeltaTime)
    {
        _blinkStartTimer += fixedDeltaTime;
        if (_blinkStartTimer >= _blinkPeriod)
        {
            _blinkStartTimer -= _blinkPeriod;
            _changeBlinkState();
        }
    }

    public void stopBlink()
    {
        isBlinking = false;
        _blinkState = true;
        _changeBlinkState();
    }

    public void _changeBlinkState()
    {
        _blinkState = !_blinkState;
        foreach (var block in _blocks)
        {
            if (block.IsFilled)
            {
                _cellsData[block.PositionX, block.PositionY].Blink(!_blinkState);
            }
        }
    }

    /// <summary>Every filled block becomes a sand grain of its class, keeping the colour its cell shows.</summary>
    public void SplitParticles()
    {
        for (var row = _edges.BottomOffsetIndex; row < Height; row++)
        {
            for (var col = 0; col < Width; col++)
            {
                var block = _blocks[col, row];
                if (block.IsFilled)
                {
                    _cellsData[block.PositionX, block.PositionY].SetSandState(block.CellColor);
                    block.ResetBlockData();
                }
            }
        }
    }

    /// <summary>
    /// Trail anchors: at the top row of each 11-row band, the columns whose top is exposed give one anchor per
    /// 11 of them, at the middle of each square counted from the first exposed column.
    /// </summary>
    public void UpdateTopPoints()
    {
        // One list, refilled: the trails read it at once every step, and a new one would be garbage every step.
        _topPoints.Clear();
        for (var i = 0; i <= Height / SquareSize; i++)
        {
            var row = i == 0 ? 0 : SquareSize * i - 1;
            var count = 0;
            var first = -1;
            for (var col = 0; col < Width; col++)
            {
                if (!_blocks[col, row].IsFilled)
                {
                    continue;
                }
                if (row + 1 >= Height || !_blocks[col, row + 1].IsFilled)
                {
                    count++;
                    if (first < 0)
                    {
                        first = col;
                    }
                }
            }
            for (var m = 0; m < count / SquareSize; m++)
            {
                _topPoints.Add(_blocks[first + 5 + SquareSize * m, row].Position);
            }
        }
    }

    public void SetOffsets()
    {
        SetLeftOffsetPosition();
        SetRightOffsetPosition();
        SetBottomOffsetPosition();
        SetTopOffsetPosition();
        _edges.CollectFilled(_blocks);
    }

    public void SetLeftOffsetPosition() => _edges.SetLeft(_blocks);

    public void SetRightOffsetPosition() => _edges.SetRight(_blocks);

    public void SetBottomOffsetPosition() => _edges.SetBottom(_blocks);

    public void SetTopOffsetPosition() => _edges.SetTop(_blocks);

    public int GetBlocksCount()
    {
        var count = 0;
        foreach (var block in _blocks)
        {
            if (block.IsFilled)
            {
                count++;
            }
        }
        return count;
    }

    public int getTopLineWidth()
    {
        var topRow = _edges.TopOffsetIndex;
        if (topRow < 0)
        {
            return 0;
        }
        var count = 0;
        for (var col = 0; col < Width; col++)
        {
            if (_blocks[col, topRow].IsFilled)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The middle of the top row's filled run; −1 for a shape with no filled row.</summary>
    public int getTopLineCenter()
    {
        if (Width <= 0 || _edges.TopOffsetIndex < 0)
        {
            return -1;
        }
        return _edges.LeftOffsetIndexes[_edges.TopOffsetIndex] + getTopLineWidth() / 2;
    }

    private bool CanMoveSideways(int[] edgeIndexes, int step)
    {
        var canMove = _mover.CanMoveSideways(_blocks, Width, edgeIndexes, step, out var stopper);
        CheckIfAtBorder(canMove, stopper);
        return canMove;
    }

    private int LowestFilledRowY()
    {
        for (var row = 0; row < Height; row++)
        {
            for (var col = 0; col < Width; col++)
            {
                if (_blocks[col, row].IsFilled)
                {
                    return _blocks[col, row].PositionY;
                }
            }
        }
        return -1;
    }
}
