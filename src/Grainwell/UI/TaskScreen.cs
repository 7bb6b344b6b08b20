using System.Globalization;
using Grainwell.Grid;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The task panel over a puzzle level: its title, the shapes left and the goal; play hides it when a game is left.</summary>
public sealed class TaskScreen : CanvasScreen
{
    public UiLabel? _taskMovesTextHolder;
    public UiLabel? _taskTargetTextHolder;
    public UiLabel? _levelText;

    /// <summary>Beside a goal that names a colour, that colour's tile, pattern and all, as the palette draws it.</summary>
    public UiImage? _goalSwatch;

    /// <summary>Each sand class's tile, for the swatch.</summary>
    public IReadOnlyDictionary<CellColor, Image> _tiles = new Dictionary<CellColor, Image>();

    private DisplayColors? _colors;
    private CellColor? _goalColor;

    /// <summary>The palette the swatch and the colour's name are drawn in (null: the tiles as they are).</summary>
    public DisplayColors? Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            SetGoalColor(_goalColor);
        }
    }

    /// <summary>The colour a goal's name is written in: the main colour of its class in the palette.</summary>
    public Color ShownColor(CellColor cellColor) => _colors?.MainColor(cellColor) ?? ColorConstants.GetColorFromCell(cellColor);

    /// <summary>Shows the swatch of the goal's colour, or none for a goal that names no colour.</summary>
    public void SetGoalColor(CellColor? cellColor)
    {
        _goalColor = cellColor;
        if (_goalSwatch is null)
        {
            return;
        }
        if (cellColor is { } c && _tiles.TryGetValue(c, out var tile))
        {
            _goalSwatch.Sprite = new Sprite(_colors is null ? tile : _colors.Recolored(tile));
            _goalSwatch.Owner.SetActive(true);
        }
        else
        {
            _goalSwatch.Owner.SetActive(false);
        }
    }

    public string MovesText => _taskMovesTextHolder?.Text ?? "";
    public string TargetText => _taskTargetTextHolder?.Text ?? "";

    public void SetLevelText(string text)
    {
        if (_levelText is not null)
        {
            _levelText.Text = text;
        }
    }

    public void SetMoves(int shapesLeft)
    {
        if (_taskMovesTextHolder is not null)
        {
            _taskMovesTextHolder.Text = string.Format(CultureInfo.InvariantCulture, "Shapes left: {0}", shapesLeft);
        }
    }

    public void SetTarget(string goal)
    {
        if (_taskTargetTextHolder is not null)
        {
            _taskTargetTextHolder.Text = goal;
        }
    }

    public void ClearText()
    {
        if (_taskMovesTextHolder is not null)
        {
            _taskMovesTextHolder.Text = "";
        }
        if (_taskTargetTextHolder is not null)
        {
            _taskTargetTextHolder.Text = "";
        }
        SetGoalColor(null);
    }

    public override void HideScreen()
    {
        // Done on every hide, so MovesText and TargetText read as empty afterwards and an old goal
        // can't reappear with the next level.
        ClearText();
        base.HideScreen();
    }
}
