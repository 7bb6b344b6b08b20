using System.Diagnostics.CodeAnalysis;
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;

namespace Grainwell.Shapes;

/// <summary>
/// The falling piece: a square grid of blocks, one per pixel of the painted form, written into the well as
/// <see cref="CellState.Shape"/> cells. Blocks are indexed [col, row] with row 0 the bottom row of the form.
/// One shape exists per configuration and is placed again by <see cref="Setup"/> at every spawn; the shape
/// controller drives it, a shape never acts on its own.
/// </summary>
public sealed class Shape
{
    /// <summary>Pixels along one side of a form's square.</summary>
    public const int SquareSize = 11;

    private const byte ShapeState = (byte)CellState.Shape;
    private const string IncorrectDirectionLog = "ERROR! INCORRECT DIRECTION {0}";

    private Block[,] _blocks;
    private readonly CellData[,] _cellsData;

    // The board behind the well's cells, which moves write straight into.
    private readonly CellBoard _board;

    // The filled blocks row by row from the bottom, each row left to right, and where each row starts (one
    // entry more than rows): the order in which a move writes, except that a move right walks each row
    // backwards. Kept with the offsets, since both change only when the blocks do.
    private Block[] _filled = [];
    private int[] _filledRowStart = [0];

    // The same blocks column by column, each column from the bottom, cut into vertical runs: run k is
    // _byColumn[_runStart[k] .. _runStart[k + 1]). A fall moves whole runs.
    private Block[] _byColumn = [];
    private int[] _runStart = [0];
    private int _runCount;
    private Image _formImage;
    private Image _colorCellMask;
    private List<Int2> _topPoints = new();
    private int _bottomOffsetIndex;
    private int[] _leftOffsetIndexes;
    private int[] _rightOffsetIndexes;
    private int _topOffsetIndex;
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
        Action<string>? playSound = null)
    {
        _blinkPeriod = 0.12f;
        _isRotatable = config.IsRotatable;
        _cellsData = cellsData;
        _board = CellBoard.Of(cellsData, "A shape");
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
    /// Whether a fall moves whole runs of blocks (<see cref="FallOnBoard"/>) rather than block by block as a
    /// sideways move does; both leave the same well, which a test checks with this switched off.
    /// </summary>
    internal bool FallsRunByRun { get; set; } = true;

    [MemberNotNull(nameof(_blocks), nameof(_formImage), nameof(_colorCellMask), nameof(_leftOffsetIndexes), nameof(_rightOffsetIndexes))]
    public void SetColorAndMask(ShapeConfig config, IReadOnlyDictionary<CellColor, Image> colorTextures)
    {
        var grid = config._cellColors ?? throw new InvalidOperationException($"Shape '{config.Name}' has no form grid.");
        var columns = grid.GetLength(0);
        var rows = grid.GetLength(1);
        if (columns != rows || columns == 0)
        {
            // Turning maps the block grid onto itself, which only works for a square.
            throw new InvalidOperationException($"Shape '{config.Name}' needs a square form grid, got {columns} x {rows}.");
        }
        Width = SquareSize * columns;
        Height = SquareSize * rows;
        _blocks = NewBlocks(Width);
        var colors = new Color32[Width * Height];
        var mask = new Color32[Width * Height];
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var cellColor = grid[i, j];
                if (cellColor == CellColor.Empty)
                {
                    continue;
                }
                var tile = TileFor(config, colorTextures, cellColor);
                var maskColor = ColorConstants.GetColorMask(cellColor);
                for (var l = 0; l < SquareSize; l++)
                {
                    for (var m = 0; m < SquareSize; m++)
                    {
                        var x = SquareSize * i + l;
                        var y = SquareSize * j + m;
                        colors[x + Width * y] = tile.GetPixel32(l, m);
                        mask[x + Width * y] = maskColor;
                        _blocks[x, y].Setup(0, 0, Color.Clear, cellColor);
                    }
                }
            }
        }
        _colorCellMask = new Image(Width, Height);
        _colorCellMask.SetPixels32(mask);
        _colorCellMask.Apply();
        _formImage = new Image(Width, Height);
        _formImage.SetPixels32(colors);
        _formImage.Apply();
        config.ShapeTexture = _formImage;
        _leftOffsetIndexes = new int[Height];
        _rightOffsetIndexes = new int[Height];
        CollectFilled();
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
        isSplited = false;
        isBlinking = false;
        splitedTopY = 0;
        var overSand = false;
        for (var col = 0; col < Width; col++)
        {
            for (var row = 0; row < Height; row++)
            {
                var x = startPositionX + col;
                var y = Height - 1 - row;
                var pixel = _formImage.GetPixel(col, row);
                var cellColor = ColorConstants.GetColorCell(_colorCellMask.GetPixel(col, row));
                var cell = _cellsData[x, y];
                if (pixel.a != 0f)
                {
                    overSand |= cell.CellState == CellState.Sand;
                    cell.SetData(CellState.Shape, pixel, cellColor);
                }
                else
                {
                    cell.ResetData();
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

    public void ShapeMovementX(MoveDirection direction)
    {
        if (direction == MoveDirection.Right)
        {
            if (!CanMoveDirection(MoveDirection.Right))
            {
                return;
            }
            MoveFilled(1, 0, MoveDirection.Right);
        }
        else if (direction == MoveDirection.Left)
        {
            if (!CanMoveDirection(MoveDirection.Left))
            {
                return;
            }
            MoveFilled(-1, 0, MoveDirection.Left);
        }
    }

    /// <summary>Moves one cell down, or lands when the floor or a solid cell is under the shape.</summary>
    public void ShapeMovementY()
    {
        if (!CanMoveDirection(MoveDirection.Down))
        {
            return;
        }
        if (FallsRunByRun)
        {
            FallOnBoard(_board);
            return;
        }
        // Bottom row first, so each block moves into a cell that the row below has already left.
        MoveFilled(0, 1, MoveDirection.Down);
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
                return CanMoveDown();
            case MoveDirection.Right:
                return CanMoveSideways(_rightOffsetIndexes, 1);
            case MoveDirection.Left:
                return CanMoveSideways(_leftOffsetIndexes, -1);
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
        var rotated = NewBlocks(size);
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
        if (!Fits(rotated))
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
        for (var row = _bottomOffsetIndex; row < Height; row++)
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
        _topPoints = new List<Int2>();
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
        CollectFilled();
    }

    private void CollectFilled()
    {
        if (_filled.Length != Width * Height)
        {
            _filled = new Block[Width * Height];
            _filledRowStart = new int[Height + 1];
        }
        var count = 0;
        for (var row = 0; row < Height; row++)
        {
            _filledRowStart[row] = count;
            for (var col = 0; col < Width; col++)
            {
                if (_blocks[col, row].IsFilled)
                {
                    _filled[count++] = _blocks[col, row];
                }
            }
        }
        _filledRowStart[Height] = count;
        if (_byColumn.Length != Width * Height)
        {
            _byColumn = new Block[Width * Height];
            _runStart = new int[Width * Height + 1];
        }
        count = 0;
        _runCount = 0;
        for (var col = 0; col < Width; col++)
        {
            for (var row = 0; row < Height; row++)
            {
                if (!_blocks[col, row].IsFilled)
                {
                    continue;
                }
                if (row == 0 || !_blocks[col, row - 1].IsFilled)
                {
                    _runStart[_runCount++] = count;
                }
                _byColumn[count++] = _blocks[col, row];
            }
        }
        _runStart[_runCount] = count;
    }

    public void SetLeftOffsetPosition()
    {
        for (var row = 0; row < Height; row++)
        {
            _leftOffsetIndexes[row] = Width;
            for (var col = 0; col < Width; col++)
            {
                if (_blocks[col, row].IsFilled)
                {
                    _leftOffsetIndexes[row] = col;
                    break;
                }
            }
        }
    }

    public void SetRightOffsetPosition()
    {
        for (var row = 0; row < Height; row++)
        {
            _rightOffsetIndexes[row] = -1;
            for (var col = Width - 1; col >= 0; col--)
            {
                if (_blocks[col, row].IsFilled)
                {
                    _rightOffsetIndexes[row] = col;
                    break;
                }
            }
        }
    }

    public void SetBottomOffsetPosition()
    {
        _bottomOffsetIndex = Height;
        for (var row = 0; row < Height; row++)
        {
            if (RowHasFill(row))
            {
                _bottomOffsetIndex = row;
                return;
            }
        }
    }

    public void SetTopOffsetPosition()
    {
        _topOffsetIndex = -1;
        for (var row = Height - 1; row >= 0; row--)
        {
            if (RowHasFill(row))
            {
                _topOffsetIndex = row;
                return;
            }
        }
    }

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
        if (_topOffsetIndex < 0)
        {
            return 0;
        }
        var count = 0;
        for (var col = 0; col < Width; col++)
        {
            if (_blocks[col, _topOffsetIndex].IsFilled)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The middle of the top row's filled run; −1 for a shape with no filled row.</summary>
    public int getTopLineCenter()
    {
        if (Width <= 0 || _topOffsetIndex < 0)
        {
            return -1;
        }
        return _leftOffsetIndexes[_topOffsetIndex] + getTopLineWidth() / 2;
    }

    private bool CanMoveDown()
    {
        var rows = _cellsData.GetLength(1);
        for (var col = 0; col < Width; col++)
        {
            for (var row = 0; row < Height; row++)
            {
                var block = _blocks[col, row];
                if (!block.IsFilled)
                {
                    continue;
                }
                if (block.PositionY >= rows - 1)
                {
                    SplitEvent(block, null);
                    return false;
                }
                var below = _cellsData[block.PositionX, block.PositionY + 1];
                if (IsSolid(below))
                {
                    SplitEvent(block, below);
                    return false;
                }
                break;
            }
        }
        return true;
    }

    private bool CanMoveSideways(int[] edgeIndexes, int step)
    {
        var columns = _cellsData.GetLength(0);
        for (var row = 0; row < Height; row++)
        {
            var col = edgeIndexes[row];
            if (col < 0 || col >= Width)
            {
                continue;
            }
            var block = _blocks[col, row];
            if (!block.IsFilled)
            {
                continue;
            }
            var next = block.PositionX + step;
            if (next < 0 || next >= columns)
            {
                CheckIfAtBorder(false, null);
                return false;
            }
            var neighbour = _cellsData[next, block.PositionY];
            if (IsSolid(neighbour))
            {
                CheckIfAtBorder(false, neighbour);
                return false;
            }
        }
        CheckIfAtBorder(true, null);
        return true;
    }

    /// <summary>
    /// Moves every filled block by (dx, dy), row by row from the bottom; a move right takes each row from
    /// the right. Each block writes its cell before the block behind it leaves that cell, so no block
    /// overwrites one that has yet to move.
    /// </summary>
    private void MoveFilled(int dx, int dy, MoveDirection direction)
    {
        for (var row = 0; row < Height; row++)
        {
            var first = _filledRowStart[row];
            var end = _filledRowStart[row + 1];
            for (var k = first; k < end; k++)
            {
                var block = _filled[dx > 0 ? end - 1 - (k - first) : k];
                if (!block.IsFilled)
                {
                    continue;
                }
                MoveBlock(block, dx, dy);
                block.SetPosition(direction);
            }
        }
    }

    /// <summary>
    /// One cell down, run by run: every block writes its content into the cell under it and the cell a run
    /// leaves at its top is emptied. That is what moving the blocks one by one leaves, with less written:
    /// a cell inside a run holds shape content before and after, so only its colour, class and flags change.
    /// </summary>
    private void FallOnBoard(CellBoard b)
    {
        for (var run = 0; run < _runCount; run++)
        {
            Block? top = null;
            for (var k = _runStart[run]; k < _runStart[run + 1]; k++)
            {
                var block = _byColumn[k];
                if (!block.IsFilled)
                {
                    continue;
                }
                int x = block.PositionX, y = block.PositionY + 1;
                b.SetContent(b.Index(x, y), x, y, ShapeState, block.ColorIdOn(b), (byte)block.CellColor);
                block.SetPosition(MoveDirection.Down);
                top = block;
            }
            if (top is not null)
            {
                int x = top.PositionX, y = top.PositionY - 1;
                b.ResetContent(b.Index(x, y), x, y);
            }
        }
    }

    /// <summary>The block's content goes to the cell at (dx, dy) from it, and its own cell is emptied.</summary>
    private void MoveBlock(Block block, int dx, int dy)
    {
        int x = block.PositionX, y = block.PositionY;
        var board = _board;
        board.SetContent(board.Index(x + dx, y + dy), x + dx, y + dy, ShapeState, block.ColorIdOn(board), (byte)block.CellColor);
        board.ResetContent(board.Index(x, y), x, y);
    }

    private bool Fits(Block[,] blocks)
    {
        var columns = _cellsData.GetLength(0);
        var rows = _cellsData.GetLength(1);
        foreach (var block in blocks)
        {
            if (!block.IsFilled)
            {
                continue;
            }
            if (block.PositionX < 0 || block.PositionX >= columns || block.PositionY < 0 || block.PositionY >= rows)
            {
                return false;
            }
            // The shape's own cells are Shape cells, not solid, so the turned shape may overlap its old place.
            if (IsSolid(_cellsData[block.PositionX, block.PositionY]))
            {
                return false;
            }
        }
        return true;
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

    private bool RowHasFill(int row)
    {
        for (var col = 0; col < Width; col++)
        {
            if (_blocks[col, row].IsFilled)
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsSolid(CellData cell) => cell.CellState.IsIn(FlagsConstants.GetColoredSandLayers());

    private static Image TileFor(ShapeConfig config, IReadOnlyDictionary<CellColor, Image> colorTextures, CellColor cellColor)
    {
        if (!colorTextures.TryGetValue(cellColor, out var tile))
        {
            throw new InvalidOperationException($"Shape '{config.Name}' uses class {cellColor}, which has no tile.");
        }
        if (tile.Width < SquareSize || tile.Height < SquareSize)
        {
            throw new InvalidOperationException($"The tile of class {cellColor} is {tile.Width} x {tile.Height}; a square needs {SquareSize} x {SquareSize}.");
        }
        return tile;
    }

    private static Block[,] NewBlocks(int size)
    {
        var blocks = new Block[size, size];
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                blocks[x, y] = new Block();
            }
        }
        return blocks;
    }
}
