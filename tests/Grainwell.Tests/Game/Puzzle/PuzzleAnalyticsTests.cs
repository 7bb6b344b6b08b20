/*
 * Plays puzzle levels inside the whole game and then reads back the analytics events its runtime
 * logged. Two tests use PuzzleHarness, which starts straight in a level. The third builds its own
 * GameHarness, because it needs set ad, clock and network services and has to enter the level
 * through the menu. Events are read only after the frames that cause them have run.
 */
using Grainwell.Core;
using Grainwell.Modes;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Services;
using Grainwell.Platform.Storage;
using Grainwell.Puzzle;
using Grainwell.Scenes;
using Grainwell.Tests.Platform.Storage;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>Puzzle levels report their start and end with "puzzle" as the mode, and open with the puzzle's start interstitial.</summary>
public class PuzzleAnalyticsTests
{
    [Fact]
    public void AWonLevelReportsItsStartAndAWinUnderThePuzzleMode()
    {
        var puzzle = new PuzzleHarness(1);
        puzzle.Play();

        var runtime = puzzle.Game.Host.Runtime;
        Assert.Equal("level_start 1 puzzle01 1 puzzle", Assert.Single(AnalyticsLog.Read(runtime, "level_start")).ToString());
        var finish = Assert.Single(AnalyticsLog.Read(runtime, "level_finish"));
        Assert.Equal("win", finish.Text("result"));
        Assert.Equal("puzzle01", finish.Text("level_name"));
        Assert.Equal("puzzle", finish.Text("game_mode"));
        Assert.DoesNotContain(puzzle.Game.Host.Logs.Lines, l => l.Message == "ERROR! INCORRECT STATE");
    }

    [Fact]
    public void ALostLevelReportsALoseAndLeavingOneReportsALeave()
    {
        var puzzle = new PuzzleHarness(2);
        // R24 takes the level's only shape to the right wall, away from the gap on the left, so
        // the attempt is lost. The continue tap then retries the level, and leaving that second
        // attempt gives the second finish event.
        puzzle.Play(new PuzzleSolution([PuzzleSolution.ParseLine("R24 D")]));
        puzzle.Game.Tap(PuzzleLayout.ContinueCenter);
        puzzle.Game.Host.Frames(2);
        Assert.IsType<PuzzleGameState>(puzzle.Game.State);
        puzzle.Game.Controller.LeaveLevel();
        puzzle.Game.Host.Frames(1);

        var finishes = AnalyticsLog.Read(puzzle.Game.Host.Runtime, "level_finish");
        Assert.Equal(["lose", "leave"], finishes.Select(f => f.Text("result")));
        Assert.All(finishes, f => Assert.Equal("puzzle02", f.Text("level_name")));
    }

    [Fact]
    public void ALevelStartedOnceTheCooldownHasRunOutOpensWithThePuzzleStartInterstitial()
    {
        var storage = DataStorage.InMemory(new Log());
        // Without a played game in the store the start screen's puzzle button is locked, and the
        // tap below would open nothing.
        storage.Keyed.Save(StringConstants.PlayedOnceSaveKey, true);
        var game = new GameHarness(seed: 2, storage: storage, services: new ServiceSettings
        {
            Ads = new AdServiceSettings { LoadLatencySeconds = 0.5f },
            Clock = new FixedClock(),
            Reachability = new FixedReachability(InternetReachability.ReachableViaLocalAreaNetwork),
        });
        // Waiting 61 seconds in the menu lets the ad cooldown run out and is far longer than the
        // half second an ad takes to load.
        game.Host.Seconds(61f);
        game.Tap(StartScreenLayout.PuzzleButtonCenter);
        game.Tap(PuzzleLayout.LevelButtonCenter(1));
        game.Host.Frames(1);

        Assert.IsType<PuzzleGameState>(game.State);
        Assert.NotNull(((LocalAdService)game.Host.Runtime.Services.Ads).ShownCard);
        var lines = AnalyticsLog.Read(game.Host.Runtime).Select(l => l.ToString()).ToList();
        Assert.Contains("video_ads_available interstetial START_PUZZLE success true", lines);
        Assert.Contains("level_start 1 puzzle01 1 puzzle", lines);
    }
}
