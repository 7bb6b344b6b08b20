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

    // Each form's preview recoloured once per palette, so a spawn draws without making a picture.
    private readonly Dictionary<Sprite, Sprite> _recolored = new();
    private DisplayColors? _recoloredFor;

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
        if (!ReferenceEquals(colors, _recoloredFor))
        {
            _recolored.Clear();
            _recoloredFor = colors;
        }
        if (!_recolored.TryGetValue(shape, out var drawn))
        {
            _recolored[shape] = drawn = new Sprite(colors.Recolored(shape.Texture), shape.Name);
        }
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
