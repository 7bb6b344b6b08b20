using Grainwell.Platform.Core;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// Draws and hit-tests the UI trees of the scene. The reference canvas of the current <see cref="Shape"/>
/// (portrait or landscape, chosen from the window's aspect) is letterboxed into the window: scaled uniformly
/// to fit and centred, with bars where the aspect ratios differ. Canvases draw in
/// <see cref="UiCanvas.SortOrder"/> order (ties in scene order); inside a tree, children draw above their
/// parent and later siblings above earlier ones, and the topmost element under the pointer takes the press.
/// A modal layer's backdrop (<see cref="UiImage.CoversWindow"/>) is the one element not held to its rectangle: it is
/// drawn over the whole window, bars included, and takes a press anywhere in it, so nothing below the layer is reached.
/// </summary>
public sealed class UiSystem
{
    private readonly Core.Runtime _runtime;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiCanvas> _navigationCanvases = new();
    private IPointerTarget? _probeHit;
    private RectTransform? _probeRect;
    private bool _probeInteractable;
    private IPointerTarget? _captured;
    private RectTransform? _capturedRect;
    private IFocusable? _focused;

    internal UiSystem(Core.Runtime runtime)
    {
        _runtime = runtime;
        Navigation = new KeyboardNavigation(this);
    }

    /// <summary>Buttons by keyboard: the focus ring, Enter, Escape.</summary>
    public KeyboardNavigation Navigation { get; }

    /// <summary>The focus ring's look.</summary>
    public static readonly Color FocusRingColor = new(1f, 0.85f, 0.2f, 1f);
    public const float FocusRingWidth = 8f;

    /// <summary>Clear space between a button's edge and the inside of its ring.</summary>
    public const float FocusRingGap = 10f;

    public static readonly Vec2 PortraitReferenceSize = new(UiCanvas.DefaultReferenceWidth, UiCanvas.DefaultReferenceHeight);
    public static readonly Vec2 LandscapeReferenceSize = new(UiCanvas.DefaultReferenceHeight, UiCanvas.DefaultReferenceWidth);

    /// <summary>
    /// Width over height from which a portrait window turns landscape, and below which a landscape one turns
    /// back. The landscape well (980 of 1080 units tall, 490 wide, with a side column) is drawn larger than the
    /// portrait one (1540 of 1920) from an aspect of about 1.57; the band around it keeps a window dragged
    /// near that point from flipping back and forth, and a 16:10 window (1.6) is already landscape.
    /// </summary>
    public const float LandscapeFromAspect = 1.6f;
    public const float PortraitBelowAspect = 1.5f;

    private CanvasShape? _shape;

    /// <summary>The shape the screens are laid out in now; decided from the window on first use.</summary>
    public CanvasShape Shape => _shape ??= ChooseShape(null, Aspect);

    /// <summary>Raised when the window's shape turns the layout over, before the frame's input is handled.</summary>
    public event Action<CanvasShape>? ShapeChanged;

    /// <summary>Raised after <see cref="ShapeChanged"/> whenever the canvas is drawn at another scale or place in the window.</summary>
    public event Action? CanvasMoved;

    private float _placedScale;
    private Vec2 _placedOffset;

    /// <summary>The reference canvas of the current shape, in canvas units.</summary>
    public Vec2 ReferenceSize => Shape == CanvasShape.Landscape ? LandscapeReferenceSize : PortraitReferenceSize;

    private float Aspect => (float)_runtime.Input.ScreenWidth / _runtime.Input.ScreenHeight;

    /// <summary>The shape for a window of <paramref name="aspect"/>, given the current one (none at start: the band's middle decides).</summary>
    public static CanvasShape ChooseShape(CanvasShape? current, float aspect) => current switch
    {
        null => aspect >= (LandscapeFromAspect + PortraitBelowAspect) / 2f ? CanvasShape.Landscape : CanvasShape.Portrait,
        CanvasShape.Portrait => aspect >= LandscapeFromAspect ? CanvasShape.Landscape : CanvasShape.Portrait,
        _ => aspect < PortraitBelowAspect ? CanvasShape.Portrait : CanvasShape.Landscape,
    };

    /// <summary>
    /// Follows the window's shape; the runtime calls it once a frame, before input. A host that feeds canvas
    /// points after changing the screen size calls it first, so the points land in the layout the frame will have.
    /// </summary>
    public void FollowScreen()
    {
        var before = Shape;
        var after = ChooseShape(before, Aspect);
        _shape = after;
        PlaceCanvases();
        if (after != before)
        {
            ShapeChanged?.Invoke(after);
        }
        var scale = CanvasScale;
        var offset = CanvasOffset;
        if (after != before || scale != _placedScale || offset != _placedOffset)
        {
            _placedScale = scale;
            _placedOffset = offset;
            CanvasMoved?.Invoke();
        }
    }

