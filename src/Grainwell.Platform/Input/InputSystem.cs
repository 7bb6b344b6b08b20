using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Input;

/// <summary>
/// Input as the game sees it. The host queues pointer and key events as they happen; at the start of the
/// next frame they are delivered in order to the action set and the UI, so callbacks always run on the
/// main thread between steps.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Longest press, in real seconds, that still counts as a click.</summary>
    public const float ClickMaxSeconds = 0.3f;

    /// <summary>Farthest travel between press and release that still counts as a click, in screen widths.</summary>
    public const float ClickMaxTravelOfScreenWidth = 0.03f;

    private readonly List<PointerEvent> _queued = new();
    private readonly List<PointerEvent> _thisFrame = new();
    private readonly List<string> _queuedDrops = new();
    private readonly List<string> _dropsThisFrame = new();
    private bool _uiOwnsPress;
    private double _pressTime;
    private Vec2 _pressPosition;

    internal InputSystem(int screenWidth, int screenHeight, float dpi)
    {
        SetScreen(screenWidth, screenHeight, dpi);
    }

    public InputActionSet Actions { get; } = new();
    public Keyboard Keyboard { get; } = new();
    public Gamepad Gamepad { get; } = new();

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public float ScreenDpi { get; private set; }

    public Vec2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer events delivered in the current frame, in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEventsThisFrame => _thisFrame;

    public void SetScreen(int width, int height, float dpi)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        ScreenDpi = dpi > 0 ? dpi : 96f;
    }

    public void QueuePointer(PointerEventKind kind, Vec2 position) => _queued.Add(new PointerEvent(kind, position));

    /// <summary>The clipboard the game copies to and pastes from; the host puts the system's in.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Paths of the files dropped on the window, delivered in the coming frame.</summary>
    public void QueueDroppedFile(string path) => _queuedDrops.Add(path);

    /// <summary>The files dropped on the window in the current frame, in order.</summary>
    public IReadOnlyList<string> DroppedFilesThisFrame => _dropsThisFrame;

    internal void BeginFrame(GameTime time, UiSystem ui)
    {
        Keyboard.BeginFrame();
        Gamepad.BeginFrame();
        ui.Navigate(Keyboard, Gamepad);
        _thisFrame.Clear();
        _thisFrame.AddRange(_queued);
        _queued.Clear();
        _dropsThisFrame.Clear();
        _dropsThisFrame.AddRange(_queuedDrops);
        _queuedDrops.Clear();
        foreach (var e in _thisFrame)
        {
            PointerPosition = e.Position;
            if (BelongsToUi(e, ui))
            {
                continue;
            }
            Deliver(e, time.UnscaledTime);
        }
    }

    internal void EndFixedStep()
    {
        Keyboard.EndFixedStep();
        Gamepad.EndFixedStep();
    }

    internal void EndFrame()
    {
    }

    /// <summary>
    /// A press that lands on a control, or on a graphic that blocks presses, belongs to the UI until its
    /// release: the game's actions see neither it nor the drag and release that follow.
    /// </summary>
    private bool BelongsToUi(PointerEvent e, UiSystem ui)
    {
        if (e.Kind == PointerEventKind.Press)
        {
            _uiOwnsPress = ui.Consume(e);
            return _uiOwnsPress;
        }
        var owned = ui.Consume(e) || _uiOwnsPress;
        if (e.Kind == PointerEventKind.Release)
        {
            _uiOwnsPress = false;
        }
        return owned;
    }

    private void Deliver(PointerEvent e, double now)
    {
        PointerPosition = e.Position;
        Actions.Position.SetValue(e.Position);
        switch (e.Kind)
        {
            case PointerEventKind.Move:
                Actions.Position.Raise(InputPhase.Performed);
                break;
            case PointerEventKind.Press when !PointerHeld:
                PointerHeld = true;
                _pressTime = now;
                _pressPosition = e.Position;
                Actions.Press.SetValue(Vec2.One);
                Actions.Press.Raise(InputPhase.Started);
                Actions.Press.Raise(InputPhase.Performed);
                Actions.Click.Raise(InputPhase.Started);
                break;
            case PointerEventKind.Release when PointerHeld:
                PointerHeld = false;
                Actions.Press.SetValue(Vec2.Zero);
                Actions.Press.Raise(InputPhase.Canceled);
                var travel = Vec2.Distance(e.Position, _pressPosition);
                // A tap is performed on its release; a press too long or too far is a tap that failed.
                if (now - _pressTime <= ClickMaxSeconds && travel <= ScreenWidth * ClickMaxTravelOfScreenWidth)
                {
                    Actions.Click.Raise(InputPhase.Performed);
                    Actions.Click.ResetPhase();
                }
                else
                {
                    Actions.Click.Raise(InputPhase.Canceled);
                }
                break;
        }
    }
}
