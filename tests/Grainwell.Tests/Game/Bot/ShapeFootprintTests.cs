/*
 * Lets the bot play a seeded session and, at each spawn, turns the shape both in the bot's model
 * and in the game, then compares the two footprints. The check sits in the ShapeSpawned handler,
 * so the bot goes on to play a shape that has already been rotated once.
 */
using Grainwell.Bot;
using Grainwell.Scenes;
using Grainwell.Shapes;

namespace Grainwell.Tests.Game.Bot;

/// <summary>The bot's picture of a shape matches the shape the game turns.</summary>
public sealed class ShapeFootprintTests
{
    [Fact]
    public void A_turned_footprint_is_what_the_game_makes_of_a_quarter_turn_for_every_shape_drawn()
    {
        var session = new PlaySession(17, new GameSceneOptions { Sound = false });
        var bot = new SandBot();
        var forms = new HashSet<ShapeType>();
        var checkedShapes = 0;
        session.Shapes.ShapeSpawned += () =>
        {
            var shape = session.Shapes.CurrentShape!;
            var before = ShapeFootprint.Of(shape, out var left);
            var (col, row) = ShapeFootprint.LeftmostBlock(shape);
            // Ties the footprint to the well: the reported left column has to be where the
            // leftmost block really stands.
            Assert.Equal(left, shape.GetBlock(col, row).PositionX);
            shape.Rotate();
            var after = ShapeFootprint.Of(shape, out _);
            Assert.True(before.Turned().SameAs(after), $"{session.Shapes.GetCurrentShapeConfig?.Name}: the bot turns it differently");
            forms.Add(session.Shapes.GetCurrentShapeConfig!.ShapeType);
            checkedShapes++;
        };
        // The result check ends the loop when the bot loses before 40 shapes have come up.
        while (checkedShapes < 40 && !session.OnResult)
        {
            session.Frame(bot);
        }

        // Without this count the test would also pass if no shape, or only one form, had ever
        // spawned.
        Assert.True(forms.Count >= 5, $"only {forms.Count} forms came up");
    }
}
