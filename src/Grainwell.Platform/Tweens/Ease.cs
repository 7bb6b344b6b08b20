namespace Grainwell.Platform.Tweens;

/// <summary>How a tween's progress is shaped over its duration; see <see cref="Easing.Evaluate"/>.</summary>
public enum Ease
{
    Linear,
    InCubic,
    OutQuad,
    OutCubic,
    InOutQuad,
    OutBack,
}
