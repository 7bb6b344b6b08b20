using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// Buttons by keyboard and gamepad: Tab, the arrows, the pad's cross and its stick move a focus ring between the
/// buttons a player could press now, the confirm keys (Enter or Space unless the player chose others) or the
/// confirm button press the focused one, the back keys (Escape or P) or the back button press the top
/// screen's cancel button. A button counts as pressable when it is the topmost control at its own centre, so
/// buttons under a modal panel are skipped without any screen having to say so. The ring appears only once a
/// key has been used and goes when the pointer is pressed.
/// </summary>
public sealed class KeyboardNavigation
{
    private Key[] _activateKeys = { Key.Enter, Key.Space };
    private Key[] _cancelKeys = { Key.Escape, Key.P };
    private PadButton[] _activateButtons = { PadButton.South };
    private PadButton[] _cancelButtons = { PadButton.East, PadButton.Start };

    private readonly UiSystem _ui;
    private readonly List<UiButton> _candidates = new();

    internal KeyboardNavigation(UiSystem ui)
    {
        _ui = ui;
    }

    /// <summary>The button with the focus ring, if any.</summary>
    public UiButton? Focused { get; private set; }

    public bool Enabled { get; set; } = true;

    internal void PointerPressed() => Focused = null;

    /// <summary>The keys and pad buttons that press the focused button and the top screen's cancel button.</summary>
    public void SetKeys(Key[] activate, Key[] cancel, PadButton[] activateButtons, PadButton[] cancelButtons)
    {
        _activateKeys = activate.ToArray();
        _cancelKeys = cancel.ToArray();
        _activateButtons = activateButtons.ToArray();
        _cancelButtons = cancelButtons.ToArray();
    }

    internal void Update(Keyboard keyboard, Gamepad gamepad, IEnumerable<UiCanvas> canvases)
    {
        if (!Enabled)
        {
            return;
        }
        if (Focused is not null && !IsPressable(Focused))
        {
            Focused = null;
        }
        if (AnyWentDown(keyboard, _cancelKeys) || AnyWentDown(gamepad, _cancelButtons))
        {
            if (TopmostCancel(canvases) is { } cancel)
            {
                Consume(keyboard, gamepad, _cancelKeys, _cancelButtons);
                cancel.Click();
            }
            return;
        }
        var direction = keyboard.WentDownThisFrame(Key.Tab) ? NavigationStep.Next
            : keyboard.WentDownThisFrame(Key.Left) || Pad(gamepad, PadButton.DpadLeft) ? NavigationStep.Left
            : keyboard.WentDownThisFrame(Key.Right) || Pad(gamepad, PadButton.DpadRight) ? NavigationStep.Right
            : keyboard.WentDownThisFrame(Key.Up) || Pad(gamepad, PadButton.DpadUp) ? NavigationStep.Up
            : keyboard.WentDownThisFrame(Key.Down) || Pad(gamepad, PadButton.DpadDown) ? NavigationStep.Down
            : (NavigationStep?)null;
        var activate = AnyWentDown(keyboard, _activateKeys) || AnyWentDown(gamepad, _activateButtons);
        if (direction is null && !activate)
        {
            return;
        }
        Collect(canvases);
        if (_candidates.Count == 0)
        {
            return;
        }
        if (activate && Focused is not null)
        {
            Consume(keyboard, gamepad, _activateKeys, _activateButtons);
            Focused.Click();
            return;
        }
        if (Focused is null)
        {
            Focused = First();
            Consume(keyboard, gamepad, _activateKeys, _activateButtons);
            return;
        }
        if (Focused.Adjust is { } adjust && direction is NavigationStep.Left or NavigationStep.Right)
        {
            Consume(keyboard, gamepad, [Key.Left, Key.Right], [PadButton.DpadLeft, PadButton.DpadRight]);
            adjust(direction == NavigationStep.Left ? -1 : 1);
            return;
        }
        if (direction is { } step)
        {
            Focused = step == NavigationStep.Next ? Following(Focused) : Nearest(Focused, step) ?? Focused;
        }
    }

