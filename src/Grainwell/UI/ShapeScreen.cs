using Grainwell.Platform.Imaging;
using Grainwell.Platform.Ui;
using Grainwell.Shapes;

namespace Grainwell.UI;

/// <summary>The preview of the next shape.</summary>
public sealed class ShapeScreen : CanvasScreen, IShapePreview
{
    public UiImage? _nextShapeImage;

    public void UpdateImage(Sprite shape)
    {
        if (_nextShapeImage is not null)
        {
            _nextShapeImage.Sprite = shape;
        }
    }
}
