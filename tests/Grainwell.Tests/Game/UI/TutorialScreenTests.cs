/*
 * Plays the tutorial with real key input and checks when each of its three hints appears,
 * disappears and counts as learned. The fixture spawns a shape, steps it until it turns to sand
 * and then spawns the next, alternating a square and a bar. Hints are read as a three-character
 * string together with the current step. A hint goes away as soon as its move is made, but the
 * following one waits until the shape in play has split.
 */
using Grainwell.Platform.Input;
using Grainwell.Shapes;
using Grainwell.UI;

namespace Grainwell.Tests.Game.UI;

public class TutorialScreenTests
{
    private static TutorialFixture Started()
    {
        var fixture = new TutorialFixture();
        fixture.Tutorial.ViewScreen();
        return fixture;
    }

    [Fact]
    public void ASidewaysMoveInTheFirstSecondDoesNothingAndOneAfterItHidesTheFirstHint()
    {
        var fixture = Started();

        // Ten held steps and one for the release end before the delay is over, so the move must
        // not count towards the first hint.
        fixture.Hold(Key.A, steps: 10);
        Assert.Equal("...", fixture.Hints);
        Assert.False(fixture.Tutorial.IsActive);

        fixture.Seconds(TutorialScreen.ActivationDelay);
        Assert.Equal("1..", fixture.Hints);
        Assert.True(fixture.Tutorial.IsActive);
        // A shape that lands without being moved leaves the hint standing.
        fixture.UntilSplit();
        Assert.Equal("1..", fixture.Hints);

        fixture.Hold(Key.D);
        Assert.Equal("...", fixture.Hints);
        fixture.UntilSplit();
        Assert.Equal((".2.", 1), (fixture.Hints, fixture.Tutorial.CurrentStep));
    }

    [Theory]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Right, 1)]
    public void EveryKeyTheFirstHintNamesMovesTheShapeAndHidesIt(Key key, int direction)
    {
        var fixture = Started();
        fixture.Seconds(TutorialScreen.ActivationDelay);
        var before = fixture.Shapes.ShapeBox().minX;

        fixture.Hold(key);

        // Only the direction is compared, since a held key may move the shape by more than one
        // cell.
        Assert.Equal(direction, Math.Sign(fixture.Shapes.ShapeBox().minX - before));
        Assert.Equal("...", fixture.Hints);
    }

    [Fact]
    public void TheDelayRunsOnTheGameClockSoASlowedGameWaitsForIt()
    {
        var fixture = new TutorialFixture();
        fixture.Time.TimeScale = 0.01f;
        fixture.Tutorial.ViewScreen();

        // Three seconds at a scale of 0.01 are just 0.03 of game time. The next 0.9 makes 0.93,
        // still too early, and the last 0.2 passes the one-second mark.
        fixture.Seconds(3f);
        Assert.Equal("...", fixture.Hints);

        fixture.Time.TimeScale = 1f;
        fixture.Seconds(0.9f);
        Assert.Equal("...", fixture.Hints);
        fixture.Seconds(0.2f);
        Assert.Equal("1..", fixture.Hints);
    }

    [Fact]
    public void ASwipeWhileTheFirstHintShowsDoesNotCountForTheSecond()
    {
        var fixture = Started();
        fixture.Seconds(TutorialScreen.ActivationDelay);

        fixture.Hold(Key.S);
        fixture.UntilSplit();
        Assert.Equal(("1..", 0), (fixture.Hints, fixture.Tutorial.CurrentStep));

        fixture.Hold(Key.A);
        fixture.UntilSplit();
        // Another shape lands without a swipe, and the second hint has to stay.
        fixture.UntilSplit();
        Assert.Equal((".2.", 1), (fixture.Hints, fixture.Tutorial.CurrentStep));
    }

    [Fact]
    public void TheTurnIsTaughtBeforeTheFirstShapeAfterTheSwipeThatIsNotASquare()
    {
        var fixture = Started();
        fixture.Seconds(TutorialScreen.ActivationDelay);
        fixture.Hold(Key.A);
        fixture.UntilSplit();
        Assert.Equal(".2.", fixture.Hints);

        // Waits for a bar with the square next, so the swipe is spent on a shape whose follower
        // has no turn to teach.
        fixture.UntilFallingBefore(ShapeType.O);
        fixture.Hold(Key.S);
        Assert.Equal("...", fixture.Hints);
        fixture.UntilSplit();
        // The square comes next: no hint, and the swipe is used up.
        Assert.Equal(("...", 1), (fixture.Hints, fixture.Tutorial.CurrentStep));
        // The square lands without a new swipe, so the bar after it brings no hint either: the
        // swipe must be made on the shape just before.
        fixture.UntilSplit();
        Assert.Equal(("...", 1), (fixture.Hints, fixture.Tutorial.CurrentStep));

        fixture.UntilFallingBefore(ShapeType.I);
        fixture.Hold(Key.S);
        fixture.UntilSplit();
        Assert.Equal(("..3", 2), (fixture.Hints, fixture.Tutorial.CurrentStep));
        Assert.False(fixture.Saved);

        // The turn made while its hint shows is what saves the tutorial as passed and closes it.
        fixture.Press(Key.W);
        Assert.True(fixture.Saved);
        Assert.Equal("...", fixture.Hints);
        Assert.False(fixture.Tutorial.Owner.ActiveSelf);
    }

    [Fact]
    public void ATurnBeforeItsHintAndAHiddenTutorialCountForNothing()
    {
        var fixture = Started();
        fixture.Seconds(TutorialScreen.ActivationDelay);
        // Turning this early must not be remembered once the later steps are reached.
        fixture.Press(Key.W);
        fixture.Hold(Key.A);
        fixture.UntilSplit();
        fixture.Hold(Key.S);
        fixture.UntilSplit();
        fixture.UntilSplit();
        Assert.False(fixture.Saved);

        fixture.Tutorial.HideScreen();
        fixture.Press(Key.W);
        Assert.False(fixture.Saved);

        // Shown again, it starts over from the first hint, after the delay.
        fixture.Tutorial.ViewScreen();
        Assert.Equal(("...", 0), (fixture.Hints, fixture.Tutorial.CurrentStep));
        // One step past the delay: fifty steps of 0.02f add up to a hair under a second on the double clock.
        fixture.Seconds(TutorialScreen.ActivationDelay + 0.02f);
        Assert.Equal("1..", fixture.Hints);
    }
}
