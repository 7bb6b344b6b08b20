/*
 * Runs the sand pass on small wells drawn as text and compares the picture, or single cells, after
 * one or more calls to FixedTick. Strings are rows from the top down, and cells are addressed as
 * [x, y] with y growing downward. The OnePass table fixes where a grain goes in one pass, and the
 * facts after it cover speed, carried data, skipped steps, the movement event and Setup. Each test
 * builds its own fixture, so nothing carries over between them.
 */
using Grainwell.Grid;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Grid;

[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class SandSimulationTests
{
    /// <summary>
    /// Each entry is a reason, the well before and the well after one pass. In the diagonal gap
    /// case the cell down-right of the grain is empty, but the cell beside the grain is a block, so
    /// it stays. In the shared gap case both grains could slide into column 1; the left one gets it
    /// and the right one must wait.
    /// </summary>
    public static TheoryData<string, string[], string[]> OnePass => new()
    {
        { "floor grains never move", new[] { "...", "#r#" }, new[] { "...", "#r#" } },
        { "falls straight down first", new[] { ".r.", "..." }, new[] { "...", ".r." } },
        { "both diagonals open slides left", new[] { ".r.", ".#.", "..." }, new[] { "...", "r#.", "..." } },
        { "left wall grain slides right", new[] { "r..", "#.." }, new[] { "...", "#r." } },
        { "right wall grain slides left", new[] { "..r", "..#" }, new[] { "...", ".r#" } },
        { "left side free but down-left blocked tries right", new[] { ".r.", "#r." }, new[] { "...", "#rr" } },
        { "no squeezing through a diagonal gap", new[] { "r#", "#." }, new[] { "r#", "#." } },
        { "shape block holds sand up", new[] { "r", "#", "." }, new[] { "r", "#", "." } },
        { "fixed grains never move", new[] { "F..", "..." }, new[] { "F..", "..." } },
        { "left grain takes the shared gap first", new[] { "r.g", "#.#" }, new[] { "..g", "#r#" } },
    };

    [Theory]
    [MemberData(nameof(OnePass))]
    public void OneSandPass(string because, string[] before, string[] after)
    {
        var fixture = GridFixture.From(before);
        fixture.Grid.FixedTick();
        // The reason and the actual rows go into the message, because a bare true or false would
        // not show which rule broke.
        Assert.True(after.SequenceEqual(fixture.Picture()), because + ": " + string.Join("|", fixture.Picture()));
    }

    [Fact]
    public void GrainMovesAtMostOneCellPerPass()
    {
        var fixture = GridFixture.From("r", ".", ".", ".");
        fixture.Grid.FixedTick();
        Assert.Equal(new[] { ".", "r", ".", "." }, fixture.Picture());
    }

    [Fact]
    public void MoveKeepsColourAndClass()
    {
        var fixture = GridFixture.From(".", ".");
        var tint = new Grainwell.Platform.Primitives.Color(0.3f, 0.2f, 0.1f, 1f);
        // Colour and class are set separately here, so the pass has to carry both to the new cell
        // as well as empty the old one.
        fixture[0, 0].SetData(CellState.Sand, tint, CellColor.Blue);
        fixture.Grid.FixedTick();
        Assert.Equal(tint, fixture[0, 1].Color);
        Assert.Equal(CellColor.Blue, fixture[0, 1].CellColor);
        Assert.Equal(CellState.Empty, fixture[0, 0].CellState);
    }

    [Fact]
    public void SkipFramesAdvancesEverySecondStep()
    {
        var fixture = new GridFixture(1, 4);
        // With this on, the first step leaves the grain at y 0, the second moves it to y 1 and the
        // third leaves it there.
        fixture.Grid.SkipFrames = true;
        fixture.Paint("r", ".", ".", ".");
        fixture.Grid.FixedTick();
        Assert.Equal(CellState.Sand, fixture[0, 0].CellState);
        fixture.Grid.FixedTick();
        Assert.Equal(CellState.Sand, fixture[0, 1].CellState);
        fixture.Grid.FixedTick();
        Assert.Equal(CellState.Sand, fixture[0, 1].CellState);
    }

    [Fact]
    public void MovingStateIsReportedOnlyWhenItChanges()
    {
        var fixture = GridFixture.From("r", ".", ".");
        var reports = new List<bool>();
        fixture.Grid.SandMovingChanged += reports.Add;
        // The grain falls in ticks 1 and 2 and rests in tick 3, giving true then false; ticks 4
        // and 5 must add nothing.
        for (var i = 0; i < 5; i++)
        {
            fixture.Grid.FixedTick();
        }
        // The new grain has one free cell below it, so the next two ticks add one more true and
        // false.
        fixture.Paint("g", ".", "r");
        fixture.Grid.FixedTick();
        fixture.Grid.FixedTick();
        Assert.Equal(new[] { true, false, true, false }, reports);
    }

    [Fact]
    public void SetupEmptiesTheWellAndStopsTheSandSound()
    {
        var fixture = GridFixture.From("r.", "gb");
        var reports = new List<bool>();
        // Subscribed before Setup, so the single false expected below is the one raised during
        // that call.
        fixture.Grid.SandMovingChanged += reports.Add;
        fixture.Grid.Setup();
        Assert.All(fixture.Picture(), row => Assert.Equal("..", row));
        Assert.False(fixture.Grid.IsMoved);
        Assert.Equal(new[] { false }, reports);
    }
}
