using Grainwell.Ads;
using Grainwell.Analytics;
using Grainwell.Balancing;
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>The steps every shape-dropping mode takes alike when a round opens and when it is left.</summary>
internal static class PlayRound
{
    /// <summary>Shows the interstitial for this mode's start, restarts the clock and re-arms the balance by the mode's table.</summary>
    public static void Begin(AdMediationManager? ads, ADPlacement placement, PlayTimer playTimer,
        BalanceManager balanceManager, GameBalanceConfig config)
    {
        if (ads is { IsServiceInitialized: true })
        {
            ads.ShowInterstitialAd(placement);
            ads.ResetInterstitialTimer();
            ads.LoadInter();
        }
        playTimer.ResetTime();
        balanceManager.CurrentHeapsCleared = 0;
        balanceManager.Init(config);
    }

    /// <summary>Hides the play screens and empties the well.</summary>
    public static void HidePlayScreens(UIController uIController, GridController gridController)
    {
        uIController.GeneralScreen.HideScreen();
        gridController.Setup();
        uIController.MiniTaskScreen.HideScreen();
        uIController.ShapeScreen.HideScreen();
        uIController.RendererGridCanvas.HideScreen();
    }
}
