using Grainwell.Bot;
using Grainwell.Modes;
using Grainwell.Persistence;
using Grainwell.Platform.Diagnostics;
using Grainwell.Puzzle;
using Grainwell.Replays;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.Modes;

/// <summary>Whole games into the record book: what the result records, what a daily game records and leaves alone, and the menu's way to the day.</summary>
public sealed class RecordedGamesTests
{
    /// <summary>A daily game of 1 January 2025 played in the window with the keys, as its share line holds it.</summary>
    private const string WindowLine = "GW1 2025-01-01 8228 oHEPOQAoIcgJeINPxAaq0vz08tEBgeINfCo";

    private static readonly GameSceneOptions Scene = new() { Sound = false, Effects = false, Picture = false };

    [Fact]
    public void EveryEndlessGameThatReachesTheResultIsRecordedOnceWithItsScoreAndHeaps()
    {
        var session = new PlaySession(11, Scene);
        session.Ui.StartScreen.EndlessGameButton.Click();
        var book = Book(session);
        var outcomes = new List<GameOutcome>();
        for (var game = 0; game < 2; game++)
        {
            var outcome = session.PlayGame(new SandBot(false), session.Steps + 60_000);
            Assert.True(outcome.Finished);
            outcomes.Add(outcome);
            // Several frames on the result: still one record per game.
            for (var i = 0; i < 5; i++)
            {
                session.Frame();
            }
            Assert.Equal(game + 1, book.Totals(RecordModes.Endless).Played);
            Assert.Equal(EndlessResultScreen.FullTitle, session.Ui.EndlessResultScreen._titleText!.Text);
            session.Ui.EndlessResultScreen.RetryButton.Click();
            for (var i = 0; i < 3 && session.OnResult; i++)
            {
                session.Frame();
            }
        }
        var totals = book.Totals(RecordModes.Endless);
        Assert.Equal(outcomes.Sum(o => o.Score), totals.Grains);
        Assert.Equal(outcomes.Sum(o => o.Heaps), totals.Heaps);
        Assert.Equal(outcomes.Max(o => o.Score), book.Best(RecordModes.Endless)[0].Score);
        Assert.Equal(outcomes.Select(o => o.Score), book.History(RecordModes.Endless).Select(g => g.Score));
        Assert.Equal(0, book.Totals(RecordModes.Expert).Played);
        if (totals.Heaps > 0)
        {
            Assert.InRange(totals.BestChain, 1, (int)totals.Heaps);
        }
    }

    [Fact]
    public void ARankedDailyGameIsRecordedWithItsLineAndLeavesTheEndlessBestAlone()
    {
        Assert.True(ShareLine.TryParse(WindowLine, out var share, out _));
        var session = new PlaySession(5, Scene);
        var log = new MemoryLogSink();
        session.Runtime.Log.AddSink(log);
        var daily = session.Controller.DailySession;
        daily.Date = share.Date;
        daily.Ranked = true;
        session.Controller.SetState(GameController.GameState.DailyWell);
        var next = 0;
        while (!session.OnResult && session.Steps < 100_000)
        {
            if (session.State is DailyWellState { IsHanging: true } state)
            {
                Assert.True(state.Place(share.Placements[next++]));
            }
            session.Frame();
        }
        Assert.True(session.OnResult);
        var book = Book(session);

        // All twenty came down with room to spare, and the result says so.
        Assert.True(daily.Completed);
        Assert.Equal("All twenty are down", session.Ui.EndlessResultScreen._titleText!.Text);
        // The game the window played, drop for drop, and the same line again.
        var day = book.Day(share.Date)!;
        Assert.Equal((true, 8228, WindowLine), (day.Finished, day.Score, day.ShareLine));
        Assert.Equal(8228, book.Best(RecordModes.Daily).Single().Score);
        Assert.Equal(0, book.Totals(RecordModes.Endless).Played);
        // Reported as a daily game of its own, and its result in an event beside the level events.
        var events = AnalyticsLog.Read(session.Runtime);
        Assert.Equal("level_start 1 daily01 1 daily", events.Single(e => e.Event == "level_start").ToString());
        Assert.Equal($"daily_finish 2025-01-01 8228 {day.Heaps} {share.Placements.Count} true", events.Single(e => e.Event == "daily_finish").ToString());
        Assert.Equal("daily", events.First(e => e.Event == "level_finish").Text("game_mode"));
        Assert.DoesNotContain("ERROR! INCORRECT STATE", log.Messages);
        Assert.Contains("Daily share line: " + WindowLine, log.Messages);
        // Measured against the daily best, and the save's endless best untouched.
        Assert.Equal(8228, session.Score.BestScore);
        Assert.Equal(0, session.Controller._dataManager!.ScoreData.Highscore);
        session.Ui.EndlessResultScreen.HomeButton.Click();
        session.Frame();
        session.Frame();
        Assert.Equal(0, session.Score.BestScore);
        Assert.Equal("Max Score: 0", session.Ui.StartScreen._highscore!.Text);
    }

