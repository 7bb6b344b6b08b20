/*
 * Exercises the balance manager, which picks the current level from the number of cleared heaps
 * and derives the game speed from how much loose sand fills the well. Most tests use Rig, a small
 * well with the manager wired to its detector, and either raise the counter directly or collect a
 * real heap. Init starts a game and subscribes the manager to events; Unsubscribe ends that. The
 * last test uses the full shape fixture to watch a landed shape turn into sand.
 */
using Grainwell.Balancing;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Shapes;
using Grainwell.Tests.Game.Heaps;
using Grainwell.Tests.Game.Shapes;

namespace Grainwell.Tests.Game.Balancing;

public class BalanceManagerTests
{
    /// <summary>
    /// The numbers are the chance of a two-coloured shape, the speed bonus in percent and the
    /// displayed speed. With a base speed of 40, the bonus of 50 gives at most 60 in an empty well.
    /// </summary>
    private static readonly Balance A = new(new[] { CellColor.Red, CellColor.Green, CellColor.Blue }, 0, 50, 1);
    private static readonly Balance B = new(new[] { CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow }, 20, 60, 2);
    private static readonly Balance C = new(new[] { CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow }, 40, 70, 3);

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    [InlineData(10, 3)]
    [InlineData(12, 3)]
    public void TheLevelIsTheOneOfTheLastKeyReached(int heaps, int expectedShow)
    {
        var rig = new Rig();
        rig.Balance.Init(Table());
        for (var i = 0; i < heaps; i++)
        {
            rig.Balance.IncreaseHeapsCounter(new HeapData());
        }
        var expected = new[] { A, B, C }[expectedShow - 1];
        Assert.Equal(expectedShow, rig.Balance.GetCurrentSpeedShow);
        // Assert.Same requires the level's own array, not a copy with equal colours.
        Assert.Same(expected.AvailableColors, rig.Balance.GetAvailableColors());
        Assert.Equal(expected.DoubleColoredChance, rig.Balance.GetDoubleColoredChance());
    }

    [Fact]
    public void ALevelStartsOnlyWhenTheCountHitsItsKeyAndTheCountStopsAt9999()
    {
        var rig = new Rig();
        rig.Balance.Init(Table());
        // Setting the counter starts no level, and the next heap brings it to 6, which is no key.
        // The level therefore stays at 1 although key 5 has been passed.
        rig.Balance.CurrentHeapsCleared = 5;
        rig.Balance.IncreaseHeapsCounter(new HeapData());
        Assert.Equal((6, 1), (rig.Balance.CurrentHeapsCleared, rig.Balance.GetCurrentSpeedShow));

        rig.Balance.CurrentHeapsCleared = 9998;
        rig.Balance.IncreaseHeapsCounter(new HeapData());
        rig.Balance.IncreaseHeapsCounter(new HeapData());
        Assert.Equal(9999, rig.Balance.CurrentHeapsCleared);
    }

    [Fact]
    public void ANewGameStartsAgainAtKeyZero()
    {
        var rig = new Rig();
        rig.Balance.Init(Table());
        for (var i = 0; i < 11; i++)
        {
            rig.Balance.IncreaseHeapsCounter(new HeapData());
        }
        Assert.Equal(3, rig.Balance.GetCurrentSpeedShow);
        rig.Balance.Init(Table());
        Assert.Equal((0, 1), (rig.Balance.CurrentHeapsCleared, rig.Balance.GetCurrentSpeedShow));
    }

    /// <summary>
    /// The well has 100 cells and the bonus is measured against 80 of them. With 40 sand cells the
    /// speed is 40 × (1 + 0.5 × 40 / 80) = 50. Past 80 cells the term turns negative, so 90 gives
    /// 37.5, below the base speed. Fixed cells don't count, so 60 of them leave the full 60.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 60f)]
    [InlineData(40, 0, 50f)]
    [InlineData(80, 0, 40f)]
    [InlineData(90, 0, 37.5f)]
    [InlineData(0, 60, 60f)]
    public void TheSpeedBonusShrinksWithTheLooseSandInTheWell(int sandCells, int fixedCells, float expected)
    {
        var rig = new Rig();
        rig.Fill(sandCells, 'g');
        rig.Fill(fixedCells, 'F', from: sandCells);
        rig.Balance.Init(Table());
        Assert.Equal(expected, rig.Balance.GetGameSpeed(), 4);
    }

