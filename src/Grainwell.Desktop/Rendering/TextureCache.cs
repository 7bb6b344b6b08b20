using Raylib_cs;
using PlatformImage = Grainwell.Platform.Imaging.Image;
using RlImage = Raylib_cs.Image;

namespace Grainwell.Desktop.Rendering;

/// <summary>
/// Keeps one GPU texture for each image the UI draws. A texture is re-uploaded only when its image's
/// version moved since the last upload, so an image applied many times in a frame is uploaded once.
/// Textures of images that stopped being drawn are released after a while.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int FramesBeforeRelease = 600;

    private readonly Dictionary<PlatformImage, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PlatformImage> _stale = new();

    public Texture2D Get(PlatformImage image, int frame)
    {
        if (!_entries.TryGetValue(image, out var entry))
        {
            entry = new Entry { Texture = Create(image), Version = image.Version };
            Raylib.SetTextureWrap(entry.Texture, TextureWrap.Clamp);
            entry.PointFilter = !image.PointFilter;
            _entries.Add(image, entry);
        }
        else if (entry.Version != image.Version)
        {
            Upload(entry.Texture, image);
            entry.Version = image.Version;
        }
        if (entry.PointFilter != image.PointFilter)
        {
            entry.PointFilter = image.PointFilter;
            Raylib.SetTextureFilter(entry.Texture, image.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        entry.LastUsedFrame = frame;
        return entry.Texture;
    }

    public void ReleaseUnused(int frame)
    {
        _stale.Clear();
        foreach (var (image, entry) in _entries)
        {
            if (frame - entry.LastUsedFrame > FramesBeforeRelease)
            {
                _stale.Add(image);
            }
        }
        foreach (var image in _stale)
        {
            Raylib.UnloadTexture(_entries[image].Texture);
            _entries.Remove(image);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        _entries.Clear();
    }

    // The image's bottom row goes first, so the texture is upside down; the renderer flips it when drawing. A
    // column-major image goes up as it is stored, one texture row per image column, and the renderer turns it.
    private static unsafe Texture2D Create(PlatformImage image)
    {
        fixed (void* pixels = image.Pixels)
        {
            var source = new RlImage
            {
                Data = pixels,
                Width = image.ColumnMajor ? image.Height : image.Width,
                Height = image.ColumnMajor ? image.Width : image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(source);
        }
    }

    private static unsafe void Upload(Texture2D texture, PlatformImage image)
    {
        fixed (void* pixels = image.Pixels)
        {
            Raylib.UpdateTexture(texture, pixels);
        }
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public bool PointFilter;
        public int LastUsedFrame;
    }
}
