using System.Globalization;
using Grainwell.Ads;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// The developers' read-out while playing: the balance's heap count, speed and two-colour chance, and a button
/// that opens the advertisement service's own debugging panel. Without the debug setting it stays out of sight.
/// </summary>
public sealed class DebuggerScreen : CanvasScreen
{
    public UiButton? _showDebugger;
    public bool _showDebug;
    public UiLabel? _debugLine;

    public override void ViewScreen()
    {
        if (!_showDebug)
        {
            return;
        }
        base.ViewScreen();
        _showDebugger?.OnClick.AddListener(OpenAdDebugger);
    }

    public override void HideScreen()
    {
        if (!_showDebug)
        {
            return;
        }
        base.HideScreen();
        _showDebugger?.OnClick.RemoveAllListeners();
    }

    public void EnableDebugLine(bool enable) => _debugLine?.Owner.SetActive(enable);

    public void UpdateDebugLine(int clearedLines, float speed, float doubleFigureChance)
    {
        if (_debugLine is not null)
        {
            _debugLine.Text = string.Format(CultureInfo.InvariantCulture,
                "CLEARED LINES: {0}\nTOTAL SPEED: {1: 0}\nDOUBLE CHANCE: {2: 0}%", clearedLines, speed, doubleFigureChance);
        }
    }

    /// <summary>Opens the advertisement service's debugging panel, with the game's interstitial timers in it.</summary>
    public static void OpenAdDebugger()
    {
        if (AdMediationManager.Instance is { } ads)
        {
            ads.Service.ShowMediationDebugger(() => string.Format(CultureInfo.InvariantCulture,
                "Interstitial cooldown: {0:0} of {1:0} s{2}{3}", ads.InterstitialTimeCounter, ads.InterstitialTimeCooldown,
                ads.IsActiveInterstetialTimer ? "" : " (stopped)", ads.IsInterWarmed ? ", warm-up shown" : ""));
        }
    }
}
