using Grainwell.Platform.Imaging;

namespace Grainwell.Shapes;

/// <summary>Where the next shape is shown. A screen implements it; the shapes only hand over the picture.</summary>
public interface IShapePreview
{
    void UpdateImage(Sprite shape);
}
