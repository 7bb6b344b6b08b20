using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Imaging;

/// <summary>
/// An RGBA pixel image. Pixels are row-major with the bottom row first, so (0, 0) is the lower-left corner.
/// Writes change only the buffer; <see cref="Apply"/> marks the image for upload, and the host uploads
/// a changed image once per frame, whatever number of times it was applied.
/// </summary>
public sealed class Image
{
    private readonly Color32[] _pixels;

    public Image(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, got {width} x {height}.");
        }
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Grows each time <see cref="Apply"/> is called; the host compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Point filtering keeps one cell one crisp square when the image is scaled up.</summary>
    public bool PointFilter { get; set; } = true;

    public Color32 GetPixel32(int x, int y) => _pixels[x + y * Width];

    public Color GetPixel(int x, int y) => _pixels[x + y * Width].ToColor();

    public void SetPixel(int x, int y, Color32 color) => _pixels[x + y * Width] = color;

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>
    /// The pixel store itself, for a writer that repaints parts of a large image in place every step and
    /// would otherwise copy all of it each time. Writes land at once; the host still uploads them only
    /// after <see cref="Apply"/>.
    /// </summary>
    public Color32[] PixelStore => _pixels;

    public void CopyPixelsTo(Span<Color32> destination) => _pixels.CopyTo(destination);

    public ReadOnlySpan<Color32> Pixels => _pixels;

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        CheckLength(pixels.Length);
        pixels.CopyTo(_pixels);
    }

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        CheckLength(pixels.Length);
        for (var i = 0; i < pixels.Length; i++)
        {
            _pixels[i] = pixels[i].ToColor32();
        }
    }

    public void Fill(Color32 color) => Array.Fill(_pixels, color);

    public void Apply() => Version++;

    private void CheckLength(int length)
    {
        if (length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} pixels for a {Width} x {Height} image, got {length}.");
        }
    }
}
