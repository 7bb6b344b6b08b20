namespace Grainwell.Platform.Imaging;

/// <summary>A drawable picture: a whole image, or a procedural shape when it has none.</summary>
public sealed class Sprite
{
    public Sprite(Image texture, string name = "")
    {
        Texture = texture;
        Name = name;
    }

    public Image Texture { get; }
    public string Name { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
}