    private static bool AnyWentDown(Keyboard keyboard, Key[] keys)
    {
        foreach (var key in keys)
        {
            if (keyboard.WentDownThisFrame(key))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A press of the cross, or the stick pushed that way.</summary>
    private static bool Pad(Gamepad gamepad, PadButton direction) =>
        gamepad.WentDownThisFrame(direction) || gamepad.StickPushedThisFrame == direction;

    private static bool AnyWentDown(Gamepad gamepad, PadButton[] buttons)
    {
        foreach (var button in buttons)
        {
            if (gamepad.WentDownThisFrame(button))
            {
                return true;
            }
        }
        return false;
    }

    // A key that pressed a button is spent: the game's next step must not also read it as a command.
    private static void Consume(Keyboard keyboard, Gamepad gamepad, Key[] keys, PadButton[] buttons)
    {
        foreach (var key in keys)
        {
            keyboard.ConsumeForFixedStep(key);
        }
        foreach (var button in buttons)
        {
            gamepad.ConsumeForFixedStep(button);
        }
    }

    private bool IsPressable(UiButton button) =>
        button is { IsDestroyed: false, AcceptsPointer: true, Navigable: true }
        && CanvasGroup.AllowsInteraction(button.Owner)
        && ReferenceEquals(_ui.HitTest(button.Owner.Rect.CanvasCenter, out _, out _), button);

    private void Collect(IEnumerable<UiCanvas> canvases)
    {
        _candidates.Clear();
        foreach (var canvas in canvases)
        {
            foreach (var button in canvas.Owner.GetComponentsInChildren<UiButton>())
            {
                if (IsPressable(button))
                {
                    _candidates.Add(button);
                }
            }
        }
        // Reading order: rows from the top, then left to right.
        _candidates.Sort(static (a, b) =>
        {
            var pa = a.Owner.Rect.CanvasCenter;
            var pb = b.Owner.Rect.CanvasCenter;
            return MathF.Abs(pa.y - pb.y) > 1f ? pb.y.CompareTo(pa.y) : pa.x.CompareTo(pb.x);
        });
    }

    private UiButton First()
    {
        foreach (var button in _candidates)
        {
            if (button.IsDefault)
            {
                return button;
            }
        }
        return _candidates[0];
    }

    private UiButton Following(UiButton current)
    {
        var at = _candidates.IndexOf(current);
        return _candidates[(at + 1) % _candidates.Count];
    }

    /// <summary>The closest button in the direction, favouring ones in line with the current one.</summary>
    private UiButton? Nearest(UiButton current, NavigationStep step)
    {
        var from = current.Owner.Rect.CanvasCenter;
        var axis = step switch
        {
            NavigationStep.Left => new Vec2(-1f, 0f),
            NavigationStep.Right => new Vec2(1f, 0f),
            NavigationStep.Up => new Vec2(0f, 1f),
            _ => new Vec2(0f, -1f),
        };
        UiButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in _candidates)
        {
            if (ReferenceEquals(button, current))
            {
                continue;
            }
            var offset = button.Owner.Rect.CanvasCenter - from;
            var along = offset.x * axis.x + offset.y * axis.y;
            if (along <= 1f)
            {
                continue;
            }
            var across = MathF.Abs(offset.x * axis.y - offset.y * axis.x);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        return best;
    }

    private UiButton? TopmostCancel(IEnumerable<UiCanvas> canvases)
    {
        UiButton? found = null;
        foreach (var canvas in canvases)
        {
            foreach (var button in canvas.Owner.GetComponentsInChildren<UiButton>())
            {
                if (button.IsCancel && button.AcceptsPointer && CanvasGroup.AllowsInteraction(button.Owner)
                    && ReferenceEquals(_ui.HitTest(button.Owner.Rect.CanvasCenter, out _, out _), button))
                {
                    // Canvases and trees come in drawing order, so the last one found is drawn on top.
                    found = button;
                }
            }
        }
        return found;
    }

    private enum NavigationStep
    {
        Next,
        Left,
        Right,
        Up,
        Down,
    }
}
