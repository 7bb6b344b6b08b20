using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// One thing for the host to draw, in canvas space (origin lower-left, y up): a rectangle given by its
/// centre, size and rotation about the centre. Colours already include every canvas group's alpha.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Vec2 Center;
    public Vec2 Size;
    public float RotationDegrees;
    public Color Color;
    public float CornerRadius;
    public float OutlineWidth;
    public Color OutlineColor;

    /// <summary>For <see cref="DrawKind.Image"/>: the image and the region of it, in 0..1 with v up.</summary>
    public Image? Image;
    public float U0, V0, U1, V1;

    /// <summary>For <see cref="DrawKind.Text"/>: the label whose runs are drawn.</summary>
    public UiLabel? Label;

    /// <summary>For <see cref="DrawKind.Text"/>: the font size in canvas units after scaling.</summary>
    public float FontSize;

    /// <summary>A backdrop over the whole window: the host draws it past the canvas's edges too.</summary>
    public bool CoversWindow;
}
