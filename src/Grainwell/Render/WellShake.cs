using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Render;

/// <summary>
/// The desktop's stand-in for a vibration: the node it sits on gives a short, small shake that dies away and
/// leaves it exactly where it was. It follows the haptics switch, since it only answers vibrations that happen.
/// </summary>
public sealed class WellShake : Component
{
    public float Amplitude { get; set; } = 6f;
    public float Duration { get; set; } = 0.18f;
    public int HalfSwings { get; set; } = 5;

    private RectTransform _rect = null!;
    private Vec2 _rest;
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

    public void Shake()
    {
        if (!IsShaking)
        {
            _rest = _rect.AnchoredPosition;
        }
        _elapsed = 0f;
    }

    protected override void OnFrame()
    {
        if (!IsShaking)
        {
            return;
        }
        // Real time: a landing felt while the game is slowed still feels like a knock.
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= Duration)
        {
            Settle();
            return;
        }
        var t = _elapsed / Duration;
        var offset = MathF.Sin(MathF.PI * HalfSwings * t) * (1f - t) * Amplitude;
        _rect.AnchoredPosition = new Vec2(_rest.x + offset, _rest.y);
    }

    private void Settle()
    {
        if (IsShaking)
        {
            _rect.AnchoredPosition = _rest;
            _elapsed = -1f;
        }
    }
}
