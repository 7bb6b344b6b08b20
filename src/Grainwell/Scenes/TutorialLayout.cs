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
/// sand. Each card shows the gesture played by a hand (or, with keys or a pad, the keys to press) beside a short text.
/// </summary>
public static class TutorialLayout
{
    public static readonly Vec2 CardSize = new(640f, 180f);
    public const float CardScale = 0.8f;

    /// <summary>In portrait, just inside the top of the well.</summary>
    public static readonly Vec2 CardCenter = new(540f, WellLayout.Center.y + WellLayout.Size.y / 2f - 6f - CardSize.y * CardScale / 2f);

    /// <summary>In landscape, left of the well, clear of it and of the side column, above the controls' legend.</summary>
    public static readonly Vec2 LandscapeCardCenter = new(HudLayout.LandscapeLeftColumnX, 780f);

    /// <summary>
    /// Measured from the card's middle: the 152 wide picture covers x -296 to -144, and the 420
    /// wide texts, centred at 90, start at -120.
    /// </summary>
    private static readonly Vec2 PictureCenter = new(-220f, 0f);

    /// <summary>The hand and how far it moves: at the far end of its gesture it still lies inside its picture.</summary>
    private const float HandSize = 100f;
    private const float HandSwing = 26f;
    private const float HandStroke = 44f;

    /// <summary>
    /// Every card carries both the hand and the key caps; the hints view shows the ones of the device in use and
    /// writes the keys in from the bindings.
    /// </summary>
    public static TutorialScreen Build(SceneObject canvas, out ControlHintCard[] cards)
    {
        var root = UiBuilder.Stretched(canvas, "TutorialScreen");
        var screen = root.AddComponent<TutorialScreen>();
        var first = HintCard(root, "FirstStep", 0, 2, m => { m._swing = true; m._travel = new Vec2(HandSwing, 0f); m._period = 1.6f; });
        // The stroke starts high in the picture, so the hand ends it still inside the card.
        var second = HintCard(root, "SecondStep", 1, 1, m => { m._travel = new Vec2(0f, -HandStroke); m._period = 1.2f; }, HandStroke / 2f);
        var third = HintCard(root, "ThirdStep", 2, 1, m => { m._pressDepth = 0.2f; m._period = 1f; });
        screen._firstStepTutorial = first.Card;
        screen._secondStepTutorial = second.Card;
        screen._thirdStepTutorial = third.Card;
        cards = [first.Parts, second.Parts, third.Parts];
        root.SetActive(false);
        return screen;
    }

    private static (SceneObject Card, ControlHintCard Parts) HintCard(SceneObject root, string name, int step, int capCount,
        Action<HintMotion> motion, float restY = -8f)
    {
        var card = Card(root, name, ControlHints.CardTitle(step, InputDevice.Pointer), "", out var picture, out var title, out var line);
        var hand = UiBuilder.Node(picture, "Hand", UiBuilder.Middle, new Vec2(0f, restY), new Vec2(HandSize, HandSize));
        var image = hand.AddComponent<UiImage>();
        image.Sprite = Icons.Hand();
        image.Color = Palette.Panel;
        hand.AddComponent(motion);
        var width = capCount == 1 ? 96f : 70f;
        var caps = new SceneObject[capCount];
        var letters = new UiLabel[capCount];
        for (var i = 0; i < capCount; i++)
        {
            var x = (i - (capCount - 1) / 2f) * (width + 8f);
            var key = UiBuilder.Panel(picture, "Key" + i, UiBuilder.Middle, new Vec2(x, 0f), new Vec2(width, 96f), Palette.Panel, 16f);
            letters[i] = UiBuilder.Label(key.Owner, "Letter", "", UiBuilder.Middle, Vec2.Zero, new Vec2(width, 90f), 56f);
            var lag = i * 0.6f;
            key.Owner.AddComponent<HintMotion>(m =>
            {
                m._pressDepth = 0.15f;
                m._period = 1.2f;
                m._lag = lag;
            });
            key.Owner.SetActive(false);
            caps[i] = key.Owner;
        }
        return (card, new ControlHintCard { Step = step, Title = title, Line = line, Hand = hand, Caps = caps, CapLetters = letters });
    }

    private static SceneObject Card(SceneObject root, string name, string title, string line, out SceneObject picture,
        out UiLabel titleLabel, out UiLabel lineLabel)
    {
        var card = UiBuilder.Panel(root, name, Vec2.Zero, CardCenter, CardSize, Palette.Panel, 44f);
        card.Owner.Rect.LocalScale = new Vec3(CardScale, CardScale, 1f);
        UiBuilder.Landscape(card.Owner, RectPlace.At(Vec2.Zero, LandscapeCardCenter, CardSize));
        card.OutlineWidth = 4f;
        card.OutlineColor = Palette.Primary;
        picture = UiBuilder.Panel(card.Owner, "Picture", UiBuilder.Middle, PictureCenter, new Vec2(152f, 152f), Palette.Primary, 32f).Owner;
        titleLabel = UiBuilder.Label(card.Owner, "Title", title, UiBuilder.Middle, new Vec2(90f, 34f), new Vec2(420f, 70f), 54f, null, TextAlign.Left);
        lineLabel = UiBuilder.Label(card.Owner, "Line", line, UiBuilder.Middle, new Vec2(90f, -40f), new Vec2(420f, 50f), 34f, Palette.InkSoft, TextAlign.Left);
        card.Owner.SetActive(false);
        return card.Owner;
    }
}
