using Grainwell.Grid;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Ui;
using Grainwell.Shapes;

namespace Grainwell.UI;

/// <summary>The preview of the next shape, drawn in the chosen palette.</summary>
public sealed class ShapeScreen : CanvasScreen, IShapePreview
{
    public UiImage? _nextShapeImage;
    private Sprite? _shape;
    private DisplayColors? _colors;

    // One picture per preview size, drawn over in the palette at each spawn, so a spawn makes no picture.
    private readonly Dictionary<(int Width, int Height, bool ColumnMajor), Sprite> _drawn = new();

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

    private Sprite Recolored(Sprite shape, DisplayColors colors)
    {
        var source = shape.Texture;
        var size = (source.Width, source.Height, source.ColumnMajor);
        if (!_drawn.TryGetValue(size, out var drawn))
        {
            _drawn[size] = drawn = new Sprite(new Image(source.Width, source.Height, source.ColumnMajor), "Preview");
        }
        colors.RecolorInto(source, drawn.Texture);
        return drawn;
    }

    public void UpdateImage(Sprite shape)
    {
        _shape = shape;
        if (_nextShapeImage is not null)
        {
            _nextShapeImage.Sprite = _colors is null ? shape : Recolored(shape, _colors);
        }
    }
}
