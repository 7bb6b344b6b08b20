using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;

namespace Grainwell.UI;

/// <summary>
/// Plays a gesture on a hint's picture over and over: a swing to and fro, a stroke that starts again from
/// its beginning, or a press that dips and springs back. It runs on the unscaled clock, so the picture
/// keeps moving however much the game is slowed.
/// </summary>
public sealed class HintMotion : Component
{
    /// <summary>Seconds one round of the gesture takes.</summary>
    public float _period = 1.4f;

    /// <summary>Offset from the rest position at the far end of the gesture.</summary>
    public Vec2 _travel;

    /// <summary>To and fro (a drag sideways) instead of one way and back to the start (a flick).</summary>
    public bool _swing;

    /// <summary>How much smaller the picture gets at the deepest point of a press; 0 for none.</summary>
    public float _pressDepth;

    /// <summary>Seconds this picture runs behind the clock, so keys shown side by side are pressed in turn.</summary>
    public float _lag;

    private Vec2 _rest;
    private bool _hasRest;

    protected override void OnEnabled()
    {
        if (!_hasRest)
        {
            _rest = Owner.Rect.AnchoredPosition;
            _hasRest = true;
        }
    }

    protected override void OnFrame()
    {
        var phase = _period > 0f ? (float)(((Time.UnscaledTime - _lag) % _period + _period) % _period / _period) : 0f;
        float along;
        if (_swing)
        {
            along = MathF.Sin(phase * 2f * MathF.PI);
        }
        else
        {
            // Quick out to the far end, a short hold there, then back to the start for the next stroke.
            var t = Math.Clamp(phase / 0.45f, 0f, 1f);
            along = phase < 0.8f ? 1f - (1f - t) * (1f - t) * (1f - t) : 0f;
        }
        Owner.Rect.AnchoredPosition = _rest + _travel * along;
        if (_pressDepth > 0f)
        {
            // A tap: down and up again in the middle of each round.
            var dip = MathF.Max(0f, 1f - MathF.Abs(phase - 0.4f) / 0.12f);
            var scale = 1f - _pressDepth * dip;
            Owner.Rect.LocalScale = new Vec3(scale, scale, 1f);
        }
    }
}
