using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Render;

/// <summary>
/// The desktop's stand-in for a vibration: the node it sits on gives a short, small shake that dies away and
/// leaves it exactly where it was. It follows the haptics switch, since it only answers vibrations that happen.
/// A layout that places the node anew during a shake (a resize, the window turning wide) wins: the shake goes
/// on around the new place and ends there.
/// </summary>
public sealed class WellShake : Component
{
    public float Amplitude { get; set; } = 6f;
    public float Duration { get; set; } = 0.18f;
    public int HalfSwings { get; set; } = 5;

    private RectTransform _rect = null!;
    private Vec2 _rest;
    private Vec2 _lastSet;
    private float _elapsed = -1f;

    public bool IsShaking => _elapsed >= 0f;

    protected override void OnEnabled()
    {
        _rect = Owner.Rect;
        Runtime.Audio.Haptics.Vibrated += Shake;
    }

    protected override void OnDisabled()
    {
        Runtime.Audio.Haptics.Vibrated -= Shake;
        Settle();
    }

    /// <summary>Whether a vibration shakes the node; off, the node stays put.</summary>
    public bool Allowed { get; set; } = true;

    public void Shake()
    {
        if (!Allowed)
        {
            return;
        }
        if (!IsShaking)
        {
            _rest = _rect.AnchoredPosition;
            _lastSet = _rest;
        }
        _elapsed = 0f;
    }

    protected override void OnFrame()
    {
        if (!IsShaking)
        {
            return;
        }
        TakeNewPlace();
        // Real time: a landing felt while the game is slowed still feels like a knock.
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= Duration)
        {
            Settle();
            return;
        }
        var t = _elapsed / Duration;
        var offset = MathF.Sin(MathF.PI * HalfSwings * t) * (1f - t) * Amplitude;
        _lastSet = new Vec2(_rest.x + offset, _rest.y);
        _rect.AnchoredPosition = _lastSet;
    }

    /// <summary>A position this shake did not set was given by the layout: that is where the node rests now.</summary>
    private void TakeNewPlace()
    {
        if (_rect.AnchoredPosition != _lastSet)
        {
            _rest = _rect.AnchoredPosition;
            _lastSet = _rest;
        }
    }

    private void Settle()
    {
        if (IsShaking)
        {
            TakeNewPlace();
            _rect.AnchoredPosition = _rest;
            _elapsed = -1f;
        }
    }
}
