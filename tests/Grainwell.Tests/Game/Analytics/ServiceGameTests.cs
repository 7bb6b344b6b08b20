/*
 * Plays seeded games with the local ad, review and social services switched on, and compares the
 * analytics log and the dialogs with what a player would cause. Online supplies the service
 * settings, and PlayToTheEnd is the shared driver that takes a running game to its result screen,
 * advertisements included. One test follows a break in the middle of a game, one a game begun
 * after the ad cooldown, and one the review request over two games on one storage.
 */
using Grainwell.Ads;
using Grainwell.Core;
using Grainwell.Modes;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Services;
using Grainwell.Platform.Storage;
using Grainwell.Tests.Platform.Storage;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Analytics;

/// <summary>Whole games with the local services on, as a player gets them.</summary>
public class ServiceGameTests
{
    /// <summary>
    /// Clock and reachability are pinned, so the log does not depend on the machine; the ad events
    /// below expect their connection as true.
    /// </summary>
    private static ServiceSettings Online(StoreReviewSettings? review = null) => new()
    {
        Ads = new AdServiceSettings { LoadLatencySeconds = 0.5f },
        StoreReview = review ?? new StoreReviewSettings(),
        Clock = new FixedClock(),
        Reachability = new FixedReachability(InternetReachability.ReachableViaLocalAreaNetwork),
    };

    /// <summary>Drops shapes until the game ends, closing any advertisement card once it may be closed.</summary>
    private static void PlayToTheEnd(GameHarness game)
    {
        var ads = (LocalAdService)game.Host.Runtime.Services.Ads;
        // The turn limit ends a game that gets stuck; the type check after the loop then fails the
        // test.
        for (var i = 0; i < 30000 && game.State is not EndlessResultState; i++)
        {
            // A card is tapped once its countdown has ended; until then the last branch lets
            // frames pass so that the countdown can run.
            if (ads.ShownCard is { CountdownEnded: true })
            {
                game.Tap(AdCard.CloseCenter);
            }
            else if (ads.ShownCard is null && game.State is PlayState && !game.Shapes.IsSplitted && !game.Detector.isHeapDetected
                && game.Host.Time.TimeScale > 0f)
            {
                game.Flick();
            }
            else
            {
                game.Host.Frames(1);
            }
        }
        Assert.IsType<EndlessResultState>(game.State);
    }

    [Fact]
    public void AGameWithAMidGameBreakLogsItsStartTheAdvertisementAndBothLoseReportsLineByLine()
    {
        var game = new GameHarness(seed: 5, services: Online());
        game.Host.Frames(2);
        game.StartGame();
        var warmUp = game.Ui.AdWarmUpScreen;
        var ads = (LocalAdService)game.Host.Runtime.Services.Ads;

        game.Host.Seconds(57f);
        Assert.True(warmUp.IsShown);
        Assert.StartsWith("Ad in 00:0", game.Ui.RendererGridCanvas.Text);
        Assert.False(warmUp.IsAdBreakShown);

        // The break starts at a landing once the interstitial is due, so its frame is not known
        // beforehand; the loop watches for it, up to 3000 frames.
        for (var i = 0; i < 3000 && !warmUp.IsAdBreakShown; i++)
        {
            game.Host.Frames(1);
        }
        Assert.True(warmUp.IsAdBreakShown);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        game.Host.Seconds(2f);
        var card = Assert.IsType<AdCard>(ads.ShownCard);
        Assert.StartsWith("Speed: ", game.Ui.RendererGridCanvas.Text);
        // The play timer read here must be unchanged when the card's countdown ends, and must move
        // again once the card is closed.
        var frozen = game.Controller.PlayTimer.GetTime;
        game.Host.Seconds(card.SecondsLeft + 0.1f);
        Assert.Equal(frozen, game.Controller.PlayTimer.GetTime);

        game.Tap(AdCard.CloseCenter);
        game.Host.Seconds(0.5f);
        Assert.Null(ads.ShownCard);
        Assert.False(warmUp.IsShown);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(game.Controller.PlayTimer.GetTime > frozen);

        PlayToTheEnd(game);
        var speed = game.Controller.GetBalanceManager.GetCurrentSpeedShow;
        var lines = AnalyticsLog.Read(game.Host.Runtime);
        // The time depends on how long the game lasted, so it is taken from the last line and put
        // into the expected ones. What is tested is that it is at least 60 and equal in both
        // reports.
        var seconds = lines[^1].Int("time");
        Assert.True(seconds >= 60);
        Assert.Equal(
            [
                // The social SDK answers a moment after start-up, by when the game has begun.
                "level_start 1 endless01 1 endless",
                $"app_activate local {Grainwell.Platform.Core.GameVersion.Current}",
                "video_ads_available interstetial MID_GAME_INTER success true",
                "video_ads_started interstetial MID_GAME_INTER start true",
                "video_ads_watch interstetial MID_GAME_INTER watched true 1 01_level 1",
                $"level_finish 1 endless01 1 lose {seconds} endless {speed}",
                $"level_finish 1 endless01 1 lose {seconds} endless {speed}",
            ],
            lines.Select(l => l.ToString()));
        Assert.All(lines.Where(l => l.Event == "level_finish"),
            l => Assert.Equal("level_number,level_name,level_count,result,time,game_mode,speed", l.Names));
        Assert.Equal("ad_type,placement,result,connection,level_number,level_name,level_count", lines[4].Names);
    }

