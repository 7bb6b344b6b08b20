using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Debug;

/// <summary>
/// The bench's sand: a plain integer per pixel (0 empty, else a colour index from 1) and the pixel buffer
/// it paints into. Its pass asks the game's own sand rule, with "free" meaning 0 and no cell objects at all;
/// it is a place to watch the rule at work, not a measure of anything (the benchmarks keep their own baselines).
/// </summary>
public sealed class SandPixels
{
    private readonly int[][] _pixels;
    private readonly Color32[] _buffer;
    private readonly Color32[] _colors;
    private readonly Color32 _resetColor;

    public SandPixels(int width, int height, Color32[] buffer, IReadOnlyList<Color> drawColors, Color resetColor)
    {
        if (buffer.Length != width * height)
        {
            throw new ArgumentException($"A {width} x {height} bench needs {width * height} pixels, got {buffer.Length}.");
        }
        Width = width;
        Height = height;
        _buffer = buffer;
        _colors = drawColors.Select(c => c.ToColor32()).ToArray();
        _resetColor = resetColor.ToColor32();
        _pixels = new int[width][];
        for (var x = 0; x < width; x++)
        {
            _pixels[x] = new int[height];
        }
    }

    public int Width { get; }
    public int Height { get; }
    public Color32[] Buffer => _buffer;

    public int this[int x, int y] => _pixels[x][y];

    public void SetPixel(int x, int y, int colorIndex)
    {
        _pixels[x][y] = colorIndex;
        MarkPixelToChange(x, Height - 1 - y, _colors[colorIndex - 1]);
    }

    public void ResetPixel(int x, int y)
    {
        _pixels[x][y] = 0;
        MarkPixelToChange(x, Height - 1 - y, _resetColor);
    }

    public void MarkPixelToChange(int x, int y, Color32 color)
    {
        var index = x + y * Width;
        if ((uint)index < (uint)_buffer.Length)
        {
            _buffer[index] = color;
        }
    }

    public void MoveDown(int x, int y) => Move(x, y, x, y + 1);

    public void MoveLeft(int x, int y) => Move(x, y, x - 1, y + 1);

    public void MoveRigth(int x, int y) => Move(x, y, x + 1, y + 1);

    /// <summary>One pass: bottom row first (the floor row itself never moves), left to right.</summary>
    public void CheckAll()
    {
        var free = new FreePixels(_pixels);
        for (var y = Height - 2; y >= 0; y--)
        {
            for (var x = 0; x < Width; x++)
            {
                if (_pixels[x][y] == 0)
                {
                    continue;
                }
                switch (SandRule.SideOf(free, x, y, Width - 1))
                {
                    case 0:
                        MoveDown(x, y);
                        break;
                    case -1:
                        MoveLeft(x, y);
                        break;
                    case 1:
                        MoveRigth(x, y);
                        break;
                }
            }
        }
    }

    private void Move(int x, int y, int toX, int toY)
    {
        SetPixel(toX, toY, _pixels[x][y]);
        ResetPixel(x, y);
    }
}
