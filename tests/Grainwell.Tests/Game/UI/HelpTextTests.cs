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
    public void TheCardsTheHeapHintAndTheLegendNameTheSameKeysForEachActionAndFollowTheDeviceAndTheBindings()
    {
        var game = new GameHarness(options: new GameSceneOptions { Keyboard = true });
        var scene = game.Host.Scene;
        AssertHints(scene, ["A/D, Left/Right move", "S, Down drops", "W, Up turns"], [["A", "D"], ["S"], ["W"]], keys: true);
        Assert.Equal("Esc, P pause, R retry", Text(Find(Find(scene, "KeyLegend"), "Line4")));

        // A pad button played with turns every hint to the pad's buttons.
        game.Host.Runtime.Input.Gamepad.ButtonDown(Grainwell.Platform.Input.PadButton.South);
        game.Host.Frames(2);
        AssertHints(scene, ["Pad left/Pad right, stick move", "Pad down drops", "A turns"], [["Pad left", "Pad right"], ["Pad down"], ["A"]], keys: true);

        // Rebinding is seen at once, on the keyboard's words when it is played again.
        game.Find<PlayerInputController>().Bindings.BindKey(ControlAction.Drop, 0, Grainwell.Platform.Input.Key.J);
        game.Host.Runtime.Input.Keyboard.KeyTapped(Grainwell.Platform.Input.Key.W);
        game.Host.Frames(2);
        AssertHints(scene, ["A/D, Left/Right move", "J, Down drops", "W, Up turns"], [["A", "D"], ["J"], ["W"]], keys: true);

        // A press in the well is the finger again: the gestures' words, the hand instead of the caps.
        game.StartGame();
        game.DismissHint();
        game.Host.Runtime.Input.QueuePointer(Grainwell.Platform.Input.PointerEventKind.Press, game.Host.Runtime.Ui.CanvasToScreen(WellLayout.Center));
        game.Host.Frames(1);
        AssertHints(scene, ["Drag left or right", "A quick stroke drops it", "A short tap turns it"], null, keys: false);
        Assert.Equal("Drag  move", Text(Find(Find(scene, "KeyLegend"), "Line0")));
    }

    private static void AssertHints(Scene scene, string[] lines, string[][]? caps, bool keys)
    {
        var tutorial = Find(scene, "TutorialScreen");
        var legend = Find(scene, "KeyLegend");
        var hint = Text(Find(Find(scene, "HeapTutorialScreen"), "Line3"));
        for (var i = 0; i < Cards.Length; i++)
        {
            var card = Find(tutorial, Cards[i]);
            Assert.Equal(lines[i], Text(Find(card, "Line")));
            Assert.Equal(!keys, Find(Find(card, "Picture"), "Hand").ActiveSelf);
            if (!keys)
            {
                continue;
            }
            // Move, drop, turn: the card teaching it, the legend's line and the hint say it in the same words.
            Assert.Equal(lines[i], Text(Find(legend, "Line" + i)));
            Assert.Contains(lines[i], hint);
            var shown = card.SelfAndDescendants().Where(o => o.Name.StartsWith("Key", StringComparison.Ordinal) && o.ActiveSelf)
                .Select(o => Text(Find(o, "Letter"))).ToArray();
            Assert.Equal(caps![i], shown);
        }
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
