/*
 * Plays complete games through GameHarness and follows the tutorial hints by their active flags.
 * The first test performs the gestures until the passed key is stored, then checks that a retry
 * and a second harness on the same storage show no hints. The second quits halfway and expects
 * teaching to begin again. The helpers pace the gestures: UntilFalling waits for a playable shape,
 * UntilNextShape waits for a spawn first, and DragSideways performs the first gesture.
 */
using Grainwell.Core;
using Grainwell.Modes;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Storage;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.Modes;

/// <summary>The tutorial in whole games, taught by the gestures a player's finger makes over the well.</summary>
public class TutorialGameTests
{
    [Fact]
    public void TheThreeGesturesOfAFirstGameSaveTheTutorialAndTheNextGamesStartWithoutHints()
    {
        // Both harnesses get this one storage, which is how the second game can know that the
        // tutorial was passed.
        var storage = DataStorage.InMemory(new Log());
        var game = new GameHarness(seed: 6, storage: storage);
        game.Host.Frames(2);
        game.StartGame();
        var tutorial = game.Ui.TutorialScreen;
        Assert.True(tutorial.Owner.ActiveSelf);

        game.Host.Seconds(TutorialScreen.ActivationDelay + 0.1f);
        Assert.Equal("1..", Hints(tutorial));
        DragSideways(game);
        Assert.Equal("...", Hints(tutorial));

        // Each round waits for a new shape and answers whichever hint is showing; a round with
        // neither hint just lets the shape land. The loop ends once the key is stored, and the
        // limit of 12 keeps a stuck tutorial from looping forever, leaving the assertion after it
        // to fail.
        var gestures = 0;
        while (!storage.Keyed.Exists(StringConstants.TutorialPassedSaveKey) && gestures++ < 12)
        {
            UntilNextShape(game);
            if (tutorial._secondStepTutorial!.ActiveSelf)
            {
                game.Flick();
            }
            else if (tutorial._thirdStepTutorial!.ActiveSelf)
            {
                game.Tap(new Vec2(540f, 900f));
                game.Host.Frames(2);
            }
        }

        Assert.True(storage.Keyed.Exists(StringConstants.TutorialPassedSaveKey));
        Assert.False(tutorial.Owner.ActiveSelf);
        game.PlayUntilGameOver();
        game.Tap(OverlayLayout.RetryCenter);
        game.Host.Frames(2);
        Assert.IsType<EndlessGameState>(game.State);
        Assert.False(game.Ui.HeapTutorialScreen.Owner.ActiveSelf);
        Assert.False(tutorial.Owner.ActiveSelf);
        // A heap hint slows the game clock, so a scale of 1 confirms that no hint is holding the
        // game back.
        Assert.Equal(1f, game.Host.Time.TimeScale);

        // A fresh harness has no memory of the first game, so the missing hints can only come from
        // the stored key. It starts in expert mode to cover that entry as well.
        var again = new GameHarness(seed: 7, storage: storage);
        again.Host.Frames(2);
        again.Tap(StartScreenLayout.ExpertButtonCenter);
        again.Host.Seconds(2f);
        Assert.IsType<ExpertModeState>(again.State);
        Assert.False(again.Ui.HeapTutorialScreen.Owner.ActiveSelf);
        Assert.False(again.Ui.TutorialScreen.Owner.ActiveSelf);
    }

