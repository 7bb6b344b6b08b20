using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Imaging;

/// <summary>
/// An RGBA pixel image; (0, 0) is the lower-left corner. Pixels are stored row-major with the bottom row
/// first, or, for an image made <see cref="ColumnMajor"/>, column by column from the left, each from the
/// bottom row up: the order of the well's cells, which its renderer then writes in their own order. Writes
/// change only the buffer; <see cref="Apply"/> marks the image for upload, and the host uploads a changed
/// image once per frame, whatever number of times it was applied.
/// </summary>
public sealed class Image
{
    private readonly Color32[] _pixels;

    public Image(int width, int height, bool columnMajor = false)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, got {width} x {height}.");
        }
        Width = width;
        Height = height;
        ColumnMajor = columnMajor;
        _pixels = new Color32[width * height];
    }

    /// <summary>The pixels are stored column by column (index x · Height + y) rather than row by row.</summary>
    public bool ColumnMajor { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Grows each time <see cref="Apply"/> is called; the host compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Point filtering keeps one cell one crisp square when the image is scaled up.</summary>
    public bool PointFilter { get; set; } = true;

    public Color32 GetPixel32(int x, int y) => _pixels[IndexOf(x, y)];

    public Color GetPixel(int x, int y) => _pixels[IndexOf(x, y)].ToColor();

    public void SetPixel(int x, int y, Color32 color) => _pixels[IndexOf(x, y)] = color;

    /// <summary>A copy of the pixels, row-major with the bottom row first, whatever the image's own order.</summary>
    public Color32[] GetPixels32()
    {
        if (!ColumnMajor)
        {
            return (Color32[])_pixels.Clone();
        }
        var rows = new Color32[_pixels.Length];
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                rows[x + y * Width] = _pixels[x * Height + y];
            }
        }
        return rows;
    }

    /// <summary>
    /// The pixel store itself, in the image's own order, for a writer that repaints parts of a large image
    /// in place every step and would otherwise copy all of it each time. Writes land at once; the host still
    /// uploads them only after <see cref="Apply"/>.
    /// </summary>
    public Color32[] PixelStore => _pixels;

    /// <summary>Copies the pixels in the image's own order.</summary>
    public void CopyPixelsTo(Span<Color32> destination) => _pixels.CopyTo(destination);

    /// <summary>The pixels in the image's own order.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    /// <summary>Replaces the pixels, given in the image's own order.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        CheckLength(pixels.Length);
        pixels.CopyTo(_pixels);
    }

    /// <summary>Replaces the pixels, given in the image's own order.</summary>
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

    private int IndexOf(int x, int y) => ColumnMajor ? x * Height + y : x + y * Width;

    private void CheckLength(int length)
    {
        if (length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} pixels for a {Width} x {Height} image, got {length}.");
        }
    }
}
