/*
 * Checks the ad debug panel's text and close button, and the short callback history behind it. The
 * panel tests open it through the ad service in a test runtime and run frames before looking,
 * since the panel is built and refreshed as frames pass. The history test needs no runtime and
 * raises callbacks directly.
 */
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Services;

public class AdDebugPanelTests
{
    private const string Unit = "0123456789abcdef";

    [Fact]
    public void ThePanelShowsTheUnitsTheirLastCallbacksAndTheGamesTimersAndFollowsThemWhileOpen()
    {
        // The half-second latency keeps the load pending for the first look at the panel; the 0.6
        // s run later takes it to ready.
        var host = new TestRuntime(services: new ServiceSettings { Ads = new AdServiceSettings { LoadLatencySeconds = 0.5f } });
        var ads = (LocalAdService)host.Runtime.Services.Ads;
        ads.SetApplicationKey("secret-app-key-7f3a");
        ads.Initialize();
        host.Frames(30);
        ads.LoadInterstitial(Unit);
        host.Frames(1);

        var cooldown = 12;
        // The lambda captures the variable itself, so setting it to 13 later shows up only if the
        // open panel asks for the text again.
        ads.ShowMediationDebugger(() => $"Interstitial cooldown: {cooldown} of 60 s");
        host.Frames(1);
        var panel = host.Scene.FindObject("AdDebugPanel")!.GetComponent<AdDebugPanel>()!;
        Assert.Contains("Initialised: yes", panel.Text);
        Assert.Contains($"Interstitial {Unit}: loading", panel.Text);
        Assert.Contains("Interstitial cooldown: 12 of 60 s", panel.Text);
        // The application key may appear only as its last four characters behind a mask.
        Assert.Contains("****7f3a", panel.Text);
        Assert.DoesNotContain("secret-app-key", panel.Text);

        host.Seconds(0.6f);
        cooldown = 13;
        host.Frames(1);
        Assert.Contains($"Interstitial {Unit}: ready", panel.Text);
        Assert.Contains("Interstitial callbacks: loaded", panel.Text);
        Assert.Contains("13 of 60 s", panel.Text);

        host.TapCanvas(AdDebugPanel.CloseCenter);
        host.Frames(1);
        Assert.Null(host.Scene.FindObject("AdDebugPanel"));
    }

    [Fact]
    public void TheCloseButtonStandsInsideTheSheetClearOfItsEdges()
    {
        var host = new TestRuntime();
        host.Runtime.Services.Ads.ShowMediationDebugger();
        host.Frames(1);
        var sheet = Bounds(host.Scene.FindObject("Sheet")!);
        var close = Bounds(host.Scene.FindObject("Close")!);
        const float margin = 24f;
        Assert.True(close.Min.x >= sheet.Min.x + margin && close.Max.x <= sheet.Max.x - margin, $"Close {close} in the sheet {sheet}");
        Assert.True(close.Min.y >= sheet.Min.y + margin && close.Max.y <= sheet.Max.y - margin, $"Close {close} in the sheet {sheet}");
    }

    /// <summary>
    /// Maps two opposite corners to canvas space. They are the true minimum and maximum only while
    /// the node is neither rotated nor mirrored.
    /// </summary>
    private static (Vec2 Min, Vec2 Max) Bounds(SceneObject node)
    {
        var rect = node.Rect;
        return (rect.LocalToCanvas.Apply(rect.LocalMin), rect.LocalToCanvas.Apply(rect.LocalMin + rect.Size));
    }

    [Fact]
    public void CallbacksKeepOnlyTheLastFewNewestLast()
    {
        var callbacks = new AdUnitCallbacks();
        for (var i = 0; i < AdUnitCallbacks.RecentCount; i++)
        {
            callbacks.RaiseLoaded(Unit);
        }
        // The history is already full here, so these two must push out the two oldest entries and
        // the count must not grow.
        callbacks.RaiseLoadFailed(Unit, "No fill.");
        callbacks.RaiseHidden(Unit);
        Assert.Equal(AdUnitCallbacks.RecentCount, callbacks.Recent.Count);
        Assert.Equal(["load failed: No fill.", "hidden"], callbacks.Recent.TakeLast(2));
    }
}
