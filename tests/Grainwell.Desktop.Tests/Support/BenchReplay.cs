using Grainwell.Debug;
using Grainwell.Desktop.Scripting;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests.Support;

/// <summary>
/// Plays a script into the sand bench without a window, frame by frame with the same seed, frame time and
/// screen size as a window run, so the picture it ends with is what the window must show.
/// </summary>
public sealed class BenchReplay
{
    private BenchReplay(Color32[] pixels, int width, int height, Vec2 canvasMin, Vec2 canvasSize)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        CanvasMin = canvasMin;
        CanvasSize = canvasSize;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The bench picture, bottom row first.</summary>
    public Color32[] Pixels { get; }

    /// <summary>Lower-left corner and size of the picture on the canvas.</summary>
    public Vec2 CanvasMin { get; }
    public Vec2 CanvasSize { get; }

    public Color32 this[int x, int y] => Pixels[x + y * Width];

    public static BenchReplay Run(string scriptText, int seed, int frames, float frameSeconds, int screenWidth, int screenHeight)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        SceneLoader.LoadSandbox(runtime);
        var player = new ScriptPlayer(InputScript.Parse(scriptText, "replay"));
        for (var frame = 1; frame <= frames; frame++)
        {
            player.Feed(runtime, frame);
            runtime.RunFrame(frameSeconds);
        }
        var bench = runtime.Scene.FindComponent<DrawViewController>() ?? throw new InvalidOperationException("The sandbox has no bench.");
        var rect = bench.Owner.Rect;
        var center = rect.CanvasCenter;
        var size = rect.Size;
        var texture = bench.Texture;
        return new BenchReplay(texture.GetPixels32(), texture.Width, texture.Height, center - size / 2f, size);
    }

    /// <summary>The canvas point at the middle of picture pixel (x, y), y counted from the bottom.</summary>
    public Vec2 CanvasCenterOf(int x, int y) =>
        new(CanvasMin.x + (x + 0.5f) * CanvasSize.x / Width, CanvasMin.y + (y + 0.5f) * CanvasSize.y / Height);
}
