/*
 * Listens to the input controller and its bindings while enabled, and rewrites every hint from
 * scratch when either reports a change. Both events end in Refresh, which asks ControlHints for
 * the wording and writes it into the cards, the heap hint and the legend. Enabling also refreshes
 * once, so changes made while the view was disabled are picked up.
 */
using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// Keeps every hint that names controls — the tutorial's cards, the heap hint's line, the landscape legend —
/// in step with the device the player uses and with the bindings: it rewrites them whenever either changes.
/// </summary>
public sealed class ControlHintsView : Component
{
    public PlayerInputController? _input;
    public ControlHintCard[] _cards = [];
    public UiLabel? _heapHintLine;
    public UiLabel[] _legendLines = [];

    /// <summary>
    /// The bindings object that was subscribed to, kept so that OnDisabled unsubscribes from that
    /// same object.
    /// </summary>
    private ControlBindings? _subscribed;

    protected override void OnEnabled()
    {
        if (_input is null)
        {
            return;
        }
        _input.DeviceChanged += OnDeviceChanged;
        _subscribed = _input.Bindings;
        _subscribed.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (_input is null)
        {
            return;
        }
        _input.DeviceChanged -= OnDeviceChanged;
        if (_subscribed is not null)
        {
            _subscribed.Changed -= Refresh;
            _subscribed = null;
        }
    }

    private void OnDeviceChanged(InputDevice device) => Refresh();

    public void Refresh()
    {
        if (_input is null)
        {
            return;
        }
        var bindings = _input.Bindings;
        var device = _input.Device;
        foreach (var card in _cards)
        {
            card.Title.Text = ControlHints.CardTitle(card.Step, device);
            card.Line.Text = ControlHints.CardLine(bindings, card.Step, device);
            var keys = device != InputDevice.Pointer;
            card.Hand.SetActive(!keys);
            var caps = ControlHints.Caps(bindings, card.Step, device);
            for (var i = 0; i < card.Caps.Length; i++)
            {
                // On a pointer device the hand shows and the caps hide; otherwise only as many
                // caps show as the step has keys.
                card.Caps[i].SetActive(keys && i < caps.Length);
                if (i < caps.Length)
                {
                    card.CapLetters[i].Text = caps[i];
                    // Longer names get smaller type to fit the cap: "W" gets 56, "Esc" 36 and
                    // "Space" 22.
                    card.CapLetters[i].FontSize = caps[i].Length <= 1 ? 56f : caps[i].Length <= 3 ? 36f : 22f;
                }
            }
        }
        if (_heapHintLine is not null)
        {
            _heapHintLine.Text = ControlHints.HeapHintLine(bindings, device);
        }
        var legend = ControlHints.Legend(bindings, device);
        // Stops at the shorter of the two arrays, so surplus labels keep their text.
        for (var i = 0; i < _legendLines.Length && i < legend.Length; i++)
        {
            _legendLines[i].Text = legend[i];
        }
    }
}