    [Fact]
    public void CollectedHeapsAreCountedUntilTheGameEndsAndTheFillIsRecountedThen()
    {
        var rig = new Rig();
        rig.Balance.Init(Table());
        // Kept to show that the second Init detaches the first game's term: it still reads 1 after
        // a heap is collected.
        var previousTerm = rig.Balance.DynamicBalance!;
        rig.Balance.Init(Table());
        rig.Fill(10, 'r');
        rig.Fill(30, 'g', from: 10);
        // The 40 new cells leave the speed at 60, because the fill is recounted on events and not
        // on each call.
        Assert.Equal(60f, rig.Balance.GetGameSpeed(), 4);

        rig.CollectHeap();
        Assert.Equal(1, rig.Balance.CurrentHeapsCleared);
        // Collecting the ten red cells leaves 30 green ones, so the speed is 40 × (1 + 0.5 × 50 /
        // 80) = 52.5.
        Assert.Equal(40f * (1f + 0.5f * (80f - 30f) / 80f), rig.Balance.GetGameSpeed(), 4);
        Assert.Equal(1f, previousTerm.GetDynamicBalance());

        rig.Balance.Unsubscribe();
        rig.CollectHeap();
        Assert.Equal(1, rig.Balance.CurrentHeapsCleared);
    }

    [Fact]
    public void AShapeTurningIntoSandRecountsTheFill()
    {
        var shapes = new ShapeFixture(TestForms.All(new[] { TestForms.BottomBar() }));
        var term = shapes.Balance.DynamicBalance!;
        shapes.Controller.SpawnShape();
        shapes.StepUntilLanded();
        // Landing alone changes nothing; the recount comes once the shape has turned into sand.
        Assert.Equal(1f, term.GetDynamicBalance());

        while (shapes.Spitted == 0)
        {
            shapes.Steps(1);
        }

        // Four fifths of a 90 × 180 well is 12960 cells, so 1296 sand cells would give a term of
        // 0.9.
        var total = 0.8f * 90 * 180;
        var sand = 0;
        foreach (var cell in shapes.Well.Grid.CellsData)
        {
            sand += cell.CellState == CellState.Sand ? 1 : 0;
        }
        // Without sand the expected term would be 1, the value from before, and the comparison
        // would prove nothing.
        Assert.True(sand > 0);
        Assert.Equal((total - sand) / total, term.GetDynamicBalance());
    }

    private static GameBalanceConfig Table() => new()
    {
        BaseSpeed = 40f,
        BalanceLevels = new Dictionary<int, Balance> { [10] = C, [0] = A, [5] = B },
    };

    /// <summary>A 10 × 10 well with its detector, a shape controller and input, and the balance over them.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            Well = new HeapWell(10, 10);
            var scene = Well.Host.Scene;
            var shapes = scene.CreateObject("Shapes").AddComponent<ShapeController>();
            var input = scene.CreateObject("Input").AddComponent<PlayerInputController>();
            Balance = new BalanceManager(Well.Detector, Well.Grid, shapes, input);
        }

        public HeapWell Well { get; }
        public BalanceManager Balance { get; }

        /// <summary>Paints <paramref name="count"/> cells from the bottom row up, left to right, skipping <paramref name="from"/> cells.</summary>
        public void Fill(int count, char content, int from = 0)
        {
            for (var i = from; i < from + count; i++)
            {
                // Row 9 is the bottom. Index 0 is its left cell, index 10 starts row 8, and 40
                // cells fill rows 9 to 6.
                HeapWell.Set(Well[i % 10, 9 - i / 10], content);
            }
        }

        public void CollectHeap()
        {
            // Search has to find a heap first, as ClearPending then removes what was found.
            Assert.NotNull(Well.Search());
            Well.ClearPending();
        }
    }
}
