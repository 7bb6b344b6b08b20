/*
 * Checks what the analytics log receives when a level starts, is left, or is cut off in the
 * background, by playing whole games through GameHarness and reading the log back. Expected lines
 * spell out the event name followed by its values in column order, with the column names checked
 * apart. Games that must follow one another are built on the same in-memory storage, so the level
 * data one saves, including the HardQuit flag, is what the next one finds at start-up.
 */
using Grainwell.Analytics;
using Grainwell.Modes;
using Grainwell.Persistence;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Analytics;

public class AnalyticsManagerTests
{
    /// <summary>
    /// The stored index counts from zero and the reported number from one: index 2 gives number 3
    /// and the name endless03.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "endless01")]
    [InlineData(2, 3, "endless03")]
    [InlineData(11, 12, "endless12")]
    public void AnEndlessStartNumbersTheLevelAfterTheStoredIndexWithATwoDigitName(int storedIndex, int number, string name)
    {
        var storage = DataStorage.InMemory(new Log());
        // The index has to be in storage before the harness is built, since the game is to find it
        // there.
        storage.Keyed.Save(MiniTaskManager.SAVE_KEY, storedIndex);
        var game = new GameHarness(storage: storage);
        game.Host.Frames(2);
        game.StartGame();

        var start = Assert.Single(AnalyticsLog.Read(game.Host.Runtime, "level_start"));
        Assert.Equal("level_number,level_name,level_count,game_mode", start.Names);
        Assert.Equal($"level_start {number} {name} 1 endless", start.ToString());
        Assert.Equal(number, game.Data.AnalyticData.Level_Number);
    }

    [Fact]
    public void ALevelStartStoresItsCountAndNumberInOneWrite()
    {
        var storage = DataStorage.InMemory(new Log());
        var files = (MemoryFileStore)storage.Files;
        var game = new GameHarness(storage: storage);
        game.Host.Frames(2);
        // Counted after the start-up frames, so the difference covers the tap and the two frames
        // after it. A start that saved count and number apart would add two.
        var writes = files.WriteCount(storage.Preferences.FilePath);

        game.Tap(StartScreenLayout.EndlessButtonCenter);
        game.Host.Frames(2);

        Assert.IsType<EndlessGameState>(game.State);
        Assert.Equal(writes + 1, files.WriteCount(storage.Preferences.FilePath));
        // The save document is held as a string in the preferences, under a key shaped like a file
        // path.
        var stored = SaveDocument.Parse(storage.Preferences.GetString(storage.PersistentDataPath + "/Save.json")).AnalyticData;
        Assert.Equal((1, 1), (stored.Level_Count, stored.Level_Number));
    }

    [Fact]
    public void AnExpertStartHasLevelZeroNoModeAndLogsTheIncorrectState()
    {
        var game = new GameHarness();
        game.Host.Frames(2);
        game.StartGame(expert: true);

        // The empty mode leaves the line ending in a space.
        Assert.Equal("level_start 0 00 1 ", Assert.Single(AnalyticsLog.Read(game.Host.Runtime, "level_start")).ToString());
        Assert.Contains(game.Host.Logs.Lines, l => l.Level == LogLevel.Error && l.Message == "ERROR! INCORRECT STATE");
    }

