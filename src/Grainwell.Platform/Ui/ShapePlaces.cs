using Grainwell.Platform.Core;

namespace Grainwell.Platform.Ui;

/// <summary>
/// The landscape places of the nodes that move when the window turns wide, kept on a canvas that is always
/// active. A node's portrait place is the one it had when it was added; the current shape's place is set
/// at once and again whenever the shape changes, whether the node is active or not.
/// </summary>
public sealed class ShapePlaces : Component
{
    private readonly List<Entry> _entries = new();
    private readonly List<SceneObject> _landscapeOnly = new();
    private CanvasShape _applied = CanvasShape.Portrait;

    public int Count => _entries.Count;

    public void Add(RectTransform rect, RectPlace landscape)
    {
        var entry = new Entry(rect, RectPlace.Of(rect), landscape);
        _entries.Add(entry);
        if (_applied == CanvasShape.Landscape)
        {
            landscape.ApplyTo(rect);
        }
    }

    /// <summary>A node that only the landscape layout has room for: active in landscape, inactive in portrait.</summary>
    public void AddLandscapeOnly(SceneObject node)
    {
        _landscapeOnly.Add(node);
        node.SetActive(_applied == CanvasShape.Landscape);
    }

    protected override void OnEnabled()
    {
        Runtime.Ui.ShapeChanged += Apply;
        Apply(Runtime.Ui.Shape);
    }

    protected override void OnDisabled() => Runtime.Ui.ShapeChanged -= Apply;

    private void Apply(CanvasShape shape)
    {
        _applied = shape;
        foreach (var entry in _entries)
        {
            (shape == CanvasShape.Landscape ? entry.Landscape : entry.Portrait).ApplyTo(entry.Rect);
        }
        foreach (var node in _landscapeOnly)
        {
            node.SetActive(shape == CanvasShape.Landscape);
        }
    }

    private readonly record struct Entry(RectTransform Rect, RectPlace Portrait, RectPlace Landscape);
}
