/*
 * Feeds made-up game records to the statistics screen and checks the totals, best rows, replay
 * buttons and plots it derives from them. The first test walks through the mode tabs on one book
 * and adds a record while the screen is open, so its later expectations depend on the earlier
 * steps. The theory checks the rounding of the plot's axis by itself.
 */
using Grainwell.Bot;
using Grainwell.Persistence;
using Grainwell.Scenes;
using Grainwell.UI;

namespace Grainwell.Tests.Game.UI;

/// <summary>What the statistics screen writes and draws for a book, and that it follows the book while it stands.</summary>
public sealed class StatisticsScreenTests
{
    /// <summary>
    /// Heaps come from integer division, so a score of 1200 gives 12 and a score of 90 gives 0.
    /// </summary>
    private static GameRecord Game(string mode, int score, float seconds, int chain = 0, string replay = "") =>
        new() { Mode = mode, Date = "2027-01-04T09:30:00Z", Score = score, Heaps = score / 100, Seconds = seconds, Grains = score, BestChain = chain, ReplayId = replay };

    [Fact]
    public void TheTabsShowEachModesTotalsBestGamesAndPlots()
    {
        var session = new PlaySession(1, new GameSceneOptions { Sound = false, Effects = false, Picture = false });
        var book = new RecordBook();
        book.Add(Game(RecordModes.Endless, 300, 65f, 2, "r-300"));
        book.Add(Game(RecordModes.Endless, 1200, 3725f, 3));
        book.Add(Game(RecordModes.Expert, 40, 10f));
        var screen = session.Ui.StatisticsScreen;
        screen.Show(book);
        session.Frame();

        // Only the two Endless games count: 65 + 3725 = 3790 seconds, or 1:03:10, and 300 + 1200 =
        // 1500 grains.
        Assert.Equal("Games 2   Time 1:03:10   Grains 1500\nHeaps 15   Best chain 3   Best 1200", screen.TotalsText);
        Assert.Equal("1.  1200   12 heaps   1:02:05   2027-01-04", screen.BestRows[0].Text);
        Assert.Equal("2.  300   3 heaps   1:05   2027-01-04", screen.BestRows[1].Text);
        Assert.Equal("", screen.BestRows[2].Text);
        // Rows are sorted by score, so the 1200 game without a replay id comes first and has no
        // watch button.
        Assert.False(screen._watchButtons[0].Owner.ActiveSelf);
        Assert.True(screen._watchButtons[1].Owner.ActiveSelf);
        Assert.Equal(2, screen.OverTime.ShownMarks);
        Assert.Equal("2000", screen.OverTime.TopText);
        Assert.Equal(2, screen.Distribution.ShownMarks);

        var watched = new List<string>();
        screen.WatchRequested += watched.Add;
        Assert.True(screen._watchButtons[1].Click());
        Assert.Equal(["r-300"], watched);

        Assert.True(screen._modeTabs[1].Click());
        Assert.Equal(RecordModes.Expert, screen.Mode);
        Assert.StartsWith("Games 1   Time 0:10", screen.TotalsText, StringComparison.Ordinal);
        Assert.Equal(1, screen.OverTime.ShownMarks);

        // A game recorded while the screen stands shows at once.
        book.Add(Game(RecordModes.Expert, 90, 12f));
        Assert.Equal("1.  90   0 heaps   0:12   2027-01-04", screen.BestRows[0].Text);
        Assert.Equal(2, screen.OverTime.ShownMarks);

        Assert.True(screen._modeTabs[2].Click());
        Assert.Equal("No games yet", screen.BestRows[0].Text);
        Assert.Equal(0, screen.OverTime.ShownMarks + screen.Distribution.ShownMarks);
    }

    /// <summary>
    /// An exact step stays as it is, so 2000 ends at 2000 while 2001 moves on to 5000. Zero still
    /// gets an axis of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(6485, 10000)]
    [InlineData(2000, 2000)]
    [InlineData(2001, 5000)]
    public void ThePlotsAxisEndsAtOneTwoOrFiveTimesAPowerOfTen(int largest, int top) =>
        Assert.Equal(top, ScorePlot.NiceTop(largest));
}
