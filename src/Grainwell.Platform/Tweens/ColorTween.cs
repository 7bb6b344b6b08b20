/*
 * Blends a graphic's colour, alpha included, from the value it has when the tween begins to a
 * fixed target.
 */
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Tweens;

internal sealed class ColorTween : Tween
{
    private readonly UiGraphic _graphic;
    private readonly Color _to;
    private Color _from;

    public ColorTween(UiGraphic graphic, Color to, float duration)
        : base(duration, graphic)
    {
        _graphic = graphic;
        _to = to;
    }

    /// <summary>
    /// Runs once, after any delay, so a colour set during the wait becomes the start.
    /// </summary>
    private protected override void CaptureStart() => _from = _graphic.Color;

    private protected override void ApplyPosition(float eased) => _graphic.Color = new Color(
        Lerp(_from.r, _to.r, eased),
        Lerp(_from.g, _to.g, eased),
        Lerp(_from.b, _to.b, eased),
        Lerp(_from.a, _to.a, eased));
}
