/*
 * Drives the controls screen with simulated taps, keys and pad buttons, then checks the bindings,
 * the stored preferences and how a shape moves in play. Each test builds its own GameHarness and
 * runs frames or fixed steps between an input and its check. The first test is one session whose
 * steps lean on each other: the J bound at its start must move the shape at its end. The second
 * covers reset and the way in and out through the pause card.
 */
using Grainwell.Grid;
using Grainwell.Input;
using Grainwell.Platform.Input;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.UI;

/// <summary>The controls screen as a player uses it: open it, choose a slot, press the new key; the game then plays by it.</summary>
public class ControlsScreenTests
{
    /// <summary>
    /// Runs two frames after the tap so the game has handled it before the caller checks. The
    /// method's name hides the Key type in expressions here, so key values are written with their
    /// namespace.
    /// </summary>
    private static void Key(GameHarness game, Key key)
    {
        game.Host.Runtime.Input.Keyboard.KeyTapped(key);
        game.Host.Frames(2);
    }

    /// <summary>
    /// Scans columns from x = 0 up and returns the first with a Shape cell: cells in columns 4, 5
    /// and 6 give 4. With no such cell it returns -1.
    /// </summary>
    private static int ShapeLeft(GameHarness game)
    {
        for (var x = 0; x < game.Grid.Width; x++)
        {
            for (var y = 0; y < game.Grid.Height; y++)
            {
                if (game.Grid.CellsData[x, y].CellState == CellState.Shape)
                {
                    return x;
                }
            }
        }
        return -1;
    }

    [Fact]
    public void APressedKeyIsBoundATakenOneTradedEscapeLeavesItAndTheGamePlaysByTheNewKey()
    {
        var game = new GameHarness();
        game.Host.Frames(2);
        game.Tap(ControlsLayout.MenuEntryCenter);
        game.Host.Frames(2);
        var screen = game.Find<ControlsScreen>();
        Assert.True(screen.Owner.ActiveSelf);
        var bindings = screen.Bindings;

        game.Tap(ControlsLayout.SlotCenter(ControlAction.Left, 0));
        game.Host.Frames(1);
        Assert.StartsWith("Press the new key for Move left", screen.Status);
        Key(game, Grainwell.Platform.Input.Key.J);
        Assert.Equal(Grainwell.Platform.Input.Key.J, bindings[ControlAction.Left].First);

        // D belongs to Move right: Turn takes it and Move right gets Turn's W.
        game.Tap(ControlsLayout.SlotCenter(ControlAction.Turn, 0));
        game.Host.Frames(1);
        Key(game, Grainwell.Platform.Input.Key.D);
        Assert.Equal((Grainwell.Platform.Input.Key.D, Grainwell.Platform.Input.Key.W), (bindings[ControlAction.Turn].First, bindings[ControlAction.Right].First));
        Assert.Contains("was on Move right", screen.Status);

        // Escape while it waits leaves the slot as it was and keeps the screen open.
        game.Tap(ControlsLayout.SlotCenter(ControlAction.Drop, 1));
        game.Host.Frames(1);
        Key(game, Grainwell.Platform.Input.Key.Escape);
        Assert.Equal(Grainwell.Platform.Input.Key.Down, bindings[ControlAction.Drop].Second);
        // Escape only ended the wait for a key; the same key closes the screen further down, when
        // no slot is waiting.
        Assert.True(screen.Owner.ActiveSelf);

        // A pad slot waits for a button.
        game.Tap(ControlsLayout.SlotCenter(ControlAction.Retry, ControlsSlot.PadSlot));
        game.Host.Frames(1);
        game.Host.Runtime.Input.Gamepad.ButtonDown(PadButton.North);
        game.Host.Frames(2);
        Assert.Equal(PadButton.North, bindings[ControlAction.Retry].Pad);

        // A handling step, then Back by Escape.
        game.Tap(ControlsLayout.HandlingCenter(0, 3));
        game.Host.Frames(1);
        Assert.Equal(10, bindings.Handling.RepeatDelayMs);
        Key(game, Grainwell.Platform.Input.Key.Escape);
        Assert.False(screen.Owner.ActiveSelf);

        // Stored at once: a new run of the game on the same storage reads them back.
        Assert.Equal("J,Left,DpadLeft", game.Host.Runtime.Storage.Preferences.GetString(ControlsStore.KeyOf(ControlAction.Left)));

        game.StartGame();
        game.Host.Seconds(0.5f);
        // Measured before either key is held, so A, which J replaced, must leave this column
        // unchanged and J must lower it.
        var start = ShapeLeft(game);
        game.Host.Runtime.Input.Keyboard.KeyDown(Grainwell.Platform.Input.Key.A);
        game.Host.FixedSteps(5);
        game.Host.Runtime.Input.Keyboard.KeyUp(Grainwell.Platform.Input.Key.A);
        Assert.Equal(start, ShapeLeft(game));
        game.Host.Runtime.Input.Keyboard.KeyDown(Grainwell.Platform.Input.Key.J);
        game.Host.FixedSteps(5);
        game.Host.Runtime.Input.Keyboard.KeyUp(Grainwell.Platform.Input.Key.J);
        Assert.True(ShapeLeft(game) < start, "the new key did not move the shape left");
    }

    [Fact]
    public void ResetBringsTheDefaultsBackAndThePauseCardOpensTheSameScreen()
    {
        var game = new GameHarness();
        game.Host.Frames(2);
        game.StartGame();
        var screen = game.Find<ControlsScreen>();
        // Changes a binding directly so that reset has something to undo; otherwise the comparison
        // with the default would pass even if the button did nothing.
        screen.Bindings.BindKey(ControlAction.Left, 0, Grainwell.Platform.Input.Key.J);
        Key(game, Grainwell.Platform.Input.Key.Escape);
        Assert.True(game.Ui.PauseScreen.Owner.ActiveSelf);
        game.Tap(ControlsLayout.PauseEntryCenter);
        game.Host.Frames(2);
        Assert.True(screen.Owner.ActiveSelf);
        game.Tap(ControlsLayout.ResetCenter);
        game.Host.Frames(1);
        Assert.Equal(ControlBindings.Default(ControlAction.Left), screen.Bindings[ControlAction.Left]);
        game.Tap(ControlsLayout.BackCenter);
        game.Host.Frames(1);
        Assert.False(screen.Owner.ActiveSelf);
        // Back closes the controls screen alone and leaves the player on the pause card.
        Assert.True(game.Ui.PauseScreen.Owner.ActiveSelf);
    }
}
