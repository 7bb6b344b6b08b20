using Grainwell.Grid;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Imaging;

namespace Grainwell.Shapes;

/// <summary>
/// One form that can fall: a 4 × 4 grid of colour classes, indexed [column, row] with row 0 at the bottom,
/// each entry one 11 × 11 square of the shape. <see cref="Initialization"/> builds the reusable shape.
/// </summary>
public sealed class ShapeConfig
{
    public const int GridSize = 4;

    private const string NotInitializedLog = " IS NOT INITIALIZED";

    private Shape? _shape;
    private bool _isInitialized;

    public bool[,]? _cellColorsShow;
    public CellColor[,]? _cellColors;

    public string Name { get; set; } = "";
    public bool IsRotatable { get; init; } = true;

    /// <summary>The form's distinct classes in the order <see cref="RefreshColors"/> finds them.</summary>
    public CellColor[] CellColors { get; set; } = Array.Empty<CellColor>();

    public ShapeType ShapeType { get; init; }

    /// <summary>The painted form, written when the shape is built; the next-shape preview shows it.</summary>
    public Image? ShapeTexture
    {
        get => _shapeTexture;
        set
        {
            _shapeTexture = value;
            ShapeSprite = value is null ? null : new Sprite(value);
        }
    }

    private Image? _shapeTexture;

    /// <summary>The preview's sprite of <see cref="ShapeTexture"/>, made with it: the preview changes at every spawn.</summary>
    public Sprite? ShapeSprite { get; private set; }

    public bool IsInitialized => _isInitialized;

    /// <param name="playSound">Handed to the shape for its contact, landing and turning sounds.</param>
    /// <param name="blockSets">Shared by the shapes of one spawner, of which one at a time is in play; a shape alone has its own.</param>
    public void Initialization(
        CellData[,] cellsData,
        IReadOnlyDictionary<CellColor, Image> colorTextures,
        Log? log = null,
        Action<string>? playSound = null,
        BlockSets? blockSets = null)
    {
        _shape = new Shape(this, cellsData, colorTextures, log, playSound, blockSets);
        _isInitialized = true;
    }

    /// <summary>The built shape; none, with a log line, before <see cref="Initialization"/>.</summary>
    public Shape? GetShape(Log log)
    {
        if (!_isInitialized)
        {
            log.Error(Name + NotInitializedLog);
            return null;
        }
        return _shape;
    }

    public void Unsubscribe()
    {
    }

    /// <summary>Collects each class at its first occurrence, column by column from the bottom; grey never counts.</summary>
    public void RefreshColors()
    {
        var found = new List<CellColor>();
        if (_cellColors is not null)
        {
            for (var column = 0; column < _cellColors.GetLength(0); column++)
            {
                for (var row = 0; row < _cellColors.GetLength(1); row++)
                {
                    var cellColor = _cellColors[column, row];
                    if (cellColor is not (CellColor.Empty or CellColor.Gray) && !found.Contains(cellColor))
                    {
                        found.Add(cellColor);
                    }
                }
            }
        }
        CellColors = found.ToArray();
    }

    /// <summary>Recolours every square of the form in the first class of <see cref="CellColors"/>.</summary>
    public void SetColorToExistingForm()
    {
        if (_cellColors is null || CellColors.Length == 0)
        {
            return;
        }
        for (var column = 0; column < _cellColors.GetLength(0); column++)
        {
            for (var row = 0; row < _cellColors.GetLength(1); row++)
            {
                if (_cellColors[column, row] != CellColor.Empty)
                {
                    _cellColors[column, row] = CellColors[0];
                }
            }
        }
    }

    public void ClearColors()
    {
        if (_cellColorsShow is not null)
        {
            for (var column = 0; column < _cellColorsShow.GetLength(0); column++)
            {
                for (var row = 0; row < _cellColorsShow.GetLength(1); row++)
                {
                    _cellColorsShow[column, row] = false;
                }
            }
        }
        if (_cellColors is not null)
        {
            for (var column = 0; column < _cellColors.GetLength(0); column++)
            {
                for (var row = 0; row < _cellColors.GetLength(1); row++)
                {
                    _cellColors[column, row] = CellColor.Empty;
                }
            }
        }
    }

    public void CreateData()
    {
        if (_cellColors is not null)
        {
            return;
        }
        _cellColors = new CellColor[GridSize, GridSize];
        _cellColorsShow = new bool[GridSize, GridSize];
    }
}