    /// <summary>
    /// Root canvases that follow the shape take its reference size; the others keep their portrait layout,
    /// scaled into the middle of a landscape canvas. A canvas opened during the frame (a service's card) is
    /// placed as it is made and again as it comes alive, so it needs no second pass before drawing.
    /// </summary>
    private void PlaceCanvases()
    {
        var roots = _runtime.Scene.Roots;
        var reference = ReferenceSize;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<UiCanvas>() is { } canvas)
            {
                canvas.Place(reference);
            }
        }
    }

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

    /// <summary>The control that holds the current press, if any.</summary>
    public IPointerTarget? Captured => _captured is BlockerTarget ? null : _captured;

    /// <summary>The control that takes keyboard text, if any.</summary>
    public IFocusable? Focused => _focused;

    /// <summary>Moves the keyboard focus; the control that had it is told first.</summary>
    public void Focus(IFocusable? focusable)
    {
        if (ReferenceEquals(_focused, focusable))
        {
            return;
        }
        var previous = _focused;
        _focused = focusable;
        previous?.SetFocused(false);
        // A listener of the old control may already have moved the focus elsewhere.
        if (ReferenceEquals(_focused, focusable))
        {
            focusable?.SetFocused(true);
        }
    }

    /// <summary>The whole window in canvas units (the letterbox bars included): its centre and size.</summary>
    public (Vec2 Center, Vec2 Size) WindowInCanvas
    {
        get
        {
            var input = _runtime.Input;
            var min = ScreenToCanvas(Vec2.Zero);
            var max = ScreenToCanvas(new Vec2(input.ScreenWidth, input.ScreenHeight));
            return ((min + max) / 2f, max - min);
        }
    }

    /// <summary>Fills <paramref name="list"/> with the frame's draw commands, canvases in sort order.</summary>
    public void BuildDrawList(DrawList list)
    {
        list.Clear();
        var (windowCenter, windowSize) = WindowInCanvas;
        var pass = new DrawPass(list, Navigation.Focused, windowCenter, windowSize);
        foreach (var canvas in SortedCanvases())
        {
            Draw(canvas.Owner, canvas.Owner.Rect.LocalToParentTransform, 1f, pass);
        }
    }

    /// <summary>What every element of one drawing of the trees shares.</summary>
    private readonly record struct DrawPass(DrawList List, UiButton? Focused, Vec2 WindowCenter, Vec2 WindowSize);

    /// <summary>Takes a pointer event when it belongs to a control; returns whether the game must not see it.</summary>
    internal bool Consume(PointerEvent e)
    {
        var canvasPoint = ScreenToCanvas(e.Position);
        switch (e.Kind)
        {
            case PointerEventKind.Press:
                Navigation.PointerPressed();
                // A second press without a release (a lost release, another finger) ends the first one.
                ReleaseCapture(canvasPoint, allowInside: false);
                var target = HitTest(canvasPoint, out var rect, out var blocked);
                Focus(target as IFocusable);
                if (target is null)
                {
                    if (blocked)
                    {
                        // The blocker keeps the whole press, so its drag and release stay away from the game too.
                        _captured = BlockerTarget.Instance;
                    }
                    return blocked;
                }
                _captured = target;
                _capturedRect = rect;
                target.PointerDown(canvasPoint);
                return true;
            case PointerEventKind.Move when _captured is not null:
                _captured.PointerDrag(canvasPoint);
                return true;
            case PointerEventKind.Release when _captured is not null:
                ReleaseCapture(canvasPoint, allowInside: true);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The topmost control under a canvas point. When the topmost element is a raycast-target graphic, or a
    /// control that does not take presses now, no control is returned and <paramref name="blocked"/> is set.
    /// </summary>
    public IPointerTarget? HitTest(Vec2 canvasPoint, out RectTransform? rect, out bool blocked)
    {
        _probeHit = null;
        _probeRect = null;
        foreach (var canvas in SortedCanvases())
        {
            Probe(canvas.Owner, canvas.Owner.Rect.LocalToParentTransform, 1f, true, canvasPoint);
        }
        var hit = _probeHit;
        rect = _probeRect;
        _probeHit = null;
        _probeRect = null;
        blocked = false;
        if (hit is null)
        {
            return null;
        }
        if (hit is BlockerTarget || !_probeInteractable || !hit.AcceptsPointer)
        {
            blocked = true;
            rect = null;
            return null;
        }
        return hit;
    }

    private void ReleaseCapture(Vec2 canvasPoint, bool allowInside)
    {
        var captured = _captured;
        if (captured is null)
        {
            return;
        }
        var inside = allowInside && captured.AcceptsPointer && _capturedRect is not null && _capturedRect.ContainsCanvasPoint(canvasPoint);
        _captured = null;
        _capturedRect = null;
        captured.PointerUp(canvasPoint, inside);
    }

    private List<UiCanvas> SortedCanvases()
    {
        _canvases.Clear();
        var roots = _runtime.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy && roots[i].GetComponent<UiCanvas>() is { IsActiveAndEnabled: true } canvas)
            {
                // Insertion keeps canvases of equal order in scene order, so drawing and hit testing agree every frame.
                var at = _canvases.Count;
                while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder)
                {
                    at--;
                }
                _canvases.Insert(at, canvas);
            }
        }
        return _canvases;
    }

    internal void Navigate(Keyboard keyboard, Gamepad gamepad)
    {
        if (_focused is not null)
        {
            // A text field owns the keys while it has the focus.
            return;
        }
        // Hit tests during navigation sort the canvases again, so it walks a copy of its own.
        _navigationCanvases.Clear();
        _navigationCanvases.AddRange(SortedCanvases());
        Navigation.Update(keyboard, gamepad, _navigationCanvases);
    }

    private static void Draw(SceneObject obj, Affine2D transform, float alpha, in DrawPass pass)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
            }
            else if (components[i] is UiButton { IsHeld: true })
            {
                // Only the drawing shrinks, about the pivot, so the press's hit area does not move under the finger.
                transform = transform.Then(Affine2D.Compose(Vec2.Zero, 0f, new Vec2(UiButton.HeldScale, UiButton.HeldScale)));
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        var context = new UiDrawContext(transform, alpha);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiImage { IsActiveAndEnabled: true, CoversWindow: true } backdrop)
            {
                backdrop.EmitOverWindow(pass.List, context, pass.WindowCenter, pass.WindowSize);
            }
            else if (components[i] is UiGraphic { IsActiveAndEnabled: true } graphic)
            {
                graphic.Emit(pass.List, context);
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy)
            {
                Draw(child, transform.Then(child.Rect.LocalToParentTransform), alpha, pass);
            }
        }
        if (pass.Focused is not null && ReferenceEquals(pass.Focused.Owner, obj))
        {
            pass.List.Add(FocusRing(obj.Rect, pass.Focused.TargetGraphic?.CornerRadius ?? 0f, transform, alpha));
        }
    }

    /// <summary>
    /// The ring stands <see cref="FocusRingGap"/> off the button all round and follows its corners: its radius is the
    /// button's grown by the same margin, so a rounded button gets a rounded ring and a round one a circle.
    /// </summary>
    private static DrawCommand FocusRing(RectTransform rect, float cornerRadius, Affine2D transform, float alpha)
    {
        var size = rect.Size;
        var min = rect.LocalMin;
        var margin = FocusRingGap + FocusRingWidth;
        var ringColor = new Color(FocusRingColor.r, FocusRingColor.g, FocusRingColor.b, FocusRingColor.a * alpha);
        return new DrawCommand
        {
            Kind = DrawKind.Rect,
            Center = transform.Apply(new Vec2(min.x + size.x / 2f, min.y + size.y / 2f)),
            Size = new Vec2((size.x + 2f * margin) * transform.ScaleX, (size.y + 2f * margin) * transform.ScaleY),
            RotationDegrees = transform.RotationDegrees,
            Color = Color.Clear,
            CornerRadius = (cornerRadius + margin) * MathF.Min(transform.ScaleX, transform.ScaleY),
            OutlineWidth = FocusRingWidth * MathF.Min(transform.ScaleX, transform.ScaleY),
            OutlineColor = ringColor,
        };
    }

    /// <summary>Walks the tree in drawing order; the last element containing the point is the topmost.</summary>
    private void Probe(SceneObject obj, Affine2D transform, float alpha, bool interactable, Vec2 point)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                if (!group.BlocksRaycasts || alpha <= 0f)
                {
                    return;
                }
                interactable &= group.Interactable;
            }
        }
        IPointerTarget? hit = null;
        var coversWindow = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            if (component is IPointerTarget target)
            {
                hit = target;
            }
            else if (hit is null && component is UiGraphic { RaycastTarget: true } graphic)
            {
                hit = BlockerTarget.Instance;
                coversWindow = graphic is UiImage { CoversWindow: true };
            }
        }
        // A modal backdrop takes the press wherever it falls, beside the canvas or its portrait frame too.
        if (hit is not null && (coversWindow && hit is BlockerTarget
            || transform.TryInvert(out var inverse) && obj.Rect.ContainsLocalPoint(inverse.Apply(point))))
        {
            _probeHit = hit;
            _probeRect = obj.Rect;
            _probeInteractable = interactable;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy)
            {
                Probe(child, transform.Then(child.Rect.LocalToParentTransform), alpha, interactable, point);
            }
        }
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