    [Fact]
    public void QuittingBeforeTheTapLeavesTheKeyUnsavedAndTheNextGameTeachesFromTheStart()
    {
        var storage = DataStorage.InMemory(new Log());
        var game = new GameHarness(seed: 2, storage: storage);
        game.Host.Frames(2);
        game.StartGame();
        game.Host.Seconds(TutorialScreen.ActivationDelay + 0.1f);
        DragSideways(game);
        UntilNextShape(game);
        // The drag has passed the first step, so the game is left with the second hint showing and
        // the last gesture still undone.
        Assert.Equal(".2.", Hints(game.Ui.TutorialScreen));

        game.Tap(HudLayout.PauseButtonCenter);
        game.Tap(OverlayLayout.PauseHomeCenter);
        game.Host.Frames(2);
        Assert.IsType<MenuState>(game.State);
        Assert.False(game.Ui.TutorialScreen.Owner.ActiveSelf);
        Assert.False(storage.Keyed.Exists(StringConstants.TutorialPassedSaveKey));

        game.Tap(StartScreenLayout.EndlessButtonCenter);
        game.Host.Frames(2);
        Assert.True(game.Ui.HeapTutorialScreen.Owner.ActiveSelf);
        Assert.True(game.Ui.TutorialScreen.Owner.ActiveSelf);
        // The screen is active but still empty: its own flag and those of its three hints are
        // separate.
        Assert.Equal("...", Hints(game.Ui.TutorialScreen));
        // The heap hint holds the game clock almost still, so the first hint waits until it is closed.
        game.Host.Seconds(3f);
        Assert.Equal("...", Hints(game.Ui.TutorialScreen));
        game.DismissHint();
        game.Host.Seconds(TutorialScreen.ActivationDelay);
        Assert.Equal("1..", Hints(game.Ui.TutorialScreen));
    }

    /// <summary>
    /// Encodes the three hint flags in order, a digit for a visible hint and a dot for a hidden
    /// one, so ".2." means that only the second shows. One string comparison thus also catches two
    /// hints visible together.
    /// </summary>
    private static string Hints(TutorialScreen tutorial) => string.Concat(
        tutorial._firstStepTutorial!.ActiveSelf ? '1' : '.',
        tutorial._secondStepTutorial!.ActiveSelf ? '2' : '.',
        tutorial._thirdStepTutorial!.ActiveSelf ? '3' : '.');

    /// <summary>A slow drag to the right and back over the well, held too long to be a flick or a tap.</summary>
    private static void DragSideways(GameHarness game)
    {
        UntilFalling(game);
        var ui = game.Host.Runtime.Ui;
        game.Host.PointerPress(ui.CanvasToScreen(new Vec2(540f, 1000f)));
        game.Host.Frames(2);
        // Eleven moves of 20 units with two frames each make 22 frames; with the 2 before and the
        // 10 after, the finger is down for 34 frames. Shortening this risks the drag being taken
        // for a flick.
        for (var x = 560f; x <= 760f; x += 20f)
        {
            game.Host.PointerMove(ui.CanvasToScreen(new Vec2(x, 1000f)));
            game.Host.Frames(2);
        }
        game.Host.Frames(10);
        game.Host.PointerRelease(ui.CanvasToScreen(new Vec2(760f, 1000f)));
        game.Host.Frames(1);
    }

    /// <summary>Waits until the shape in play has turned into sand and the next one falls.</summary>
    private static void UntilNextShape(GameHarness game)
    {
        var spawned = 0;
        // A named local function rather than a lambda at each use, so that the same handler can be
        // removed below and does not go on counting in later waits.
        void Count() => spawned++;
        game.Shapes.ShapeSpawned += Count;
        for (var i = 0; i < 4000 && spawned == 0; i++)
        {
            game.Host.Frames(1);
        }
        game.Shapes.ShapeSpawned -= Count;
        // Fails with 0 when 4000 frames pass without a spawn, and with 2 if two shapes spawn
        // within one frame.
        Assert.Equal(1, spawned);
        UntilFalling(game);
    }

    /// <summary>Waits until a shape is in play and no heap is pending.</summary>
    private static void UntilFalling(GameHarness game)
    {
        // The frame limit turns a shape that never comes into a failed assertion instead of an
        // endless test.
        for (var i = 0; i < 2000 && (game.Shapes.IsSplitted || game.Detector.isHeapDetected); i++)
        {
            game.Host.Frames(1);
        }
        Assert.False(game.Shapes.IsSplitted);
    }
}
