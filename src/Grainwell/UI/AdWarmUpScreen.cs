using Grainwell.Ads;
using Grainwell.Analytics;
using Grainwell.Core;
using Grainwell.Platform.Core;
using Grainwell.Platform.Tweens;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// Frames the mid-game interstitial. Shown a few seconds before the interstitial is due; at the first landing once
/// it is due it freezes the game behind a short ad-break countdown, plays the interstitial, then hides and lets the
/// game resume after a short pause, or at once on a touch. Every timer runs on real time, so it runs while the game stands.
/// </summary>
public sealed class AdWarmUpScreen : CanvasScreen
{
    public SceneObject? _activeCommercial;
    public UiImage? _circleFill;
    public SceneObject? _getRewardWindow;
    public float _afterShowTime = 2f;
    private Tween? _preAdTween;
    private Tween? _adBreakTween;
    private Tween? _afterAdTween;
    private Tween? _continueTween;
    private AdMediationManager? _subscribed;

    public event Action? OnOpen;

    public bool IsShown => Owner.ActiveSelf;
    public bool IsAdBreakShown => _activeCommercial?.ActiveSelf ?? false;
    public float CircleFill => _circleFill?.FillAmount ?? 0f;

    public override void ViewScreen()
    {
        base.ViewScreen();
        _activeCommercial?.SetActive(false);
        _getRewardWindow?.SetActive(false);
        if (AdMediationManager.Instance is { } ads)
        {
            ads.LoadInter();
            Unsubscribe();
            ads.OnInterCancel += DelayedDropCancel;
            ads.OnInterShow += DelayedDrop;
            _subscribed = ads;
        }
        ActivateAdScreen();
    }

    public void ActivateAdScreen()
    {
        if (!IsShown || AdMediationManager.Instance is not { } ads || !ads.CanViewInterstitial())
        {
            return;
        }
        _activeCommercial?.SetActive(true);
        Time.TimeScale = 0f;
        _adBreakTween = TweenExtension.KillTo0(_adBreakTween);
        _adBreakTween = Runtime.Tweens.Float(_afterShowTime, 0f, _afterShowTime, UpdateAfterTimer)
            .SetEase(Ease.Linear).SetUnscaled().OnComplete(AfterAdBreak);
        _preAdTween?.Kill();
        // Held as the pre-ad timer, so dropping the screen early also cancels the show.
        _preAdTween = Runtime.Tweens.DelayedCall(1.9f, ShowAd).SetUnscaled();
    }

    public void ShowAd() => AdMediationManager.Instance?.ShowInterstitialAd(ADPlacement.MID_GAME_INTER);

    public void UpdateAfterTimer(float value)
    {
        if (_circleFill is not null)
        {
            _circleFill.FillAmount = value / _afterShowTime;
        }
    }

    public void AfterAdBreak()
    {
        _afterAdTween?.Kill();
        _afterAdTween = Runtime.Tweens.DelayedCall(4f, HideScreen).SetUnscaled();
    }

    public void DelayedDrop() => Runtime.Tweens.DelayedCall(1.2f, DropTweens).SetUnscaled();

    public void DelayedDropCancel() => Runtime.Tweens.DelayedCall(3f, DropTweens).SetUnscaled();

    public void DropTweens()
    {
        _preAdTween?.Kill();
        _adBreakTween?.Kill();
        _afterAdTween?.Kill();
        _activeCommercial?.SetActive(false);
        _getRewardWindow?.SetActive(false);
        HideScreen();
    }

    public override void HideScreen()
    {
        base.HideScreen();
        _activeCommercial?.SetActive(false);
        _getRewardWindow?.SetActive(false);
        _continueTween?.Kill();
        _continueTween = Runtime.Tweens.Float(0f, 1f, 2f, OnTimer).SetUnscaled().OnComplete(Continue);
        _afterAdTween?.Kill();
        Unsubscribe();
        OnOpen?.Invoke();
    }

    public void OnTimer(float value)
    {
        if (Runtime.Input.PointerHeld)
        {
            _continueTween?.Kill();
            Time.TimeScale = 1f;
        }
    }

    public void Continue() => Time.TimeScale = 1f;

    /// <summary>Nothing in the game calls it; it can be bound to a control that ends the break at once.</summary>
    public void DisableAdScreen()
    {
        Time.TimeScale = 1f;
        _activeCommercial?.SetActive(false);
    }

    private void Unsubscribe()
    {
        if (_subscribed is { } ads)
        {
            ads.OnInterCancel -= DelayedDropCancel;
            ads.OnInterShow -= DelayedDrop;
            _subscribed = null;
        }
    }
}
