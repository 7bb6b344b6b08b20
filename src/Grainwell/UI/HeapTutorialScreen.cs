/*
 * Showing the screen eases the global time scale down to 0.01 and hiding it eases the scale back
 * to 1, both through one shared tween.
 */
using Grainwell.Platform.Tweens;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The heap hint: while it shows, play runs at almost no speed until the player presses continue.</summary>
public sealed class HeapTutorialScreen : CanvasScreen
{
    public UiButton? _continueButton;
    private Tween? _timeScaleTween;

    protected override void OnStart() => _continueButton?.OnClick.AddListener(HideScreen);

    public override void ViewScreen()
    {
        base.ViewScreen();
        UpdateTimeScaleTween(0.01f);
    }

    public override void HideScreen()
    {
        base.HideScreen();
        UpdateTimeScaleTween(1f);
    }

    public void UpdateTimeScaleTween(float value)
    {
        // The earlier tween is killed so that two never write the time scale at once; the new one
        // starts from the current scale, and unscaled so the slowdown cannot stretch it.
        _timeScaleTween?.Kill();
        _timeScaleTween = Runtime.Tweens.Float(Runtime.Time.TimeScale, value, 1f, UpdateTimeScale).SetUnscaled();
    }

    public void UpdateTimeScale(float value) => Runtime.Time.TimeScale = value;
}
