using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.UI;

/// <summary>The help the game gives in words and pictures: keys named alike everywhere, and the tutorial's hand kept on its card.</summary>
public class HelpTextTests
{
    private static readonly string[] Cards = ["FirstStep", "SecondStep", "ThirdStep"];

    [Fact]
    public void TheCardsTheHeapHintAndTheLegendNameTheSameKeysForEachAction()
    {
        var game = new GameHarness(options: new GameSceneOptions { Keyboard = true });
        var scene = game.Host.Scene;
        var tutorial = Find(scene, "TutorialScreen");
        var legend = Find(scene, "KeyLegend");
        var hint = Text(Find(Find(scene, "HeapTutorialScreen"), "Line3"));

        for (var i = 0; i < Cards.Length; i++)
        {
            // Move, drop, turn: the card teaching it, the legend's line and the hint all say it in the same words.
            var card = Find(tutorial, Cards[i]);
            var said = KeyboardControls.Line(i);
            Assert.Equal(said, Text(Find(card, "Line")));
            Assert.Equal(said, Text(Find(legend, "Line" + i)));
            Assert.Contains(said, hint);
            // The key caps drawn on the card are keys of the action it teaches.
            var actionKeys = KeyboardControls.Lines[i].Keys.Split(new[] { ", ", "/" }, StringSplitOptions.None);
            var caps = card.SelfAndDescendants().Where(o => o.Name.StartsWith("Key", StringComparison.Ordinal)).ToArray();
            Assert.NotEmpty(caps);
            Assert.All(caps, cap => Assert.Contains(Text(Find(cap, "Letter")), actionKeys));
        }
        var lines = legend.SelfAndDescendants().Select(o => o.GetComponent<UiLabel>()?.Text).OfType<string>().ToArray();
        Assert.Equal(KeyboardControls.Lines.Select((_, i) => KeyboardControls.Line(i)), lines);
    }

    [Fact]
    public void AtTheFarEndOfItsGestureTheTutorialsHandStaysInsideItsPicture()
    {
        var scene = new GameHarness().Host.Scene;
        var hands = Find(scene, "TutorialScreen").SelfAndDescendants().Where(o => o.Name == "Hand").ToArray();
        Assert.Equal(3, hands.Length);
        foreach (var hand in hands)
        {
            var motion = hand.GetComponent<HintMotion>()!;
            var picture = hand.Parent!.Rect.SizeDelta / 2f;
            var half = hand.Rect.SizeDelta / 2f;
            // A swing goes both ways; a stroke from the rest to its far end.
            var ends = motion._swing ? new[] { motion._travel * -1f, motion._travel } : new[] { Grainwell.Platform.Primitives.Vec2.Zero, motion._travel };
            foreach (var end in ends)
            {
                var at = hand.Rect.AnchoredPosition + end;
                Assert.InRange(MathF.Abs(at.x) + half.x, 0f, picture.x);
                Assert.InRange(MathF.Abs(at.y) + half.y, 0f, picture.y);
            }
        }
    }

    private static SceneObject Find(Scene scene, string name) =>
        scene.FindObject(name) ?? throw new InvalidOperationException($"no node {name}");

    private static SceneObject Find(SceneObject parent, string name) =>
        parent.FindChild(name) ?? throw new InvalidOperationException($"no node {name} under {parent.Name}");

    private static string Text(SceneObject node) => node.GetComponent<UiLabel>()!.Text;
}
