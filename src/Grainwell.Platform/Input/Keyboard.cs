namespace Grainwell.Platform.Input;

/// <summary>
/// Keyboard state, latched once per frame. A press seen by the host is reported to the frame callbacks of
/// that frame and to exactly one fixed step: the first one that runs, in that frame or a later one.
/// </summary>
public sealed class Keyboard
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pendingDown = new();
    private readonly HashSet<Key> _downThisFrame = new();
    private readonly HashSet<Key> _downForFixedStep = new();
    private readonly System.Text.StringBuilder _pendingText = new();

    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>True during the frame in which the key went down.</summary>
    public bool WentDownThisFrame(Key key) => _downThisFrame.Contains(key);

    /// <summary>True in the one fixed step that consumes the press.</summary>
    public bool WentDownForFixedStep(Key key) => _downForFixedStep.Contains(key);

    /// <summary>The first key that went down this frame, for a screen that waits for one.</summary>
    public Key FirstWentDownThisFrame()
    {
        foreach (var key in _downThisFrame)
        {
            return key;
        }
        return Key.None;
    }

    /// <summary>Characters typed during this frame, for text fields.</summary>
    public string TextThisFrame { get; private set; } = "";

    public void KeyDown(Key key)
    {
        if (_held.Add(key))
        {
            _pendingDown.Add(key);
        }
    }

    public void KeyUp(Key key) => _held.Remove(key);

    /// <summary>A key pressed and released between two frames still counts as one press.</summary>
    public void KeyTapped(Key key) => _pendingDown.Add(key);

    public void TypeText(string text) => _pendingText.Append(text);

    internal void BeginFrame()
    {
        _downThisFrame.Clear();
        foreach (var key in _pendingDown)
        {
            _downThisFrame.Add(key);
            _downForFixedStep.Add(key);
        }
        _pendingDown.Clear();
        TextThisFrame = _pendingText.ToString();
        _pendingText.Clear();
    }

    /// <summary>Takes a press away from the fixed steps, when the UI has already acted on it.</summary>
    internal void ConsumeForFixedStep(Key key) => _downForFixedStep.Remove(key);

    internal void EndFixedStep() => _downForFixedStep.Clear();
}
