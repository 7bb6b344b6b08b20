using System.ComponentModel;
using System.Diagnostics;
using Grainwell.Platform.Diagnostics;
using Raylib_cs;

namespace Grainwell.Desktop.Rendering;

/// <summary>
/// The typeface of the UI: a sans-serif TrueType font of the system, rasterised at the sizes the UI asks
/// for, or raylib's built-in pixel font scaled by whole steps when the system has no font to offer.
/// </summary>
public sealed class FontSet : IDisposable
{
    private const int MaxLoadedSizes = 24;
    private const int BuiltInBaseSize = 10;

    private static readonly int[] Codepoints = BuildCodepoints();

    private string? _fontPath;
    private readonly Dictionary<int, (Font Font, long LastUsed)> _loaded = new();
    private long _uses;

    private FontSet(string? fontPath)
    {
        _fontPath = fontPath;
        if (fontPath is null)
        {
            Raylib.SetTextureFilter(Raylib.GetFontDefault().Texture, TextureFilter.Point);
        }
    }

    public bool UsesSystemFont => _fontPath is not null;

    public static FontSet Create(Log log)
    {
        var path = FindSystemFont();
        if (path is null)
        {
            log.Info("No system font found; drawing text with the built-in pixel font.");
        }
        else
        {
            log.Info($"Text font: {path}");
        }
        return new FontSet(path);
    }

    /// <summary>
    /// The font to draw at <paramref name="pixelSize"/>, the size to pass to raylib and the letter spacing. The size is the
    /// one the font was rasterised at, a little off the asked one: a glyph drawn at its own size and on whole pixels is
    /// copied from the atlas as it was rasterised, where any other scale blurs it through the filter.
    /// </summary>
    public (Font Font, float Size, float Spacing) For(float pixelSize)
    {
        if (_fontPath is null)
        {
            var steps = Math.Max(1, (int)MathF.Round(pixelSize / BuiltInBaseSize));
            var size = steps * BuiltInBaseSize;
            return (Raylib.GetFontDefault(), size, size / (float)BuiltInBaseSize);
        }
        var bucket = Bucket(pixelSize);
        if (_loaded.TryGetValue(bucket, out var loaded))
        {
            _loaded[bucket] = (loaded.Font, ++_uses);
            return (loaded.Font, bucket, 0f);
        }
        var font = Raylib.LoadFontEx(_fontPath, bucket, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            // A font file that does not load will not load at the next size either.
            _fontPath = null;
            Raylib.SetTextureFilter(Raylib.GetFontDefault().Texture, TextureFilter.Point);
            return For(pixelSize);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_loaded.Count >= MaxLoadedSizes)
        {
            var oldest = _loaded.MinBy(p => p.Value.LastUsed);
            Raylib.UnloadFont(oldest.Value.Font);
            _loaded.Remove(oldest.Key);
        }
        _loaded[bucket] = (font, ++_uses);
        return (font, bucket, 0f);
    }

    public void Dispose()
    {
        foreach (var (font, _) in _loaded.Values)
        {
            Raylib.UnloadFont(font);
        }
        _loaded.Clear();
    }

    // Exact sizes for small text, where a pixel shows; coarser steps above, where a few percent of scaling does not.
    private static int Bucket(float pixelSize)
    {
        var size = Math.Clamp((int)MathF.Round(pixelSize), 6, 256);
        return size <= 40 ? size : (size + 2) / 4 * 4;
    }

    private static string? FindSystemFont()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000) || process.ExitCode != 0)
            {
                return null;
            }
            var extension = Path.GetExtension(output).ToLowerInvariant();
            return extension is ".ttf" or ".otf" && File.Exists(output) ? output : null;
        }
        catch (Win32Exception)
        {
            // No fontconfig on this machine.
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var points = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            points.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            points.Add(c);
        }
        points.AddRange("•●×÷→←↑↓…–—★☆♥€✓".Select(c => (int)c));
        return points.ToArray();
    }
}
