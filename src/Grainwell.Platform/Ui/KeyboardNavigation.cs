using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// Buttons by keyboard (and a gamepad mapped onto keys): Tab and the arrows move a focus ring between the
/// buttons a player could press now, Enter or Space presses the focused one, Escape or P presses the top
/// screen's cancel button. A button counts as pressable when it is the topmost control at its own centre, so
/// buttons under a modal panel are skipped without any screen having to say so. The ring appears only once a
/// key has been used and goes when the pointer is pressed.
/// </summary>
public sealed class KeyboardNavigation
{
    private static readonly Key[] ActivateKeys = { Key.Enter, Key.Space };
    private static readonly Key[] CancelKeys = { Key.Escape, Key.P };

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

    internal void Update(Keyboard keyboard, IEnumerable<UiCanvas> canvases)
    {
        if (!Enabled)
        {
            return;
        }
        if (Focused is not null && !IsPressable(Focused))
        {
            Focused = null;
        }
        if (AnyWentDown(keyboard, CancelKeys))
        {
            if (TopmostCancel(canvases) is { } cancel)
            {
                Consume(keyboard, CancelKeys);
                cancel.Click();
            }
            return;
        }
        var direction = keyboard.WentDownThisFrame(Key.Tab) ? NavigationStep.Next
            : keyboard.WentDownThisFrame(Key.Left) ? NavigationStep.Left
            : keyboard.WentDownThisFrame(Key.Right) ? NavigationStep.Right
            : keyboard.WentDownThisFrame(Key.Up) ? NavigationStep.Up
            : keyboard.WentDownThisFrame(Key.Down) ? NavigationStep.Down
            : (NavigationStep?)null;
        var activate = AnyWentDown(keyboard, ActivateKeys);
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
            Consume(keyboard, ActivateKeys);
            Focused.Click();
            return;
        }
        if (Focused is null)
        {
            Focused = First();
            Consume(keyboard, ActivateKeys);
            return;
        }
        if (Focused.Adjust is { } adjust && direction is NavigationStep.Left or NavigationStep.Right)
        {
            Consume(keyboard, [Key.Left, Key.Right]);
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

    // A key that pressed a button is spent: the game's next step must not also read it as a command.
    private static void Consume(Keyboard keyboard, Key[] keys)
    {
        foreach (var key in keys)
        {
            keyboard.ConsumeForFixedStep(key);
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