    [Theory]
    [InlineData(61.2f, 62)]
    [InlineData(59.9f, 60)]
    [InlineData(3.5f, 4)]
    public void LeavingFromThePauseReportsTheRealTimeSinceTheStartRoundedUp(float seconds, int reported)
    {
        var game = new GameHarness();
        game.Host.Frames(2);
        game.StartGame();
        game.Tap(HudLayout.PauseButtonCenter);
        var analytics = game.Find<AnalyticsManager>();
        // The timer runs on while the game is paused, so the loop can end. It stops up to a
        // sixtieth of a second short of the target, leaving room for the time the tap itself
        // takes: 59.9 must round up to 60 and not reach 61.
        while (analytics.Timer < seconds - 1f / 60f)
        {
            game.Host.Frames(1, 0.01f);
        }

        game.Tap(OverlayLayout.PauseHomeCenter);

        var finish = Assert.Single(AnalyticsLog.Read(game.Host.Runtime, "level_finish"));
        Assert.Equal("level_number,level_name,level_count,result,time,game_mode,speed", finish.Names);
        Assert.Equal("leave", finish.Text("result"));
        Assert.Equal(reported, finish.Int("time"));
        Assert.Equal("endless01", finish.Text("level_name"));
        Assert.Equal(game.Controller.GetBalanceManager.GetCurrentSpeedShow, finish.Int("speed"));
    }

    [Fact]
    public void AGameKilledInTheBackgroundIsReportedOnceAtTheNextStart()
    {
        var storage = DataStorage.InMemory(new Log());
        var first = new GameHarness(storage: storage);
        first.Host.Frames(2);
        first.StartGame();
        first.Host.Seconds(2.5f);
        // Read before the pause, as the report is expected to carry the time at which the game
        // went to the background.
        var seconds = (int)MathF.Ceiling(first.Find<AnalyticsManager>().Timer);
        first.Host.Runtime.SetApplicationPaused(true);
        Assert.True(first.Data.AnalyticData.HardQuit);
        Assert.False(first.Data.AnalyticData.Level_Random);

        // The second game finds the flag and reports; the third shows that the flag was cleared,
        // since another report would break the single match below.
        var second = new GameHarness(storage: storage);
        second.Host.Frames(2);
        var third = new GameHarness(storage: storage);
        third.Host.Frames(2);

        var finish = Assert.Single(AnalyticsLog.Read(third.Host.Runtime, "level_finish"));
        Assert.Equal("level_number,level_name,level_count,game_mode,result,time", finish.Names);
        // The interruption report has its own column order and writes the name as 01_level where a
        // start writes endless01.
        Assert.Equal($"level_finish 1 01_level 1 expert game_closed {seconds}", finish.ToString());
        Assert.False(third.Data.AnalyticData.HardQuit);
    }

    [Fact]
    public void AGameThatComesBackFromTheBackgroundLeavesNothingToReport()
    {
        var storage = DataStorage.InMemory(new Log());
        var first = new GameHarness(storage: storage);
        first.Host.Frames(2);
        first.StartGame();
        first.Host.Runtime.SetApplicationPaused(true);
        first.Host.Runtime.SetApplicationPaused(false);
        Assert.False(first.Data.AnalyticData.HardQuit);

        var second = new GameHarness(storage: storage);
        second.Host.Frames(2);

        Assert.Empty(AnalyticsLog.Read(second.Host.Runtime, "level_finish"));
    }

    [Fact]
    public void AnAdvertisementWatchedAfterAReportedInterruptionCarriesThatLevel()
    {
        var storage = DataStorage.InMemory(new Log());
        var first = new GameHarness(storage: storage);
        first.Host.Frames(2);
        first.StartGame();
        first.Host.Runtime.SetApplicationPaused(true);

        var second = new GameHarness(storage: storage);
        second.Host.Frames(2);
        second.Find<AnalyticsManager>().VideoAdsWatchEvent(Grainwell.Analytics.ADType.rewarded, Grainwell.Analytics.ADPlacement.free_live,
            Grainwell.Analytics.ADResult.watched);

        var watch = Assert.Single(AnalyticsLog.Read(second.Host.Runtime, "video_ads_watch"));
        // Number and name still come from the interrupted level after its report, while the count
        // reads zero.
        Assert.Equal("ad_type,placement,result,connection,level_number,level_name,level_count", watch.Names);
        Assert.Equal(1, watch.Int("level_number"));
        Assert.Equal("01_level", watch.Text("level_name"));
        Assert.Equal(0, watch.Int("level_count"));
    }
}
