namespace Grainwell.Platform.Input;

/// <summary>
/// The first gamepad, latched once per frame as the keyboard is: a press counts for the frame callbacks of its
/// frame and for exactly one fixed step. The left stick is kept as it reads, from -1 to 1 (x to the right, y up).
/// </summary>
public sealed class Gamepad
{
    private readonly HashSet<PadButton> _held = new();
    private readonly HashSet<PadButton> _pendingDown = new();
    private readonly HashSet<PadButton> _downThisFrame = new();
    private readonly HashSet<PadButton> _downForFixedStep = new();

    // Past this deflection the stick steps the menus' focus once; the gap to the release point stops flicker.
    private const float StickPress = 0.55f;
    private const float StickRelease = 0.35f;

    private PadButton _stickHeld = PadButton.None;

    public float StickX { get; private set; }
    public float StickY { get; private set; }

    /// <summary>The cross direction the stick was pushed to in this frame, for the menus; none while it stays pushed.</summary>
    public PadButton StickPushedThisFrame { get; private set; }

    public bool IsHeld(PadButton button) => _held.Contains(button);

    public bool WentDownThisFrame(PadButton button) => _downThisFrame.Contains(button);

    public bool WentDownForFixedStep(PadButton button) => _downForFixedStep.Contains(button);

    /// <summary>The first button that went down this frame, for a screen that waits for one.</summary>
    public PadButton FirstWentDownThisFrame()
    {
        foreach (var button in _downThisFrame)
        {
            return button;
        }
        return PadButton.None;
    }

    public void ButtonDown(PadButton button)
    {
        if (button != PadButton.None && _held.Add(button))
        {
            _pendingDown.Add(button);
        }
    }

    public void ButtonUp(PadButton button) => _held.Remove(button);

    public void SetStick(float x, float y)
    {
        StickX = Math.Clamp(float.IsFinite(x) ? x : 0f, -1f, 1f);
        StickY = Math.Clamp(float.IsFinite(y) ? y : 0f, -1f, 1f);
    }

    internal void BeginFrame()
    {
        var side = MathF.Abs(StickX) >= MathF.Abs(StickY)
            ? StickX > StickPress ? PadButton.DpadRight : StickX < -StickPress ? PadButton.DpadLeft : PadButton.None
            : StickY > StickPress ? PadButton.DpadUp : StickY < -StickPress ? PadButton.DpadDown : PadButton.None;
        StickPushedThisFrame = side != PadButton.None && _stickHeld == PadButton.None ? side : PadButton.None;
        if (side != PadButton.None)
        {
            _stickHeld = side;
        }
        else if (MathF.Max(MathF.Abs(StickX), MathF.Abs(StickY)) < StickRelease)
        {
            _stickHeld = PadButton.None;
        }
        _downThisFrame.Clear();
        foreach (var button in _pendingDown)
        {
            _downThisFrame.Add(button);
            _downForFixedStep.Add(button);
        }
        _pendingDown.Clear();
    }

    internal void ConsumeForFixedStep(PadButton button) => _downForFixedStep.Remove(button);

    internal void EndFixedStep() => _downForFixedStep.Clear();
}
