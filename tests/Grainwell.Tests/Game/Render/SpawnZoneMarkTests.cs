/*
 * Compares the spawn zone outline with what really blocks a spawn, cell by cell, and checks that
 * its edges are drawn on the right borders. Build sets up a shape controller that knows a single S
 * form, places the mark over the well and runs a frame so that the edges exist. The tests then ask
 * IsMarked about cells and read the active edge rectangles, converting cell places to canvas
 * places themselves.
 */
using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Render;
using Grainwell.Shapes;
using Grainwell.Tests.Game.Shapes;

namespace Grainwell.Tests.Game.Render;

/// <summary>The outline over the well marks exactly the cells where sand ends the game at the next spawn.</summary>
public class SpawnZoneMarkTests
{
    /// <summary>
    /// The well's centre and size on the canvas. With 90 by 180 cells, both 770 / 90 and 1540 / 180
    /// give square cells of about 8.56 units.
    /// </summary>
    private static readonly Vec2 WellCenter = new(540f, 870f);
    private static readonly Vec2 WellSize = new(770f, 1540f);

    // An S with the box's top row empty: sand under its empty corners or above it must not count.
    private static ShapeConfig Form() => TestForms.Config(ShapeType.S, "....", ".RR.", "RR..", "....");

    [Fact]
    public void SandInAMarkedCellEndsTheGameAtTheNextSpawnAndSandAnywhereElseDoesNot()
    {
        var (fixture, mark) = Build();
        var misjudged = new List<string>();
        var marked = 0;
        for (var x = 18; x < 72; x++)
        {
            for (var y = 0; y < 50; y++)
            {
                // Empties the well, so that the single grain set next is the only thing that can
                // block the spawn.
                fixture.Well.Grid.Setup();
                fixture[x, y].SetData(CellState.Sand, ColorConstants.GetColorFromCell(CellColor.Green), CellColor.Green);
                // The counter runs on through all the spawns, so only its growth tells whether
                // this one was blocked.
                var stuckBefore = fixture.Stucked;
                fixture.Controller.SpawnShape();
                var blocked = fixture.Stucked > stuckBefore;
                marked += mark.IsMarked(x, y) ? 1 : 0;
                if (blocked != mark.IsMarked(x, y))
                {
                    misjudged.Add($"({x}, {y}) {(blocked ? "blocks" : "is free")}");
                }
            }
        }
        // Four filled squares of 11 by 11 cells make 484. Without this count, a mark that is empty
        // and a spawn that is never blocked would agree on every cell.
        Assert.Equal(4 * 11 * 11, marked);
        Assert.True(misjudged.Count == 0, string.Join(", ", misjudged.Take(20)));
    }

    [Fact]
    public void TheOutlineRunsAlongEveryBorderOfTheMarkedCellsAndCoversNoCellsMiddle()
    {
        var (_, mark) = Build();
        // Inactive edges are left out, and each active one becomes its lower left and upper right
        // corners, half its size either way from its centre.
        var edges = mark.Edges.Where(e => e.Owner.ActiveSelf)
            .Select(e => (Min: e.Owner.Rect.CanvasCenter - e.Owner.Rect.Size / 2f, Max: e.Owner.Rect.CanvasCenter + e.Owner.Rect.Size / 2f))
            .ToList();
        // The S's outline: eight straight runs.
        Assert.Equal(8, edges.Count);
        bool Covered(Vec2 p) => edges.Any(e => p.x >= e.Min.x && p.x <= e.Max.x && p.y >= e.Min.y && p.y <= e.Max.y);

        var cell = new Vec2(WellSize.x / 90f, WellSize.y / 180f);
        // Turns cell places into canvas places, with y reversed because the canvas counts upwards.
        // Corner(0, 0) is (540 - 385, 870 + 770) = (155, 1640), and adding 0.5 to both gives a
        // cell's middle.
        Vec2 Corner(float x, float y) => new(WellCenter.x - WellSize.x / 2f + x * cell.x, WellCenter.y + WellSize.y / 2f - y * cell.y);
        var missing = new List<string>();
        for (var x = 0; x < 90; x++)
        {
            for (var y = 0; y < 60; y++)
            {
                Assert.False(Covered(Corner(x + 0.5f, y + 0.5f)), $"the outline covers the middle of cell ({x}, {y})");
                if (!mark.IsMarked(x, y))
                {
                    continue;
                }
                (int dx, int dy, Vec2 side)[] sides =
                [
                    (-1, 0, Corner(x, y + 0.5f)), (1, 0, Corner(x + 1, y + 0.5f)),
                    (0, -1, Corner(x + 0.5f, y)), (0, 1, Corner(x + 0.5f, y + 1)),
                ];
                foreach (var (dx, dy, side) in sides)
                {
                    // Only sides towards an unmarked cell need a line, and the middle of the side
                    // stands for the whole of it.
                    if (!mark.IsMarked(x + dx, y + dy) && !Covered(side))
                    {
                        missing.Add($"({x}, {y}) towards ({dx}, {dy})");
                    }
                }
            }
        }
        Assert.True(missing.Count == 0, "unmarked borders: " + string.Join(", ", missing.Take(20)));
    }

    [Fact]
    public void TheOutlineFollowsTheNextShapeAndGoesWithoutOne()
    {
        var (fixture, mark) = Build();
        Assert.Contains(mark.Edges, e => e.Owner.ActiveSelf);

        // The mark takes up the missing controller on a frame, so one must run before the edges
        // are read.
        mark._shapeController = null;
        fixture.Well.Host.Frames(1);
        Assert.DoesNotContain(mark.Edges, e => e.Owner.ActiveSelf);
        Assert.False(mark.IsMarked(45, 40));
    }

    /// <summary>
    /// The mark gets its controller while it is being added, and the frame afterwards lets it lay
    /// out its edges before a test looks.
    /// </summary>
    private static (ShapeFixture Fixture, SpawnZoneMark Mark) Build()
    {
        var fixture = new ShapeFixture(TestForms.All([Form()]));
        var node = fixture.Well.Host.Scene.CreateObject("SpawnZone");
        node.Rect.Place(Vec2.Zero, WellCenter, WellSize);
        var mark = node.AddComponent<SpawnZoneMark>(m => m._shapeController = fixture.Controller);
        fixture.Well.Host.Frames(1);
        return (fixture, mark);
    }
}
