/*
 * Builds two play sessions in a row on one thread and drives the first, to prove that its
 * level_start lands in its own log and not in that of the session built last.
 */
using Grainwell.Bot;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Analytics;

/// <summary>Two games built on one thread, as the solver kept per thread and a test's second game are.</summary>
public sealed class SideBySideReportTests
{
    [Fact]
    public void A_game_driven_after_another_was_built_on_its_thread_reports_to_its_own_analytics()
    {
        var options = new GameSceneOptions { Sound = false, Effects = false, Picture = false };
        var first = new PlaySession(1, options);
        var second = new PlaySession(2, options);

        first.Ui.StartScreen.EndlessGameButton.Click();
        for (var i = 0; i < 5; i++)
        {
            first.Frame();
        }

        // The start may stop at the heap tutorial, so either state counts as begun.
        Assert.True(first.InPlay || first.Ui.HeapTutorialScreen.Owner.ActiveSelf);
        Assert.Contains(AnalyticsLog.Read(first.Runtime), e => e.Event == "level_start");
        Assert.DoesNotContain(AnalyticsLog.Read(second.Runtime), e => e.Event == "level_start");
    }
}
