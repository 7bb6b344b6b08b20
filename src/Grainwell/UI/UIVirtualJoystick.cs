using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// Draws the joystick: a ring where the touch began and a knob that follows the finger, on the ring's edge at
/// full deflection. The ring is shown only while a finger is down.
/// </summary>
public sealed class UIVirtualJoystick : Component
{
    private UiImage _main = null!;
    private UiImage _joystick = null!;

    /// <summary>The ring (a root-level node of the canvas, anchored at its lower-left corner) and the knob inside it.</summary>
    public void Configure(UiImage main, UiImage joystick)
    {
        _main = main;
        _joystick = joystick;
    }

    public UiImage Ring => _main;
    public UiImage Knob => _joystick;

    private float Scale => Runtime.Ui.CanvasScale;

    protected override void OnStart() => Resize();

    protected override void OnEnabled()
    {
        _main.Owner.SetActive(false);
        VirtualJoystick.OnJoystickStarted += Started;
        VirtualJoystick.OnJoystickCanceled += Canceled;
        VirtualJoystick.OnJoystickOffset += Offset;
    }

    protected override void OnDisabled()
    {
        VirtualJoystick.OnJoystickStarted -= Started;
        VirtualJoystick.OnJoystickCanceled -= Canceled;
        VirtualJoystick.OnJoystickOffset -= Offset;
    }

    private void Resize()
    {
        var range = VirtualJoystick.RangeOffsetPixel / Scale;
        _main.Owner.Rect.SizeDelta = new Vec2(2f * range, 2f * range);
        _joystick.Owner.Rect.SizeDelta = new Vec2(range, range);
    }

    private void Started(Vec2 position)
    {
        // The window may have changed size since the last touch; the ring keeps its size in inches.
        Resize();
        _main.Owner.SetActive(true);
        _main.Owner.Rect.AnchoredPosition = Runtime.Ui.ScreenToCanvas(position);
        _joystick.Owner.Rect.AnchoredPosition = Vec2.Zero;
    }

    private void Offset(Vec2 direction, float procent)
    {
        var range = VirtualJoystick.RangeOffsetPixel / Scale;
        _joystick.Owner.Rect.AnchoredPosition = new Vec2(direction.x * procent * range, direction.y * procent * range);
    }

    private void Canceled() => _main.Owner.SetActive(false);
}
