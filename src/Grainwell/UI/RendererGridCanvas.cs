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
    private Tween? _speedTextBounceTween;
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

    /// <summary>
    /// The shown speed counts from the last one to <paramref name="speed"/> over a second of real time, eased out,
    /// from the next frame on. The frames run the count here rather than a tween, as the call comes from a fixed
    /// step whenever a shape turns into sand, and a new tween there would be garbage of the step.
    /// </summary>
    public void UpdateSpeedNumber(int speed)
    {
        if (speed == _lastSpeedLevel)
        {
            return;
        }
        _lastTweenSpeedLevel = 0;
        _countFrom = _lastSpeedLevel;
        _countTo = speed;
        _countElapsed = 0f;
        _countBegun = false;
        _lastSpeedLevel = speed;
    }

    private const float SpeedCountSeconds = 1f;
    private int _countFrom;
    private int _countTo;
    private float _countElapsed = BorderTintIdle;
    private bool _countBegun;

    private void CountSpeed()
    {
        if (_countElapsed == BorderTintIdle)
        {
            return;
        }
        var delta = Time.UnscaledDeltaTime;
        if (_countBegun && delta <= 0f)
        {
            return;
        }
        _countBegun = true;
        _countElapsed = MathF.Min(SpeedCountSeconds, _countElapsed + delta);
        var finished = _countElapsed >= SpeedCountSeconds - 1e-5f;
        var eased = finished ? 1f : Easing.Evaluate(Ease.OutQuad, _countElapsed / SpeedCountSeconds);
        if (finished)
        {
            _countElapsed = BorderTintIdle;
        }
        UpdateSpeedValue(eased == 1f ? _countTo : eased == 0f ? _countFrom
            : (int)Math.Round(_countFrom + ((double)_countTo - _countFrom) * eased, MidpointRounding.AwayFromZero));
    }

    public void StartAdTimer()
    {
        _adTween?.Kill();
        var n = IntConstants.AdWarmUp;
        _adTween = Runtime.Tweens.Int(n, 0, n + 1, UpdateAdTimer).SetEase(Ease.Linear);
    }

    public void UpdateAdTimer(int time) => SetText(string.Format(CultureInfo.InvariantCulture, "Ad in 00:{0:00}", time));

    /// <summary>
    /// The border glides to <paramref name="color"/> over half a second of game time, eased out, from the colour
    /// it shows when the glide begins at the next frame. Run by the frames here rather than by a tween, as it
    /// starts at every spawn and a new tween each time would be garbage made by the step.
    /// </summary>
    public void SetBorderTextureColor(Color color)
    {
        if (_borderTexture is not null)
        {
            _borderTo = color;
            _borderElapsed = 0f;
            _borderBegun = false;
        }
    }

    private const float BorderTintSeconds = 0.5f;
    private const float BorderTintIdle = -1f;
    private Color _borderFrom;
    private Color _borderTo;
    private float _borderElapsed = BorderTintIdle;
    private bool _borderBegun;

    protected override void OnFrame()
    {
        CountSpeed();
        TintBorder();
    }

    private void TintBorder()
    {
        if (_borderElapsed == BorderTintIdle || _borderTexture is null)
        {
            return;
        }
        var delta = Time.DeltaTime;
        if (_borderBegun && delta <= 0f)
        {
            return;
        }
        if (!_borderBegun)
        {
            _borderFrom = _borderTexture.Color;
            _borderBegun = true;
        }
        _borderElapsed = MathF.Min(BorderTintSeconds, _borderElapsed + delta);
        var finished = _borderElapsed >= BorderTintSeconds - 1e-5f;
        var t = finished ? 1f : Easing.Evaluate(Ease.OutQuad, _borderElapsed / BorderTintSeconds);
        _borderTexture.Color = new Color(
            _borderFrom.r + (_borderTo.r - _borderFrom.r) * t,
            _borderFrom.g + (_borderTo.g - _borderFrom.g) * t,
            _borderFrom.b + (_borderTo.b - _borderFrom.b) * t,
            _borderFrom.a + (_borderTo.a - _borderFrom.a) * t);
        if (finished)
        {
            _borderElapsed = BorderTintIdle;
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
