using System.Globalization;
using Grainwell.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Tweens;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// The frame around the well: one line of text (level, fall speed or the advertisement countdown, whichever
/// was written last), faded in and out as a whole, with a border tinted per shape.
/// </summary>
public sealed class RendererGridCanvas : CanvasScreen
{
    public UiLabel? _levelText;
    public UiImage? _borderTexture;

    /// <summary>The palette the border's tint is taken from (null: the game's own colour table).</summary>
    public Grainwell.Grid.DisplayColors? Colors { get; set; }
    private CanvasGroup? _canvasGroup;
    private Tween? _speedTextTween;
    private Tween? _speedTextBounceTween;
    private Tween? _colorTween;
    private Tween? _adTween;
    private int _lastSpeedLevel = 1;
    private int _lastTweenSpeedLevel;

    public string Text => _levelText?.Text ?? "";

    protected override void OnCreate() => _canvasGroup = GetComponent<CanvasGroup>();

    public override void ViewScreen() => Group.Alpha = 1f;

    public override void HideScreen() => Group.Alpha = 0f;

    public bool IsShown => Group.Alpha > 0f;

    public void UpdateLevelNumber(int level) => SetText(string.Format(CultureInfo.InvariantCulture, "Level {0}", level));

    public void UpdateLevelNumberOnEndless() => SetText("");

    public void SetSpeedNoVFX(int value)
    {
        _adTween?.Kill();
        SetText(string.Format(CultureInfo.InvariantCulture, "Speed: {0}", value));
        _lastSpeedLevel = value;
    }

    public void UpdateSpeedValue(int value)
    {
        if (value == _lastTweenSpeedLevel)
        {
            return;
        }
        _lastTweenSpeedLevel = value;
        _speedTextBounceTween = TweenExtension.KillTo0(_speedTextBounceTween);
        if (_levelText is not null)
        {
            _speedTextBounceTween = Runtime.Tweens.PunchScale(_levelText.Owner.Rect, new Vec3(0.1f, 0.1f, 0.1f), 0.2f, 10, 1f);
        }
        SetText(string.Format(CultureInfo.InvariantCulture, "Speed: {0}", value));
        _lastSpeedLevel = value;
    }

    public void UpdateSpeedNumber(int speed)
    {
        if (speed == _lastSpeedLevel)
        {
            return;
        }
        _speedTextTween?.Kill();
        _lastTweenSpeedLevel = 0;
        _speedTextTween = Runtime.Tweens.Int(_lastSpeedLevel, speed, 1f, UpdateSpeedValue).SetUnscaled();
        _lastSpeedLevel = speed;
    }

    public void StartAdTimer()
    {
        _adTween?.Kill();
        var n = IntConstants.AdWarmUp;
        _adTween = Runtime.Tweens.Int(n, 0, n + 1, UpdateAdTimer).SetEase(Ease.Linear);
    }

    public void UpdateAdTimer(int time) => SetText(string.Format(CultureInfo.InvariantCulture, "Ad in 00:{0:00}", time));

    public void SetBorderTextureColor(Color color)
    {
        _colorTween?.Kill();
        if (_borderTexture is not null)
        {
            _colorTween = Runtime.Tweens.ColorTo(_borderTexture, color, 0.5f);
        }
    }

    private CanvasGroup Group => _canvasGroup ?? throw new InvalidOperationException("The grid canvas needs a canvas group on its object.");

    private void SetText(string text)
    {
        if (_levelText is not null)
        {
            _levelText.Text = text;
        }
    }
}
