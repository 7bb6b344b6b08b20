using Grainwell.Debug;
using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The developers' overlay. In portrait it keeps to the margins beside the well: the frame rate and the
/// shape-pushing buttons on the left, the balance read-out under the well, and the two buttons that open the
/// advertisement service's debugging panel on the right. In landscape it stands on a panel at the foot of the
/// left column, the buttons in a row under the frame rate and the read-out, clear of the well.
/// Built only with the debug setting; without it the debugger screen exists but stays out of sight.
/// </summary>
public static class DebugLayout
{
    public static readonly Vec2 AdDebuggerButtonCenter = new(1014f, 300f);
    public static readonly Vec2 DebugScreenButtonCenter = new(1014f, 400f);
    public static readonly Vec2 RotateButtonCenter = new(66f, 700f);

    /// <summary>The panel the tools stand on in landscape, at the foot of the column left of the well.</summary>
    public static readonly Vec2 LandscapePanelCenter = new(346f, 108f);
    public static readonly Vec2 LandscapePanelSize = new(640f, 192f);
    public static readonly Vec2 LandscapePushLeftButtonCenter = new(86f, 58f);
    public static readonly Vec2 LandscapePushRightButtonCenter = new(182f, 58f);
    public static readonly Vec2 LandscapePushDownButtonCenter = new(278f, 58f);
    public static readonly Vec2 LandscapeRotateButtonCenter = new(374f, 58f);
    public static readonly Vec2 LandscapeAdDebuggerButtonCenter = new(480f, 58f);
    public static readonly Vec2 LandscapeDebugScreenButtonCenter = new(596f, 58f);

    /// <summary>The tools' buttons: dark and see-through, so they read as tools over whatever lies below.</summary>
    public static readonly Color Glass = new(0.12f, 0.11f, 0.18f, 0.72f);
    private static readonly Vec2 PushSize = new(96f, 90f);
    private static readonly Vec2 LandscapePushSize = new(84f, 76f);
    private static readonly Vec2 AdButtonSize = new(104f, 80f);
    private static readonly Vec2 LandscapeAdButtonSize = new(104f, 76f);

    public static DebuggerScreen Build(SceneObject canvas, PlayerInputController input, bool debug)
    {
        var root = UiBuilder.Stretched(canvas, "Debug");
        var screen = root.AddComponent<DebuggerScreen>(s => s._showDebug = debug);
        root.SetActive(false);
        if (!debug)
        {
            return screen;
        }

        // Drawn first, so the tools stand on it; portrait has no room for it, and the margins' cream is backing enough.
        var panel = UiBuilder.Panel(root, "DebugPanel", Vec2.Zero, LandscapePanelCenter, LandscapePanelSize, Palette.Panel, 30f);
        panel.RaycastTarget = false;
        UiBuilder.LandscapeOnly(panel.Owner);

        screen._showDebugger = AdButton(root, "AdDebugger", "ADS", AdDebuggerButtonCenter, LandscapeAdDebuggerButtonCenter);
        var debugButton = AdButton(root, "DebugScreen", "DEBUG", DebugScreenButtonCenter, LandscapeDebugScreenButtonCenter);
        root.AddComponent<DebugScreen>(d => d._openDebugger = debugButton);

        // Under the well, never over it: pictures of the sand stay the sand's alone. In ink, which reads on the cream.
        screen._debugLine = Text(root, "DebugLine", new Vec2(540f, 38f), new Vec2(1040f, 74f), 22f,
            new Vec2(440f, 156f), new Vec2(420f, 84f), 24f);
        var fps = Text(root, "Fps", new Vec2(66f, 1560f), new Vec2(108f, 44f), 26f,
            new Vec2(130f, 156f), new Vec2(176f, 44f), 28f);

        var left = Push(root, "PushLeft", "<", new Vec2(66f, 1000f), LandscapePushLeftButtonCenter);
        var right = Push(root, "PushRight", ">", new Vec2(66f, 900f), LandscapePushRightButtonCenter);
        var down = Push(root, "PushDown", "v", new Vec2(66f, 800f), LandscapePushDownButtonCenter);
        var rotate = Push(root, "Rotate", "R", RotateButtonCenter, LandscapeRotateButtonCenter);
        foreach (var button in new[] { left, right, down, rotate, screen._showDebugger, debugButton })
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

    private static UiButton Push(SceneObject root, string name, string text, Vec2 center, Vec2 landscapeCenter)
    {
        var button = UiBuilder.Button(root, name, text, Vec2.Zero, center, PushSize, Glass, 44f);
        UiBuilder.Landscape(button.Owner, RectPlace.At(Vec2.Zero, landscapeCenter, LandscapePushSize));
        return button;
    }

    private static UiButton AdButton(SceneObject root, string name, string text, Vec2 center, Vec2 landscapeCenter)
    {
        var button = UiBuilder.Button(root, name, text, Vec2.Zero, center, AdButtonSize, Glass, 26f);
        UiBuilder.Landscape(button.Owner, RectPlace.At(Vec2.Zero, landscapeCenter, LandscapeAdButtonSize));
        return button;
    }

    private static UiLabel Text(SceneObject root, string name, Vec2 center, Vec2 size, float fontSize, Vec2 landscapeCenter,
        Vec2 landscapeSize, float landscapeFontSize)
    {
        var label = UiBuilder.Label(root, name, "", Vec2.Zero, center, size, fontSize, Palette.Ink);
        // A label has one font size; its landscape place scales it to the landscape one.
        UiBuilder.Landscape(label.Owner, RectPlace.At(Vec2.Zero, landscapeCenter, landscapeSize * (fontSize / landscapeFontSize),
            landscapeFontSize / fontSize));
        return label;
    }
}
