using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The gesture tutorial: one card per gesture. In portrait it sits a little smaller inside the top of the well,
/// below the speed line: every form appears in the lower half of its box and falls away from there, and sand
/// never settles that high, so the card hides neither the score, the speed, the shape being learnt on nor the
/// sand. Each card shows the gesture played by a hand (or, with the keyboard, the keys to press) beside a short text.
/// </summary>
public static class TutorialLayout
{
    public static readonly Vec2 CardSize = new(640f, 180f);
    public const float CardScale = 0.8f;

    /// <summary>In portrait, just inside the top of the well.</summary>
    public static readonly Vec2 CardCenter = new(540f, WellLayout.Center.y + WellLayout.Size.y / 2f - 6f - CardSize.y * CardScale / 2f);

    /// <summary>In landscape, left of the well, clear of it and of the side column, above the controls' legend.</summary>
    public static readonly Vec2 LandscapeCardCenter = new(HudLayout.LandscapeLeftColumnX, 780f);

    private static readonly Vec2 PictureCenter = new(-220f, 0f);

    /// <summary>The hand and how far it moves: at the far end of its gesture it still lies inside its picture.</summary>
    private const float HandSize = 100f;
    private const float HandSwing = 26f;
    private const float HandStroke = 44f;

    public static TutorialScreen Build(SceneObject canvas, bool keyboard)
    {
        var root = UiBuilder.Stretched(canvas, "TutorialScreen");
        var screen = root.AddComponent<TutorialScreen>();
        if (keyboard)
        {
            screen._firstStepTutorial = KeysCard(root, "FirstStep", KeyboardControls.MoveCaps, "Move sideways", KeyboardControls.Line(0));
            screen._secondStepTutorial = KeysCard(root, "SecondStep", KeyboardControls.DropCaps, "Drop it", KeyboardControls.Line(1));
            screen._thirdStepTutorial = KeysCard(root, "ThirdStep", KeyboardControls.TurnCaps, "Turn it", KeyboardControls.Line(2));
        }
        else
        {
            screen._firstStepTutorial = HandCard(root, "FirstStep", "Move sideways", "Drag left or right",
                m => { m._swing = true; m._travel = new Vec2(HandSwing, 0f); m._period = 1.6f; });
            // The stroke starts high in the picture, so the hand ends it still inside the card.
            screen._secondStepTutorial = HandCard(root, "SecondStep", "Flick down", "A quick stroke drops it",
                m => { m._travel = new Vec2(0f, -HandStroke); m._period = 1.2f; }, HandStroke / 2f);
            screen._thirdStepTutorial = HandCard(root, "ThirdStep", "Tap to turn", "A short tap turns it",
                m => { m._pressDepth = 0.2f; m._period = 1f; });
        }
        root.SetActive(false);
        return screen;
    }

    private static SceneObject HandCard(SceneObject root, string name, string title, string line, Action<HintMotion> motion, float restY = -8f)
    {
        var card = Card(root, name, title, line, out var picture);
        var hand = UiBuilder.Node(picture, "Hand", UiBuilder.Middle, new Vec2(0f, restY), new Vec2(HandSize, HandSize));
        var image = hand.AddComponent<UiImage>();
        image.Sprite = Icons.Hand();
        image.Color = Palette.Panel;
        hand.AddComponent(motion);
        return card;
    }

    private static SceneObject KeysCard(SceneObject root, string name, Key[] caps, string title, string line)
    {
        var card = Card(root, name, title, line, out var picture);
        var keys = caps.Select(KeyboardControls.Name).ToArray();
        var width = keys.Length == 1 ? 96f : 76f;
        for (var i = 0; i < keys.Length; i++)
        {
            var x = (i - (keys.Length - 1) / 2f) * (width + 10f);
            var key = UiBuilder.Panel(picture, "Key" + keys[i], UiBuilder.Middle, new Vec2(x, 0f), new Vec2(width, 96f), Palette.Panel, 16f);
            UiBuilder.Label(key.Owner, "Letter", keys[i], UiBuilder.Middle, Vec2.Zero, new Vec2(width, 90f), 56f);
            var lag = i * 0.6f;
            key.Owner.AddComponent<HintMotion>(m =>
            {
                m._pressDepth = 0.15f;
                m._period = 1.2f;
                m._lag = lag;
            });
        }
        return card;
    }

    private static SceneObject Card(SceneObject root, string name, string title, string line, out SceneObject picture)
    {
        var card = UiBuilder.Panel(root, name, Vec2.Zero, CardCenter, CardSize, Palette.Panel, 44f);
        card.Owner.Rect.LocalScale = new Vec3(CardScale, CardScale, 1f);
        UiBuilder.Landscape(card.Owner, RectPlace.At(Vec2.Zero, LandscapeCardCenter, CardSize));
        card.OutlineWidth = 4f;
        card.OutlineColor = Palette.Primary;
        picture = UiBuilder.Panel(card.Owner, "Picture", UiBuilder.Middle, PictureCenter, new Vec2(152f, 152f), Palette.Primary, 32f).Owner;
        UiBuilder.Label(card.Owner, "Title", title, UiBuilder.Middle, new Vec2(90f, 34f), new Vec2(420f, 70f), 54f, null, TextAlign.Left);
        UiBuilder.Label(card.Owner, "Line", line, UiBuilder.Middle, new Vec2(90f, -40f), new Vec2(420f, 50f), 34f, Palette.InkSoft, TextAlign.Left);
        card.Owner.SetActive(false);
        return card.Owner;
    }
}