    [Fact]
    public void ARecordLinksToItsGamesReplayWhichIsKeptAndAnUnrecordedGameLinksToNone()
    {
        var session = new PlaySession(11, Scene with { RecordReplays = true });
        var library = session.Runtime.Scene.FindComponent<ReplayLibrary>()!;
        var book = Book(session);
        session.Ui.StartScreen.EndlessGameButton.Click();
        Assert.True(session.PlayGame(new SandBot(false), session.Steps + 60_000).Finished);
        session.Frame();

        // The ten best keep their replays past the pruning of old ones.
        var record = book.Best(RecordModes.Endless).Single();
        Assert.Equal(library.LatestId, record.ReplayId);
        var filed = library.Store.List().Single(r => r.Id == record.ReplayId);
        Assert.True(filed.Kept);
        Assert.Equal(record.Score, filed.Score);

        // The daily well is not recorded as a replay, so its record must not point at the endless game's.
        Assert.True(ShareLine.TryParse(WindowLine, out var share, out _));
        session.Ui.EndlessResultScreen.HomeButton.Click();
        session.Frame();
        session.Frame();
        var daily = session.Controller.DailySession;
        daily.Date = share.Date;
        daily.Ranked = true;
        session.Controller.SetState(GameController.GameState.DailyWell);
        var next = 0;
        while (!session.OnResult && session.Steps < 200_000)
        {
            if (session.State is DailyWellState { IsHanging: true } state)
            {
                Assert.True(state.Place(share.Placements[next++]));
            }
            session.Frame();
        }
        Assert.True(session.OnResult);
        Assert.Equal("", book.Best(RecordModes.Daily).Single().ReplayId);
        Assert.Null(library.LatestId);
    }

    [Fact]
    public void TheMenuOffersTheRankedAttemptOnceADayAndPracticeAlways()
    {
        var session = new PlaySession(3, Scene);
        var ui = session.Ui;
        // A frame between presses, as a player's finger takes: a screen wires its own buttons before its first frame.
        Assert.True(ui.StartScreen.RecordsButton.Click());
        session.Frame();
        Assert.True(ui.StatisticsScreen.DailyButton.Click());
        session.Frame();
        Assert.True(ui.DailyScreen.Owner.ActiveSelf);
        Assert.True(ui.DailyScreen.RankedButton.Interactable);
        Assert.Equal("Today: not played yet", ui.DailyScreen.TodayText);

        Assert.True(ui.DailyScreen.RankedButton.Click());
        session.Frame();
        Assert.IsType<DailyWellState>(session.State);
        Assert.True(session.Controller.DailySession.Ranked);
        session.Controller.LeaveLevel();
        session.Frame();
        session.Frame();
        Assert.IsType<MenuState>(session.State);

        ui.StartScreen.RecordsButton.Click();
        session.Frame();
        ui.StatisticsScreen.DailyButton.Click();
        session.Frame();
        Assert.False(ui.DailyScreen.RankedButton.Interactable);
        Assert.False(ui.DailyScreen.RankedButton.Click());
        Assert.Equal("Today: attempt left unfinished", ui.DailyScreen.TodayText);
        Assert.True(ui.DailyScreen.PracticeButton.Click());
        session.Frame();
        Assert.IsType<DailyWellState>(session.State);
        Assert.False(session.Controller.DailySession.Ranked);
    }

    private static RecordBook Book(PlaySession session) => session.Controller.Records.Book;
}
