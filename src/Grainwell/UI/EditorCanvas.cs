using Grainwell.Grid;
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Puzzle;

namespace Grainwell.UI;

/// <summary>
/// The editor's canvas, a picture like the sand bench's with one pixel per mark of the level's start well: a
/// press paints with the chosen mark and brush (or fills the region under it), a drag paints along the way,
/// and one press-to-release is one step to undo.
/// </summary>
public sealed class EditorCanvas : Component, IPointerTarget
{
    private static readonly Color Empty = new(0.12f, 0.11f, 0.17f, 1f);

    private LevelDraft? _draft;
    private Image? _picture;
    private Int2 _last;

    public char Mark { get; set; } = 'R';
    public int Brush { get; set; } = 1;
    public bool FillMode { get; set; }

    public LevelDraft Draft => _draft ?? throw new InvalidOperationException("The editor canvas has no draft.");
    public bool AcceptsPointer => IsActiveAndEnabled && _draft is not null;

    public void Show(LevelDraft draft, Image picture)
    {
        if (_draft is not null)
        {
            _draft.Changed -= Redraw;
        }
        _draft = draft;
        _picture = picture;
        draft.Changed += Redraw;
        Redraw();
    }

    public void Redraw()
    {
        if (_picture is not { } picture || _draft is not { } draft)
        {
            return;
        }
        for (var x = 0; x < LevelDraft.Columns; x++)
        {
            for (var y = 0; y < LevelDraft.Rows; y++)
            {
                var color = PuzzlePicture.ClassOf(draft.MarkAt(x, y)) is { } c ? ColorConstants.GetColorFromCell(c) : Empty;
                picture.SetPixel(x, LevelDraft.Rows - 1 - y, color.ToColor32());
            }
        }
        picture.Apply();
    }

    public void PointerDown(Vec2 canvasPoint)
    {
        var cell = CellAt(canvasPoint);
        _last = cell;
        if (FillMode)
        {
            Draft.Fill(cell.x, cell.y, Mark);
            return;
        }
        Draft.BeginStroke();
        Draft.Paint(cell.x, cell.y, Mark, Brush);
    }

    public void PointerDrag(Vec2 canvasPoint)
    {
        if (FillMode)
        {
            return;
        }
        var cell = CellAt(canvasPoint);
        // A fast drag skips marks between two frames: paint the line between them.
        var steps = Math.Max(Math.Abs(cell.x - _last.x), Math.Abs(cell.y - _last.y));
        for (var i = 1; i <= steps; i++)
        {
            var x = _last.x + (int)MathF.Round((cell.x - _last.x) * i / (float)steps);
            var y = _last.y + (int)MathF.Round((cell.y - _last.y) * i / (float)steps);
            Draft.Paint(x, y, Mark, Brush);
        }
        _last = cell;
    }

    public void PointerUp(Vec2 canvasPoint, bool inside) => Draft.EndStroke();

    /// <summary>The mark under a canvas point, column from the left and row from the top, kept inside the well.</summary>
    public Int2 CellAt(Vec2 canvasPoint)
    {
        var rect = Owner.Rect;
        rect.CanvasToLocal(canvasPoint, out var local);
        var min = rect.LocalMin;
        var size = rect.Size;
        var x = (int)MathF.Floor((local.x - min.x) / size.x * LevelDraft.Columns);
        var fromBottom = (int)MathF.Floor((local.y - min.y) / size.y * LevelDraft.Rows);
        return new Int2(Math.Clamp(x, 0, LevelDraft.Columns - 1), Math.Clamp(LevelDraft.Rows - 1 - fromBottom, 0, LevelDraft.Rows - 1));
    }
}
