/*
 * Builds the on-screen joystick from an input object, a ring with a knob in it, and a view object.
 * The VirtualJoystick component receives the player's input controller, while UIVirtualJoystick is
 * handed the two images, which must therefore exist before it is added.
 */
using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>The on-screen joystick: a faint ring at the touch point and a knob that follows the finger, over everything.</summary>
public static class JoystickLayout
{
    private static readonly Color Ring = new(1f, 1f, 1f, 0.18f);
    private static readonly Color Knob = new(1f, 1f, 1f, 0.45f);

    public static void Build(Scene scene, SceneObject canvas, PlayerInputController input)
    {
        scene.CreateObject("VirtualJoystick").AddComponent<VirtualJoystick>(j => j.SetPlayerInput(input));
        var ring = UiBuilder.Node(canvas, "JoystickRing", Vec2.Zero, Vec2.Zero, new Vec2(100f, 100f));
        var ringImage = ring.AddComponent<UiImage>();
        ringImage.Color = Ring;
        ringImage.CornerRadius = 10000f;
        // The knob is a child of the ring, so it travels with it, and its own position is an
        // offset from the ring's middle.
        var knob = UiBuilder.Node(ring, "JoystickKnob", UiBuilder.Middle, Vec2.Zero, new Vec2(50f, 50f)).AddComponent<UiImage>();
        knob.Color = Knob;
        knob.CornerRadius = 10000f;
        UiBuilder.Node(canvas, "JoystickView", Vec2.Zero, Vec2.Zero, Vec2.One).AddComponent<UIVirtualJoystick>(v => v.Configure(ringImage, knob));
    }
}