    [Fact]
    public void AGameStartedOnceTheCooldownHasRunOutOpensWithTheStartInterstitial()
    {
        var game = new GameHarness(seed: 2, services: Online());
        // These 61 seconds let the cooldown run out before the first level starts.
        game.Host.Seconds(61f);
        game.StartGame();

        var ads = (LocalAdService)game.Host.Runtime.Services.Ads;
        Assert.NotNull(ads.ShownCard);
        var lines = AnalyticsLog.Read(game.Host.Runtime).Select(l => l.ToString()).ToList();
        // The advertisement is announced before level_start, so the two take the second and third
        // lines.
        Assert.Equal("video_ads_available interstetial START_ENDLESS success true", lines[1]);
        Assert.Equal("level_start 1 endless01 1 endless", lines[2]);
        var manager = game.Find<AdMediationManager>();
        Assert.InRange(manager.InterstitialTimeCounter, 0f, 1.5f);
    }

    /// <summary>
    /// Stars above zero are tapped in the dialog, zero stands for the Not now button, and -1 goes
    /// unused because the failed request shows no dialog.
    /// </summary>
    [Theory]
    [InlineData(false, 4)]
    [InlineData(false, 0)]
    [InlineData(true, -1)]
    public void TheFirstResultAsksForAReviewOnceWhateverItsOutcomeAndTheSecondDoesNot(bool requestFails, int stars)
    {
        var storage = DataStorage.InMemory(new Log());
        var game = new GameHarness(seed: 3, storage: storage, services: Online(new StoreReviewSettings { RequestFails = requestFails }));
        var review = (LocalStoreReview)game.Host.Runtime.Services.StoreReview;
        game.Host.Frames(2);
        game.StartGame();
        PlayToTheEnd(game);
        // The key must exist even when the request fails, since the second result may not ask
        // again either way.
        Assert.True(storage.Keyed.Exists(StringConstants.ReviewedSaveKey));
        game.Host.Seconds(0.5f);

        if (requestFails)
        {
            Assert.Null(review.ShownDialog);
        }
        else
        {
            Assert.NotNull(review.ShownDialog);
            game.Tap(stars > 0 ? RatingDialog.StarCenter(stars) : RatingDialog.NotNowCenter);
            Assert.Null(review.ShownDialog);
            Assert.Equal(stars, review.LastAnswer);
        }

        game.Tap(Grainwell.Scenes.OverlayLayout.RetryCenter);
        game.Host.Frames(2);
        PlayToTheEnd(game);
        game.Host.Seconds(0.5f);
        Assert.Null(review.ShownDialog);
        // An unchanged answer shows that no second dialog replaced it; after a failed request
        // there is no answer at all.
        Assert.Equal(requestFails ? null : stars, review.LastAnswer);
    }
}
