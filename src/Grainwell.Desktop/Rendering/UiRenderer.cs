using System.Numerics;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Ui;
using Raylib_cs;
using PlatformImage = Grainwell.Platform.Imaging.Image;

namespace Grainwell.Desktop.Rendering;

/// <summary>
/// Draws the scene's UI into the window: the canvas letterboxed and clipped to its own rectangle (but for a
/// modal layer's backdrop, which covers the whole window), each draw command placed in its own rotated frame.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly DrawList _list = new();
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;
    private readonly TextDrawer _text;
    private int _frame;

    public UiRenderer(Log log)
    {
        _fonts = FontSet.Create(log);
        _text = new TextDrawer(_fonts);
    }

    /// <summary>Draws the current state of the UI; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime, int windowHeight)
    {
        _frame++;
        Raylib.ClearBackground(RaylibColors.Letterbox);
        runtime.Ui.BuildDrawList(_list);
        var view = CanvasView.Of(runtime.Ui, windowHeight);
        var (x, y, width, height) = view.CanvasBounds();
        Raylib.BeginScissorMode(x, y, width, height);
        foreach (ref readonly var command in _list.Items)
        {
            if (command.CoversWindow)
            {
                // A modal layer's backdrop dims the bars beside the canvas as well; what follows is clipped again.
                Raylib.EndScissorMode();
                DrawCommand(command, view);
                Raylib.BeginScissorMode(x, y, width, height);
                continue;
            }
            DrawCommand(command, view);
        }
        Raylib.EndScissorMode();
        _textures.ReleaseUnused(_frame);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }

    private void DrawCommand(in DrawCommand command, in CanvasView view)
    {
        var scale = view.Scale;
        var width = MathF.Abs(command.Size.x) * scale;
        var height = MathF.Abs(command.Size.y) * scale;
        var center = view.ToWindow(command.Center);
        if (command.Kind == DrawKind.Text && command.RotationDegrees == 0f)
        {
            // Text's frame on whole pixels, so its glyphs are too.
            center = new Vector2(MathF.Round(center.X), MathF.Round(center.Y));
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0f);
        if (command.RotationDegrees != 0f)
        {
            Rlgl.Rotatef(CanvasView.ToWindowDegrees(command.RotationDegrees), 0f, 0f, 1f);
        }
        var local = new Rectangle(-width / 2f, -height / 2f, width, height);
        switch (command.Kind)
        {
            case DrawKind.Rect:
                DrawRect(command, local, scale);
                break;
            case DrawKind.Image when command.Image is { ColumnMajor: true } image:
                DrawColumnMajor(_textures.Get(image, _frame), image, command, width, height);
                break;
            case DrawKind.Image when command.Image is { } image:
                var texture = _textures.Get(image, _frame);
                var source = new Rectangle(
                    command.U0 * image.Width,
                    command.V0 * image.Height,
                    (command.U1 - command.U0) * image.Width,
                    -(command.V1 - command.V0) * image.Height);
                Raylib.DrawTexturePro(texture, source, local, Vector2.Zero, 0f, command.Color.ToRaylib());
                break;
            case DrawKind.Text:
                _text.Draw(command, width, height, scale);
                break;
            case DrawKind.Circle:
                var radius = MathF.Min(width, height) / 2f;
                Raylib.DrawCircleSector(Vector2.Zero, radius, 0f, 360f, CircleSegments(radius), command.Color.ToRaylib());
                break;
        }
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// A column-major image's texture holds image column x as texture row x, bottom pixel first: texture
    /// right is image up and texture down is image right. A quarter turn against the clock puts it upright,
    /// so it is drawn turned, with its frame's sides swapped, about the centre the matrix is already at.
    /// </summary>
    private static void DrawColumnMajor(Texture2D texture, PlatformImage image, in DrawCommand command, float width, float height)
    {
        var source = new Rectangle(
            command.V0 * image.Height,
            command.U0 * image.Width,
            (command.V1 - command.V0) * image.Height,
            (command.U1 - command.U0) * image.Width);
        Rlgl.Rotatef(-90f, 0f, 0f, 1f);
        Raylib.DrawTexturePro(texture, source, new Rectangle(-height / 2f, -width / 2f, height, width), Vector2.Zero, 0f, command.Color.ToRaylib());
    }

    private static void DrawRect(in DrawCommand command, Rectangle rect, float scale)
    {
        var radius = MathF.Max(0f, command.CornerRadius * scale);
        if (command.Color.a > 0f)
        {
            var color = command.Color.ToRaylib();
            if (radius > 0f)
            {
                Raylib.DrawRectangleRounded(rect, Roundness(radius, rect), 0, color);
            }
            else
            {
                Raylib.DrawRectangleRec(rect, color);
            }
        }
        var thickness = command.OutlineWidth * scale;
        if (thickness <= 0f || command.OutlineColor.a <= 0f)
        {
            return;
        }
        var outline = command.OutlineColor.ToRaylib();
        var innerRadius = radius - thickness;
        if (innerRadius > 0f)
        {
            // raylib draws a rounded outline outside its rectangle; inset it so the border stays inside.
            var inner = new Rectangle(rect.X + thickness, rect.Y + thickness, rect.Width - 2f * thickness, rect.Height - 2f * thickness);
            Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(innerRadius, inner), 0, thickness, outline);
        }
        else
        {
            Raylib.DrawRectangleLinesEx(rect, thickness, outline);
        }
    }

    /// <summary>
    /// Sides enough that the polygon's edge strays from the circle by under about a tenth of a pixel (raylib's own
    /// circle always takes 36): a dust grain two pixels across takes eight, so the hundreds of them in a trail cost
    /// a fraction of what they did, and a button's circle keeps every side.
    /// </summary>
    private static int CircleSegments(float radius)
    {
        const int fewest = 6;
        const int most = 36;
        if (!(radius > 0.5f))
        {
            return fewest;
        }
        // An n-gon strays from its circle by r (1 - cos(pi / n)), about r pi^2 / (2 n^2).
        var sides = MathF.Ceiling(MathF.PI * MathF.Sqrt(radius / (2f * 0.1f)));
        return (int)Math.Clamp(sides, fewest, most);
    }

    /// <summary>raylib's roundness: the corner radius as a fraction of half the shorter side.</summary>
    private static float Roundness(float radius, Rectangle rect)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : MathF.Min(1f, 2f * radius / shorter);
    }
}
