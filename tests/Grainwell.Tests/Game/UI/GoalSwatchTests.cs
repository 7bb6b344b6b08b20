/*
 * Starts puzzle levels under a chosen palette and checks the goal's swatch on the mini task
 * screen. The expected pixels are computed by recolouring the task's own tile with DisplayColors,
 * so whole images are compared. One test follows a colour goal through a palette change, the other
 * checks that the swatch stays hidden for another kind of goal.
 */
using Grainwell.Grid;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Puzzle;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.UI;

/// <summary>A puzzle goal that names a colour shows that colour's tile beside it, drawn and named in the chosen palette.</summary>
public sealed class GoalSwatchTests
{
    private static GameHarness Puzzle(int level, ColorVision palette)
    {
        var game = new GameHarness(options: new GameSceneOptions { Keyboard = true, PuzzleLevel = level, Palette = palette });
        game.Host.Frames(2, GameTime.DefaultFixedDeltaTime);
        return game;
    }

    /// <summary>
    /// Reads through the swatch's current sprite on each call, so a replaced sprite or texture is
    /// seen too.
    /// </summary>
    private static Color32[] Pixels(TaskScreen task) => task._goalSwatch!.Sprite!.Texture.GetPixels32();

    [Fact]
    public void A_colour_goal_shows_its_tile_in_the_palette_and_follows_a_change_of_palette()
    {
        var game = Puzzle(13, ColorVision.Deuteranopia);
        var task = game.Ui.MiniTaskScreen;
        var goal = game.Controller.PuzzleSession.Level.Goal;
        Assert.Equal(PuzzleGoalKind.ClearColor, goal.Kind);
        Assert.True(task._goalSwatch!.Owner.ActiveSelf);
        var deuteranopia = new DisplayColors(ColorVision.Deuteranopia, PatternStrength.Normal);
        Assert.Equal(deuteranopia.Recolored(task._tiles[goal.Color]).GetPixels32(), Pixels(task));
        var main = deuteranopia.MainColor(goal.Color).ToColor32();
        // X2 writes each channel as two hex digits, so 10 becomes 0A and the tag keeps six digits.
        Assert.Contains($"<color=#{main.r:X2}{main.g:X2}{main.b:X2}>{PuzzleGoal.ColorName(goal.Color)}</color>", task.TargetText);
        // The swatch carries the tile's pattern, not a flat colour.
        Assert.True(Pixels(task).Distinct().Count() > 1);

        var before = Pixels(task);
        game.Find<SettingsScreen>().Settings.SetPalette(ColorVision.Tritanopia);
        // No frame runs after SetPalette, so the swatch has to be redrawn within that call.
        Assert.NotEqual(before, Pixels(task));
        Assert.Equal(new DisplayColors(ColorVision.Tritanopia, PatternStrength.Normal).Recolored(task._tiles[goal.Color]).GetPixels32(), Pixels(task));
    }

    [Fact]
    public void A_goal_that_names_no_colour_shows_no_swatch()
    {
        var game = Puzzle(1, ColorVision.Standard);
        // Guards the premise: if level 1 had a colour goal, the hidden swatch below would be the
        // wrong expectation.
        Assert.NotEqual(PuzzleGoalKind.ClearColor, game.Controller.PuzzleSession.Level.Goal.Kind);
        Assert.False(game.Ui.MiniTaskScreen._goalSwatch!.Owner.ActiveSelf);
    }
}
