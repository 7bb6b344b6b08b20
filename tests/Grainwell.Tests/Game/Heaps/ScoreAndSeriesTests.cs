/*
 * Checks how a cleared heap turns into points, best-score updates and a rising success sound. The
 * score tests get a counter wired to its own data from Counter and feed it heaps built by Heap.
 * The series tests use a HeapSeriesManager with a callback that records pitches, driven by direct
 * calls or by a detector that finds a heap.
 */
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Persistence;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Heaps;

[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class ScoreAndSeriesTests
{
    [Fact]
    public void EveryGrainOfAHeapIsAPoint()
    {
        var (score, record, _, _) = Counter(best: 1000);
        score.CalculateScore(Heap(731));
        Assert.Equal(731, score.CurrentScore);
        Assert.Equal(1000, score.BestScore);
        Assert.Equal(0, record());
    }

    [Fact]
    public void TheBestScoreFollowsAtOnceWhileTheStartingBestIsKept()
    {
        // The best moves only once the running score passes it: 60 leaves 100 alone, then 120 and
        // 180 each raise one record event. StartedHighscore stays at 100 throughout.
        var (score, record, changed, data) = Counter(best: 100);
        score.CalculateScore(Heap(60));
        Assert.Equal((100, 0), (data.Highscore, record()));
        score.CalculateScore(Heap(60));
        Assert.Equal((120, 1), (data.Highscore, record()));
        score.CalculateScore(Heap(60));
        Assert.Equal((180, 2), (data.Highscore, record()));
        Assert.Equal(100, score.StartedHighscore);
        Assert.Equal(3, changed());
    }

    [Fact]
    public void SetupReportsTheScoreEvenWhenItOnlyGoesToZero()
    {
        var (score, _, changed, _) = Counter(best: 5);
        score.CalculateScore(Heap(10));
        Assert.Equal(1, changed());
        // This second Setup takes the best of 10 just reached as the new starting best and raises
        // the second change event.
        score.Setup();
        Assert.Equal((0, 10, 2), (score.CurrentScore, score.StartedHighscore, changed()));
    }

    [Fact]
    public void HeapsLessThanFourSecondsApartRaiseThePitch()
    {
        var host = new TestRuntime();
        var detector = host.Scene.CreateObject("Detector").AddComponent<HeapSandDetector>();
        var pitches = new List<float>();
        var series = new HeapSeriesManager(detector, host.Time, (name, pitch) =>
        {
            Assert.Equal(StringConstants.SuccessSound, name);
            pitches.Add(pitch);
        });
        // The 5 second wait breaks the series, so the pitch drops back to 1. The 3.9 second wait
        // continues it, which leaves two heaps in the row.
        foreach (var wait in new[] { 1f, 1f, 1f, 5f, 3.9f })
        {
            host.Seconds(wait, 0.1f);
            series.OnClearHeap();
        }
        Assert.Equal(new[] { 1f, 1.1f, 1.2f, 1f, 1.1f }, pitches);
        Assert.Equal(2, series.HeapsInRow);
    }

    [Fact]
    public void TheSeriesFollowsHeapsFoundByTheDetector()
    {
        var well = HeapWell.From(new[] { "......", "gggggg" });
        var sounds = new List<(string, float)>();
        _ = new HeapSeriesManager(well.Detector, well.Host.Time, (name, pitch) => sounds.Add((name, pitch)));
        well.Search();
        Assert.Equal(new[] { (StringConstants.SuccessSound, 1f) }, sounds);
    }

    private static (ScoreCounter Score, Func<int> Records, Func<int> Changes, ScoreData Data) Counter(int best)
    {
        var data = new ScoreData { Highscore = best };
        var records = 0;
        var changes = 0;
        data.ChangedHighScore += () => records++;
        var score = new TestRuntime().Scene.CreateObject("Score").AddComponent<ScoreCounter>();
        score.Initialization(data);
        score.Setup();
        // Subscribed after Setup, so the change that Setup itself reports is not counted.
        score.ChangedScore += () => changes++;
        return (score, () => records, () => changes, data);
    }

    private static HeapData Heap(int grains)
    {
        var heap = new HeapData();
        for (var i = 0; i < grains; i++)
        {
            // Cells fill rows of 90, so grain 100 lands at column 10, row 1, and no position
            // repeats.
            heap.Cells.Add(new CellData(i % 90, i / 90));
            heap.CellColors.Add(CellColor.Blue);
        }
        return heap;
    }
}
