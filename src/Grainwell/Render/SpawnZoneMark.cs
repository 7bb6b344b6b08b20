using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Shapes;

namespace Grainwell.Render;

/// <summary>
/// Outlines, over the top of the well, the cells the next shape will fill when it is placed. Sand in any of
/// them ends the game at that spawn, long before the heap reaches the lose line, so the well shows where that
/// happens. The outline runs along cell edges, thin enough to leave every cell's middle uncovered, so the sand
/// under it still reads as it is, yet never thinner than a window pixel, so a small window still draws it whole.
/// Sits on a node the size of the well picture and is drawn again whenever that node is resized (the window
/// turning wide, the well snapping to whole pixels), since its lines are placed in the node's units.
/// </summary>
public sealed class SpawnZoneMark : Component
{
    public ShapeController? _shapeController;
    public int _columns = 90;
    public int _rows = 180;
    public Color _color = new(1f, 1f, 1f, 0.3f);

    /// <summary>Line width in canvas units; it must stay well under a cell's width.</summary>
    public float _thickness = 3f;

    private readonly List<UiImage> _edges = new();
    private ShapeConfig? _shown;
    private Vec2 _shownSize;
    private float _shownThickness;
    private bool[,] _marked = new bool[0, 0];
    private int _left;

    /// <summary>The outline's pieces; those in use are active.</summary>
    public IReadOnlyList<UiImage> Edges => _edges;

    /// <summary>Whether the outline holds well cell (x, y), y counted from the top.</summary>
    public bool IsMarked(int x, int y)
    {
        var col = x - _left;
        return col >= 0 && col < _marked.GetLength(0) && y >= 0 && y < _marked.GetLength(1) && _marked[col, y];
    }

    protected override void OnFrame()
    {
        var next = _shapeController?.GetNextShapeConfig;
        var size = Owner.Rect.SizeDelta;
        var thickness = LineThickness();
        if (ReferenceEquals(next, _shown) && size == _shownSize && thickness == _shownThickness)
        {
            return;
        }
        _shown = next;
        _shownSize = size;
        _shownThickness = thickness;
        Outline(next);
    }

    private void Outline(ShapeConfig? config)
    {
        var form = config?.ShapeTexture;
        var used = 0;
        if (form is null || form.Width > _columns || form.Height > _rows)
        {
            _marked = new bool[0, 0];
        }
        else
        {
            // Placed as the spawner places it: centred by integer halves, top row 0, picture rows bottom first.
            _left = _columns / 2 - form.Width / 2;
            _marked = new bool[form.Width, form.Height];
            for (var col = 0; col < form.Width; col++)
            {
                for (var row = 0; row < form.Height; row++)
                {
                    _marked[col, form.Height - 1 - row] = form.GetPixel32(col, row).a != 0;
                }
            }
            used = DrawEdges(form.Width, form.Height);
        }
        for (var i = 0; i < _edges.Count; i++)
        {
            _edges[i].Owner.SetActive(i < used);
        }
    }

    /// <summary>One line for every run of cell edges between a marked and an unmarked cell; returns the lines used.</summary>
    private int DrawEdges(int width, int height)
    {
        var used = 0;
        for (var y = 0; y <= height; y++)
        {
            for (var x = 0; x < width;)
            {
                if (!HorizontalEdge(x, y))
                {
                    x++;
                    continue;
                }
                var start = x;
                while (x < width && HorizontalEdge(x, y))
                {
                    x++;
                }
                Line(used++, CellCorner(_left + start, y), CellCorner(_left + x, y));
            }
        }
        for (var x = 0; x <= width; x++)
        {
            for (var y = 0; y < height;)
            {
                if (!VerticalEdge(x, y))
                {
                    y++;
                    continue;
                }
                var start = y;
                while (y < height && VerticalEdge(x, y))
                {
                    y++;
                }
                Line(used++, CellCorner(_left + x, start), CellCorner(_left + x, y));
            }
        }
        return used;
    }

    private bool HorizontalEdge(int x, int y) => Marked(x, y - 1) != Marked(x, y);

    private bool VerticalEdge(int x, int y) => Marked(x - 1, y) != Marked(x, y);

    private bool Marked(int col, int row) =>
        col >= 0 && col < _marked.GetLength(0) && row >= 0 && row < _marked.GetLength(1) && _marked[col, row];

    /// <summary>The top-left corner of cell (x, y), relative to the middle of the well.</summary>
    private Vec2 CellCorner(int x, int y)
    {
        var size = Owner.Rect.SizeDelta;
        return new Vec2(x * size.x / _columns - size.x / 2f, size.y / 2f - y * size.y / _rows);
    }

    /// <summary>The authored width, widened to one window pixel where the canvas is drawn smaller than that.</summary>
    private float LineThickness()
    {
        var scale = Runtime.Ui.CanvasScale * Owner.Rect.LocalToCanvas.ScaleY;
        return scale > 0f ? MathF.Max(_thickness, 1f / scale) : _thickness;
    }

    private void Line(int index, Vec2 from, Vec2 to)
    {
        if (index == _edges.Count)
        {
            var created = Owner.Scene.CreateObject("SpawnZoneEdge", Owner).AddComponent<UiImage>();
            created.RaycastTarget = false;
            _edges.Add(created);
        }
        var edge = _edges[index];
        edge.Color = _color;
        var size = new Vec2(MathF.Abs(to.x - from.x) + _shownThickness, MathF.Abs(to.y - from.y) + _shownThickness);
        edge.Owner.Rect.Place(new Vec2(0.5f, 0.5f), (from + to) / 2f, size);
    }
}
