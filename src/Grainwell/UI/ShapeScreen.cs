using Grainwell.Grid;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Ui;
using Grainwell.Shapes;

namespace Grainwell.UI;

/// <summary>The preview of the next shape, drawn in the chosen palette.</summary>
public sealed class ShapeScreen : CanvasScreen, IShapePreview
{
    public UiImage? _nextShapeImage;
    private Image? _shape;
    private DisplayColors? _colors;

    /// <summary>The palette the preview is drawn in (null: as the picture is); setting it draws the shown shape again.</summary>
    public DisplayColors? Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            if (_shape is not null)
            {
                UpdateImage(_shape);
            }
        }
    }

    public void UpdateImage(Image shape)
    {
        _shape = shape;
        if (_nextShapeImage is not null)
        {
            _nextShapeImage.Sprite = new Sprite(_colors is null ? shape : _colors.Recolored(shape));
        }
    }
}
