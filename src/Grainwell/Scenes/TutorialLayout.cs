using Grainwell.Platform.Core;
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

    /// <summary>In landscape, left of the well, clear of it and of the side column.</summary>
    public static readonly Vec2 LandscapeCardCenter = new(346f, 640f);

    private static readonly Vec2 PictureCenter = new(-220f, 0f);

    public static TutorialScreen Build(SceneObject canvas, bool keyboard)
    {
        var root = UiBuilder.Stretched(canvas, "TutorialScreen");
        var screen = root.AddComponent<TutorialScreen>();
        if (keyboard)
        {
            screen._firstStepTutorial = KeysCard(root, "FirstStep", ["A", "D"], "Move sideways", "A/D or Left/Right move");
            screen._secondStepTutorial = KeysCard(root, "SecondStep", ["S"], "Drop it", "S drops the shape");
            screen._thirdStepTutorial = KeysCard(root, "ThirdStep", ["R", "W"], "Turn it", "R or W turns the shape");
        }
        else
        {
            screen._firstStepTutorial = HandCard(root, "FirstStep", "Move sideways", "Drag left or right",
                m => { m._swing = true; m._travel = new Vec2(55f, 0f); m._period = 1.6f; });
            screen._secondStepTutorial = HandCard(root, "SecondStep", "Flick down", "A quick stroke drops it",
                m => { m._travel = new Vec2(0f, -60f); m._period = 1.2f; });
            screen._thirdStepTutorial = HandCard(root, "ThirdStep", "Tap to turn", "A short tap turns the shape",
                m => { m._pressDepth = 0.2f; m._period = 1f; });
        }
        root.SetActive(false);
        return screen;
    }

    private static SceneObject HandCard(SceneObject root, string name, string title, string line, Action<HintMotion> motion)
    {
        var card = Card(root, name, title, line, out var picture);
        var hand = UiBuilder.Node(picture, "Hand", UiBuilder.Middle, new Vec2(0f, -8f), new Vec2(100f, 100f));
        var image = hand.AddComponent<UiImage>();
        image.Sprite = Icons.Hand();
        image.Color = Palette.Panel;
        hand.AddComponent(motion);
        return card;
    }

    private static SceneObject KeysCard(SceneObject root, string name, string[] keys, string title, string line)
    {
        var card = Card(root, name, title, line, out var picture);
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
