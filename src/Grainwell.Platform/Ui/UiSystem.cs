using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Core;

namespace Grainwell.Platform.Ui;

/// <summary>
/// Draws and hit-tests the UI trees of the scene. The reference canvas is letterboxed into the window:
/// scaled uniformly to fit and centred, with bars where the aspect ratios differ.
/// </summary>
public sealed class UiSystem
{
    private readonly Core.Runtime _runtime;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<(IPointerTarget Target, RectTransform Rect)> _hitCandidates = new();
    private IPointerTarget? _captured;
    private RectTransform? _capturedRect;
    private IFocusable? _focused;

    internal UiSystem(Core.Runtime runtime)
    {
        _runtime = runtime;
    }

    public Vec2 ReferenceSize { get; set; } = new(UiCanvas.DefaultReferenceWidth, UiCanvas.DefaultReferenceHeight);

    /// <summary>Canvas units to window pixels.</summary>
    public float CanvasScale
    {
        get
        {
            var input = _runtime.Input;
            return MathF.Min(input.ScreenWidth / ReferenceSize.x, input.ScreenHeight / ReferenceSize.y);
        }
    }

    /// <summary>Window pixels of the lower-left corner of the canvas (the letterbox bars' size).</summary>
    public Vec2 CanvasOffset
    {
        get
        {
            var input = _runtime.Input;
            var scale = CanvasScale;
            return new Vec2((input.ScreenWidth - ReferenceSize.x * scale) / 2f, (input.ScreenHeight - ReferenceSize.y * scale) / 2f);
        }
    }

    public Vec2 ScreenToCanvas(Vec2 screen) => (screen - CanvasOffset) / CanvasScale;

    public Vec2 CanvasToScreen(Vec2 canvas) => canvas * CanvasScale + CanvasOffset;

    /// <summary>Converts a screen point into a point of the rectangle's space, relative to its pivot.</summary>
    public bool ScreenToLocal(RectTransform rect, Vec2 screen, out Vec2 local) =>
        rect.CanvasToLocal(ScreenToCanvas(screen), out local);

    public IPointerTarget? Captured => _captured;

    /// <summary>Fills <paramref name="list"/> with the frame's draw commands, canvases in sort order.</summary>
    public void BuildDrawList(DrawList list)
    {
        list.Clear();
        foreach (var canvas in SortedCanvases())
        {
            Visit(canvas.Owner, canvas.Owner.Rect.LocalToParentTransform, 1f, list, hitTest: false, default);
        }
    }

    /// <summary>Takes a pointer event when it belongs to a control; returns whether the game must not see it.</summary>
    internal bool Consume(PointerEvent e)
    {
        var canvasPoint = ScreenToCanvas(e.Position);
        switch (e.Kind)
        {
            case PointerEventKind.Press:
                var target = HitTest(canvasPoint, out var rect, out var blocked);
                if (_focused is not null && !ReferenceEquals(_focused, target))
                {
                    _focused.SetFocused(false);
                    _focused = null;
                }
                if (target is null)
                {
                    return blocked;
                }
                _captured = target;
                _capturedRect = rect;
                target.PointerDown(canvasPoint);
                if (target is IFocusable focusable)
                {
                    _focused = focusable;
                    focusable.SetFocused(true);
                }
                return true;
            case PointerEventKind.Move when _captured is not null:
                _captured.PointerDrag(canvasPoint);
                return true;
            case PointerEventKind.Release when _captured is not null:
                var captured = _captured;
                var inside = _capturedRect!.ContainsCanvasPoint(canvasPoint) && captured.AcceptsPointer;
                _captured = null;
                _capturedRect = null;
                captured.PointerUp(canvasPoint, inside);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The topmost control under a canvas point; <paramref name="blocked"/> tells whether a raycast-target graphic is on top instead.</summary>
    public IPointerTarget? HitTest(Vec2 canvasPoint, out RectTransform? rect, out bool blocked)
    {
        _hitCandidates.Clear();
        foreach (var canvas in SortedCanvases())
        {
            Visit(canvas.Owner, canvas.Owner.Rect.LocalToParentTransform, 1f, null, hitTest: true, canvasPoint);
        }
        rect = null;
        blocked = false;
        if (_hitCandidates.Count == 0)
        {
            return null;
        }
        var (target, r) = _hitCandidates[^1];
        rect = r;
        if (target is BlockerTarget || !target.AcceptsPointer)
        {
            blocked = true;
            rect = null;
            return null;
        }
        return target;
    }

    private IEnumerable<UiCanvas> SortedCanvases()
    {
        _canvases.Clear();
        foreach (var root in _runtime.Scene.Roots)
        {
            if (root.ActiveInHierarchy && root.GetComponent<UiCanvas>() is { } canvas)
            {
                _canvases.Add(canvas);
            }
        }
        _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        return _canvases;
    }

    private void Visit(SceneObject obj, Affine2D transform, float alpha, DrawList? list, bool hitTest, Vec2 point)
    {
        var interactable = true;
        foreach (var component in obj.Components)
        {
            if (component is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable && group.BlocksRaycasts && group.Alpha > 0f;
            }
        }
        if (hitTest && !interactable)
        {
            return;
        }
        var context = new UiDrawContext(transform, alpha);
        IPointerTarget? hit = null;
        foreach (var component in obj.Components)
        {
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            if (list is not null && component is UiGraphic graphic)
            {
                graphic.Emit(list, context);
            }
            if (hitTest)
            {
                if (component is IPointerTarget target)
                {
                    hit = target;
                }
                else if (hit is null && component is UiGraphic { RaycastTarget: true })
                {
                    hit = BlockerTarget.Instance;
                }
            }
        }
        if (hit is not null && Contains(obj.Rect, transform, point))
        {
            _hitCandidates.Add((hit, obj.Rect));
        }
        foreach (var child in obj.Children)
        {
            if (child.ActiveInHierarchy)
            {
                Visit(child, transform.Then(child.Rect.LocalToParentTransform), alpha, list, hitTest, point);
            }
        }
    }

    private static bool Contains(RectTransform rect, Affine2D transform, Vec2 point)
    {
        if (!transform.TryInvert(out var inverse))
        {
            return false;
        }
        var local = inverse.Apply(point);
        var min = rect.LocalMin;
        var size = rect.Size;
        return local.x >= min.x && local.y >= min.y && local.x <= min.x + size.x && local.y <= min.y + size.y;
    }

    private sealed class BlockerTarget : IPointerTarget
    {
        public static readonly BlockerTarget Instance = new();
        public bool AcceptsPointer => false;
        public void PointerDown(Vec2 canvasPoint) { }
        public void PointerDrag(Vec2 canvasPoint) { }
        public void PointerUp(Vec2 canvasPoint, bool inside) { }
    }
}
