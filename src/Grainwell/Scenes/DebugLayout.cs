using Grainwell.Debug;
using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Scenes;

/// <summary>
/// The developers' overlay in the margins beside the well: the frame rate and the shape-pushing buttons on the
/// left, the balance read-out under the well, and the advertisement service's debugging panel on the right.
/// Built only with the debug setting; without it the debugger screen exists but stays out of sight.
/// </summary>
public static class DebugLayout
{
    public static readonly Vec2 AdDebuggerButtonCenter = new(1002f, 300f);
    public static readonly Vec2 RotateButtonCenter = new(78f, 700f);

    private static readonly Color Glass = new(0.12f, 0.11f, 0.18f, 0.72f);
    private static readonly Color Readout = new(0.55f, 1f, 0.65f, 1f);

    public static DebuggerScreen Build(SceneObject canvas, PlayerInputController input, bool debug)
    {
        var root = UiBuilder.Stretched(canvas, "Debug");
        var screen = root.AddComponent<DebuggerScreen>(s => s._showDebug = debug);
        root.SetActive(false);
        if (!debug)
        {
            return screen;
        }

        screen._showDebugger = UiBuilder.Button(root, "AdDebugger", "ADS", Vec2.Zero, AdDebuggerButtonCenter, new Vec2(120f, 80f), Glass, 30f);
        // Under the well, never over it: pictures of the sand stay the sand's alone.
        screen._debugLine = UiBuilder.Label(root, "DebugLine", "", Vec2.Zero, new Vec2(540f, 40f), new Vec2(1040f, 80f), 22f, Readout);

        var fps = UiBuilder.Label(root, "Fps", "", Vec2.Zero, new Vec2(78f, 1560f), new Vec2(150f, 44f), 28f, Readout);
        var left = UiBuilder.Button(root, "PushLeft", "<", Vec2.Zero, new Vec2(78f, 1000f), new Vec2(110f, 90f), Glass, 44f);
        var right = UiBuilder.Button(root, "PushRight", ">", Vec2.Zero, new Vec2(78f, 900f), new Vec2(110f, 90f), Glass, 44f);
        var down = UiBuilder.Button(root, "PushDown", "v", Vec2.Zero, new Vec2(78f, 800f), new Vec2(110f, 90f), Glass, 44f);
        var rotate = UiBuilder.Button(root, "Rotate", "R", Vec2.Zero, RotateButtonCenter, new Vec2(110f, 90f), Glass, 44f);
        foreach (var button in new[] { left, right, down, rotate, screen._showDebugger })
        {
            // Tools, not part of the game's own screens: the keyboard's focus ring passes them by.
            button.Navigable = false;
        }
        var content = root.AddComponent<DebugContent>(c => c.Configure(fps, input, rotate));
        left.OnClick.AddListener(content.MoveLeft);
        right.OnClick.AddListener(content.MoveRight);
        down.OnClick.AddListener(content.MoveDown);
        return screen;
    }
}
