using Grainwell.Input;
using Grainwell.Platform.Input;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// The player's controls: every action with its two keys and its pad button, and the handling. Choosing a slot
/// asks for the new key ("press the new key"; Escape leaves it as it was, Delete empties it); a key another
/// action has is traded with it, or refused when that would leave the other with no key, and the line under
/// the table says which. Reset brings every default back. Opened over the menu or the pause card with
/// <see cref="Open"/>; Back (or Escape) closes it and leaves the screen below as it was.
/// </summary>
public sealed class ControlsScreen : CanvasScreen
{
    public ControlBindings? _bindings;
    public ControlsSlot[] _slots = [];
    public HandlingRow[] _handling = [];
    public UiLabel? _status;
    public UiButton? _resetButton;
    public UiButton? _backButton;

    private ControlsSlot? _waiting;
    private bool _armed;

    public ControlBindings Bindings => _bindings ?? throw new InvalidOperationException("The controls screen has no bindings.");

    /// <summary>The slot waiting for its new key or button, if any.</summary>
    public ControlsSlot? Waiting => _waiting;

    public string Status => _status?.Text ?? "";

    public void Open() => ViewScreen();

    public override void ViewScreen()
    {
        base.ViewScreen();
        SetStatus("Choose a key to change it.");
        Refresh();
    }

    public override void HideScreen()
    {
        StopWaiting();
        base.HideScreen();
    }

    protected override void OnStart()
    {
        foreach (var slot in _slots)
        {
            slot.Button.OnClick.AddListener(() => StartWaiting(slot));
        }
        foreach (var row in _handling)
        {
            int[] deltas = [-row.BigStep, -row.SmallStep, row.SmallStep, row.BigStep];
            for (var i = 0; i < row.Steps.Length; i++)
            {
                var delta = deltas[i];
                row.Steps[i].OnClick.AddListener(() => StepHandling(row, delta));
            }
        }
        _resetButton?.OnClick.AddListener(ResetAll);
        _backButton?.OnClick.AddListener(HideScreen);
    }

    protected override void OnEnabled()
    {
        if (_bindings is not null)
        {
            _bindings.Changed += Refresh;
        }
    }

    protected override void OnDisabled()
    {
        if (_bindings is not null)
        {
            _bindings.Changed -= Refresh;
        }
        StopWaiting();
    }

    protected override void OnFrame()
    {
        if (_waiting is not { } slot)
        {
            return;
        }
        if (!_armed)
        {
            // The press that chose the slot is not its new key.
            _armed = true;
            return;
        }
        var keyboard = Runtime.Input.Keyboard;
        var key = keyboard.FirstWentDownThisFrame();
        if (key == Key.Escape)
        {
            StopWaiting();
            SetStatus("Left as it was.");
            return;
        }
        if (slot.Slot == ControlsSlot.PadSlot)
        {
            var button = Runtime.Input.Gamepad.FirstWentDownThisFrame();
            if (button != PadButton.None)
            {
                StopWaiting();
                SetStatus(Bindings.BindPad(slot.Action, button).Message);
            }
            return;
        }
        if (key == Key.Delete)
        {
            StopWaiting();
            SetStatus(Bindings.ClearKey(slot.Action, slot.Slot).Message);
        }
        else if (key != Key.None)
        {
            StopWaiting();
            SetStatus(Bindings.BindKey(slot.Action, slot.Slot, key).Message);
        }
    }

    public void StartWaiting(ControlsSlot slot)
    {
        _waiting = slot;
        _armed = false;
        // The next key is the new binding, not a move of the focus or a press of a button.
        Runtime.Ui.Navigation.Enabled = false;
        var what = slot.Slot == ControlsSlot.PadSlot ? "button" : "key";
        SetStatus($"Press the new {what} for {ControlNames.Of(slot.Action)}  (Esc leaves it{(slot.Slot == ControlsSlot.PadSlot ? "" : ", Del empties it")})");
        Refresh();
    }

    private void StopWaiting()
    {
        if (_waiting is null)
        {
            return;
        }
        _waiting = null;
        Runtime.Ui.Navigation.Enabled = true;
        Refresh();
    }

    private void StepHandling(HandlingRow row, int delta)
    {
        var handling = Bindings.Handling;
        var value = Math.Clamp(row.Read(handling) + delta, row.Min, row.Max);
        Bindings.SetHandling(row.Write(handling, value));
    }

    private void ResetAll()
    {
        StopWaiting();
        Bindings.Reset();
        SetStatus("Every key, button and setting is back to its default.");
    }

    private void SetStatus(string text)
    {
        if (_status is not null)
        {
            _status.Text = text;
        }
    }

    private void Refresh()
    {
        foreach (var slot in _slots)
        {
            var binding = Bindings[slot.Action];
            slot.Caption.Text = ReferenceEquals(slot, _waiting) ? "..."
                : slot.Slot == ControlsSlot.PadSlot ? ControlNames.Of(binding.Pad)
                : ControlNames.Of(binding.KeyAt(slot.Slot));
        }
        foreach (var row in _handling)
        {
            row.Value.Text = row.Format(row.Read(Bindings.Handling));
        }
    }
}
