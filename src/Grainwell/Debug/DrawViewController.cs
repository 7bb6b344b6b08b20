/*
 * Runs a small sand simulation on an image's texture and lets the pointer paint on it. Two layers
 * lie behind the picture: the integer grid in SandPixels, which decides what falls, and the colour
 * buffer, which decides what shows. Spawned figures and loaded red, green and blue cells go into
 * both, while brush strokes go into the buffer alone. Changes become visible when
 * ApplyCurrentColors uploads the buffer, which the fixed step does while the automatic tick is on.
 * Saving reads the buffer, so paint and sand are both kept.
 */
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Puzzle;

namespace Grainwell.Debug;

/// <summary>
/// The sand bench: rectangles of red, green or blue sand dropped onto a picture and let fall step by step
/// or continuously, and a brush that paints straight into the picture by dragging over it.
/// </summary>
public sealed class DrawViewController : Component, IPointerTarget
{
    public DrawSettings drawSettings = new();
    private UiImage? drawImage;
    private Sprite? drawSprite;
    private Image? drawTexture;
    private Color[] resetColorsArray = Array.Empty<Color>();
    private Color resetColor;
    private Color32[] currentColors = Array.Empty<Color32>();
    private SandPixels? _pixels;
    /// <summary>
    /// The order is a contract: colour index n means entry n - 1, and LoadLevelPicture derives the
    /// index from a mark's place in "RGB".
    /// </summary>
    private readonly Color[] drawColors = { new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f) };
    private bool _isUpdate = true;
    private Vec2 _lastDrawPixel;

    public bool IsAutoTick => _isUpdate;
    /// <summary>
    /// Initialize replaces this object, so fetch it again after a clear or a load; an older one
    /// paints into a buffer that is no longer uploaded.
    /// </summary>
    public SandPixels Sand => _pixels ?? throw new InvalidOperationException("The bench is not initialised.");
    public Image Texture => drawTexture ?? throw new InvalidOperationException("The bench is not initialised.");
    public IReadOnlyList<Color> DrawColors => drawColors;

    public bool AcceptsPointer => IsActiveAndEnabled;

    protected override void OnCreate()
    {
        drawImage = GetComponent<UiImage>() ?? throw new InvalidOperationException("The bench needs an image element on its object.");
        resetColor = new Color(200f, 100f, 100f, 100f);
        Initialize();
        ResetTexture();
    }

    protected override void OnFixedStep()
    {
        if (_isUpdate)
        {
            CheckAll();
            ApplyCurrentColors();
        }
    }

    /// <summary>
    /// Starts with an empty sand grid whatever the texture shows: colours already in the picture
    /// stay in the buffer as paint and do not fall. The sprite's width times height must equal the
    /// texture's pixel count, or the SandPixels constructor throws.
    /// </summary>
    public void Initialize()
    {
        drawSprite = drawImage!.Sprite ?? throw new InvalidOperationException("The bench image has no sprite.");
        drawTexture = drawSprite.Texture;
        currentColors = drawTexture.GetPixels32();
        resetColorsArray = new Color[drawSprite.Width * drawSprite.Height];
        Array.Fill(resetColorsArray, resetColor);
        _pixels = new SandPixels(drawSprite.Width, drawSprite.Height, currentColors, drawColors, resetColor);
    }

    public void ResetTexture()
    {
        drawTexture!.SetPixels(resetColorsArray);
        drawTexture.Apply();
    }

    public void SpawnFigure()
    {
        Runtime.Log.Info("Spawn");
        var random = Runtime.Random;
        var width = Sand.Width;
        var height = Sand.Height;
        // A bench narrower or shorter than the largest figure still gets a figure that fits.
        var h = Math.Min(random.Range(5, 20), height);
        var w = Math.Min(random.Range(5, 20), width);
        // Keeps the right edge inside: on a bench 100 wide with w = 12, the start is at most 88
        // and the last column 99.
        var x0 = random.Range(0, width - w);
        // Index 0 marks an empty cell, so the three sand colours are 1 to 3.
        var colorIndex = 1 + random.Range(0, 3);
        for (var x = x0; x < x0 + w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                // Row 0 is the top row of the sand grid, so the figure starts at the top edge and
                // replaces sand already there.
                SetPixel(x, y, colorIndex);
            }
        }
        ApplyCurrentColors();
    }

    public void SetPixel(int x, int y, int colorIndex) => Sand.SetPixel(x, y, colorIndex);

    public void _resetPixel(int x, int y) => Sand.ResetPixel(x, y);

    /// <summary>
    /// Here y counts from the bottom, unlike in SetPixel, where it counts from the top, and only
    /// the buffer changes: the pixel neither falls nor blocks a grain, and a grain passing through
    /// wipes it.
    /// </summary>
    public void MarkPixelToChange(int x, int y, Color color) => Sand.MarkPixelToChange(x, y, color.ToColor32());

    public void ApplyCurrentColors()
    {
        drawTexture!.SetPixels32(currentColors);
        drawTexture.Apply();
    }

    public void drawPress() => Runtime.Log.Info("Draw");

    public void clearPress()
    {
        ResetTexture();
        Initialize();
    }

    public void TickPress()
    {
        CheckAll();
        ApplyCurrentColors();
    }

    public void tick10Press()
    {
        // A pass moves a grain down by one row at most, so this is a fall of up to ten rows, shown
        // in one jump because the upload follows the last pass.
        for (var i = 0; i < 10; i++)
        {
            CheckAll();
        }
        ApplyCurrentColors();
    }

    public void autoTickToggle()
    {
        _isUpdate = !_isUpdate;
        Runtime.Log.Info(_isUpdate.ToString());
    }

    public void CheckAll() => Sand.CheckAll();

    /// <summary>Paints a square brush centred on a picture pixel (rows counted from the bottom, as the picture stores them).</summary>
    public void MarkPixelsToColour(Vec2 centerPixel)
    {
        var cx = (int)centerPixel.x;
        var cy = (int)centerPixel.y;
        // Used as a radius, so the side is 2r + 1 pixels: 0 paints a single pixel, and 2 around
        // (10, 10) covers 8 to 12 both ways, 25 pixels.
        var r = drawSettings.lineWidth;
        var color = drawSettings.drawColor.WithAlpha(drawSettings.transparency).ToColor32();
        for (var x = cx - r; x <= cx + r; x++)
        {
            // Columns need this test because the buffer index is x + y * Width: a column past the
            // right edge would land at the left of the next row. A row outside the picture gives
            // an index outside the buffer, which MarkPixelToChange ignores.
            if (x < 0 || x >= Sand.Width)
            {
                continue;
            }
            for (var y = cy - r; y <= cy + r; y++)
            {
                Sand.MarkPixelToChange(x, y, color);
            }
        }
    }

    public void ColorBetween(Vec2 startPoint, Vec2 endPoint)
    {
        var length = Vec2.Distance(startPoint, endPoint);
        if (length <= 0f)
        {
            MarkPixelsToColour(endPoint);
            return;
        }
        // Advances about one pixel per stamp: from (0, 0) to (3, 4) the length is 5 and t grows by
        // 0.2. Stamps overwrite rather than blend, so overlaps do not build up a see-through
        // colour.
        var step = 1f / length;
        for (var t = 0f; t <= 1f; t += step)
        {
            MarkPixelsToColour(Vec2.Lerp(startPoint, endPoint, t));
        }
        // Rounding in the summed t can end the loop just short of 1, so the end point gets its own
        // stamp.
        MarkPixelsToColour(endPoint);
    }

    /// <summary>
    /// The alpha of the given colour is dropped for the current transparency, which
    /// MarkPixelsToColour also applies when it paints.
    /// </summary>
    public void SetDrawColor(Color color) => drawSettings.SetDrawColour(color.WithAlpha(drawSettings.transparency));

    public Color GetDrawColor() => drawSettings.drawColor;

    /// <summary>
    /// A negative radius would leave the brush loops with nothing to paint, so 0, one pixel, is the
    /// least.
    /// </summary>
    public void SetDrawLineWidth(int width) => drawSettings.SetLineWidth(Math.Max(0, width));

    public int GetDrawLineWidth() => drawSettings.lineWidth;

    /// <summary>
    /// This is an alpha, and it affects saving: MarkOf reads a pixel with alpha below 128 as empty,
    /// so a stroke painted at 0.4 (102) is left out of a saved well.
    /// </summary>
    public void SetDrawTransparency(float alpha) => drawSettings.SetAlpha(Math.Clamp(alpha, 0f, 1f));

    public float GetDrawTransparency() => drawSettings.transparency;

    /// <summary>Saves the picture as a level's start well in the data folder; false, with a log line, when it cannot.</summary>
    public bool SaveLevelPicture(string name)
    {
        // The name becomes part of a path, so it is checked before the path is built.
        if (!BenchLevelPicture.IsValidName(name))
        {
            Runtime.Log.Warning($"Bench: '{name}' is not a well name (letters, digits, '-' and '_').");
            return false;
        }
        var picture = BenchLevelPicture.FromPixels(Sand.Buffer, Sand.Width, Sand.Height);
        var path = Path.Combine(Runtime.Storage.PersistentDataPath, BenchLevelPicture.FileName(name));
        if (!Runtime.Storage.Files.TryWriteAllTextAtomic(path, BenchLevelPicture.LevelText(name, picture)))
        {
            return false;
        }
        Runtime.Log.Info($"Bench: well saved to {path}");
        return true;
    }

    /// <summary>
    /// Loads a level's start well: a well saved by <see cref="SaveLevelPicture"/>, else a shipped level of that file
    /// name. Red, green and blue become sand; yellow and stone are painted, as the bench has no such sand.
    /// </summary>
    public bool LoadLevelPicture(string name, string levelFolder)
    {
        if (!BenchLevelPicture.IsValidName(name))
        {
            Runtime.Log.Warning($"Bench: '{name}' is not a well name (letters, digits, '-' and '_').");
            return false;
        }
        var files = Runtime.Storage.Files;
        var saved = Path.Combine(Runtime.Storage.PersistentDataPath, BenchLevelPicture.FileName(name));
        var shipped = Path.Combine(levelFolder, name + ".json");
        PuzzlePicture picture;
        try
        {
            // A saved well hides a shipped level of the same name. Reading and parsing finish
            // before the bench is cleared, so a failure caught here leaves the current picture as
            // it was.
            var text = files.Exists(saved) ? files.ReadAllText(saved)
                : File.Exists(shipped) ? Content.ContentSource.Disk.ReadText(shipped, Path.GetFileName(shipped)) : null;
            if (text is null)
            {
                Runtime.Log.Warning($"Bench: no well named '{name}'.");
                return false;
            }
            picture = BenchLevelPicture.ReadWell(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException
            or Content.ContentException)
        {
            Runtime.Log.Warning($"Bench: the well '{name}' cannot be read: {e.Message}");
            return false;
        }
        ResetTexture();
        Initialize();
        var sand = Sand;
        for (var y = 0; y < sand.Height; y++)
        {
            for (var x = 0; x < sand.Width; x++)
            {
                var mark = picture.MarkAt(x, y, sand.Width, sand.Height);
                // G is at 1 and becomes colour index 2; a mark that is not sand gives -1.
                var index = "RGB".IndexOf(mark, StringComparison.Ordinal);
                if (index >= 0)
                {
                    sand.SetPixel(x, y, index + 1);
                }
                else if (mark != PuzzlePicture.EmptyMark)
                {
                    // SetPixel flips the row itself, but this call writes straight to the
                    // bottom-first buffer, so the flip is made here: on a height of 50, row 0 goes
                    // to 49.
                    sand.MarkPixelToChange(x, sand.Height - 1 - y, BenchLevelPicture.ColorOf(mark));
                }
            }
        }
        ApplyCurrentColors();
        Runtime.Log.Info($"Bench: well '{name}' loaded.");
        return true;
    }

    public void KeyboardInput()
    {
    }

    public void PointerDown(Vec2 canvasPoint)
    {
        drawPress();
        // Gives the first drag its starting point; without it the line would run from where the
        // previous stroke ended.
        _lastDrawPixel = CanvasToPixel(canvasPoint);
        MarkPixelsToColour(_lastDrawPixel);
        ApplyCurrentColors();
    }

    public void PointerDrag(Vec2 canvasPoint)
    {
        var pixel = CanvasToPixel(canvasPoint);
        // Joins the two pointer positions, so a fast drag leaves a line and not separate dots.
        ColorBetween(_lastDrawPixel, pixel);
        _lastDrawPixel = pixel;
        ApplyCurrentColors();
    }

    public void PointerUp(Vec2 canvasPoint, bool inside)
    {
    }

    /// <summary>A canvas point as a picture pixel, x from the left, y from the bottom.</summary>
    public Vec2 CanvasToPixel(Vec2 canvasPoint)
    {
        var rect = Owner.Rect;
        rect.CanvasToLocal(canvasPoint, out var local);
        var min = rect.LocalMin;
        var size = rect.Size;
        // Takes the point's share of the rectangle and scales it to the picture: with a left edge
        // at -100, a width of 200 and a picture 64 wide, local x 50 gives 0.75 and pixel 48.
        // Points outside the rectangle are not clamped; the brush drops the parts that fall
        // outside.
        return new Vec2((local.x - min.x) / size.x * Sand.Width, (local.y - min.y) / size.y * Sand.Height);
    }
}
