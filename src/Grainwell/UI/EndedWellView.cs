using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// The well a game ended on, under a result screen's dim: its frame, its back and its picture, which keeps the
/// last game's sand until the next game clears it. Each part follows the well's own place and tint every
/// frame, so the copy stays on the well in either window shape.
/// </summary>
public sealed class EndedWellView : Component
{
    public UiImage? _border;
    public UiImage? _back;
    public UiImage? _well;
    public UiImage? _wellBorder;
    public UiImage? _wellBack;
    public UiImage? _wellPicture;

    protected override void OnEnabled() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        Copy(_wellBorder, _border);
        Copy(_wellBack, _back);
        Copy(_wellPicture, _well);
    }

    private static void Copy(UiImage? from, UiImage? to)
    {
        if (from is null || to is null)
        {
            return;
        }
        RectPlace.Of(from.Owner.Rect).ApplyTo(to.Owner.Rect);
        to.Color = from.Color;
        to.Sprite = from.Sprite;
        to.CornerRadius = from.CornerRadius;
    }
}
