/*
 * Drives the sand bench through its buttons, the pointer and the settings panel, and reads the
 * outcome from its cells and its texture. Scene loads the full sandbox, while Bench puts the
 * controller alone on a white picture of a chosen size. The sand moves on fixed steps as long as
 * auto-tick is on, which it is after loading. Row 0 is the top in Sand but the floor in Texture.
 */
using Grainwell.Debug;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Debug;

public class SandBenchTests
{
    private static readonly Color32 White = new(255, 255, 255, 255);

    private static (TestRuntime Host, DrawViewController Bench) Scene()
    {
        var host = new TestRuntime(seed: 11);
        host.Load(SandboxScene.Build);
        var bench = host.Scene.FindComponent<DrawViewController>()!;
        return (host, bench);
    }

    private static DrawViewController Bench(int width, int height, int seed)
    {
        var host = new TestRuntime(seed: seed);
        DrawViewController? bench = null;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Bench");
            var image = new Image(width, height);
            image.Fill(White);
            // The sprite is set before the controller is added, so the controller has its picture
            // from the start.
            obj.AddComponent<UiImage>().Sprite = new Sprite(image);
            bench = obj.AddComponent<DrawViewController>();
        });
        return bench!;
    }

    [Theory]
    [InlineData(120, 160, 1)]
    [InlineData(21, 40, 2)]
    [InlineData(6, 8, 3)]
    public void SpawnedFiguresStayInsideThePicture(int width, int height, int seed)
    {
        var bench = Bench(width, height, seed);
        for (var i = 0; i < 40; i++)
        {
            // Clears the previous figure, since two figures in the top row would spoil the column
            // check.
            bench.clearPress();
            bench.SpawnFigure();
            var columns = Enumerable.Range(0, width).Where(x => bench.Sand[x, 0] != 0).ToArray();
            Assert.NotEmpty(columns);
            // Holds only for an unbroken run: columns 3, 4 and 5 give 3 = 5 - 3 + 1. A figure
            // wrapped round the edge onto columns 0 and 5 of a six-wide picture would give 2
            // against 6.
            Assert.Equal(columns.Length, columns[^1] - columns[0] + 1);
            Assert.True(columns[^1] < width);
        }
    }

    [Fact]
    public void ClearedBenchIsOpaqueWhite()
    {
        var (host, bench) = Scene();
        bench.SpawnFigure();
        host.FixedSteps(5);
        bench.clearPress();
        bench.ApplyCurrentColors();
        // Alpha is part of the comparison, so a cleared pixel that turned transparent would fail.
        Assert.All(bench.Texture.GetPixels32(), p => Assert.Equal(White, p));
    }

    [Fact]
    public void FiguresFallToTheFloorWhileAutoTickIsOn()
    {
        var (host, bench) = Scene();
        bench.SpawnFigure();
        // One step for each row plus ten to spare, enough for a figure to come down from the top
        // row to the floor.
        host.FixedSteps(SandboxScene.BenchHeight + 10);
        var floor = Enumerable.Range(0, bench.Sand.Width).Select(x => bench.Texture.GetPixel32(x, 0)).Where(p => p != White).ToArray();
        Assert.NotEmpty(floor);
        Assert.All(floor, p => Assert.Contains(p, bench.DrawColors.Select(c => c.ToColor32())));
    }

    [Fact]
    public void AutoTickToggleStopsTheSandAndTickPressAdvancesIt()
    {
        var (host, bench) = Scene();
        // Switches auto-tick off and logs the new value, which is the "False" looked for at the
        // end.
        bench.autoTickToggle();
        bench.SpawnFigure();
        var before = Snapshot(bench);
        host.FixedSteps(10);
        Assert.Equal(before, Snapshot(bench));
        bench.TickPress();
        Assert.NotEqual(before, Snapshot(bench));
        Assert.Contains("False", host.Logs.Messages);
    }

    [Fact]
    public void DraggingOverThePicturePaintsTheBrushColour()
    {
        var (host, bench) = Scene();
        // With the sand stopped, the painted stroke stays in its row and can be counted there.
        bench.autoTickToggle();
        var ui = host.Runtime.Ui;
        // Press, move and release each get a frame of their own, so the bench sees a drag and not
        // just its end.
        host.PointerPress(ui.CanvasToScreen(new Vec2(300f, 1000f)));
        host.Frames(1);
        host.PointerMove(ui.CanvasToScreen(new Vec2(700f, 1000f)));
        host.Frames(1);
        host.PointerRelease(ui.CanvasToScreen(new Vec2(700f, 1000f)));
        host.Frames(1);
        var row = (int)bench.CanvasToPixel(new Vec2(500f, 1000f)).y;
        var painted = Enumerable.Range(0, bench.Sand.Width).Count(x => bench.Texture.GetPixel32(x, row) == new Color32(255, 0, 0, 255));
        // A range, because brush width and rounding at both ends of the stroke affect the exact
        // count.
        Assert.InRange(painted, 50, 70);
    }

    [Fact]
    public void SettingsPanelDrivesTheBrush()
    {
        var (host, bench) = Scene();
        host.Frames(1);
        var settings = host.Scene.FindComponent<DrawSettingController>()!;
        Assert.Equal("#FF0000", settings.drawColorInputField!.Text);
        // 7.6 gives a width of 8, so the slider value is rounded, not cut off.
        settings.lineWidthSlider!.Value = 7.6f;
        Assert.Equal(8, bench.GetDrawLineWidth());
        settings.transparencySlider!.Value = 0.5f;
        Assert.Equal(0.5f, bench.GetDrawColor().a, 3);
        settings.OnColorEdited("#00FF00");
        // The typed colour has no alpha, so the slider's half transparency is kept: 0.5 of 255 is
        // 127.5, rounded to 128.
        Assert.Equal(new Color32(0, 255, 0, 128), bench.GetDrawColor().ToColor32());
        settings.OnColorEdited("green-ish");
        Assert.Contains("invalid color input", host.Logs.Messages);
    }

    /// <summary>
    /// Writes one character per pixel: a dot where red and green are both above 200, as on the
    /// white background, and a hash otherwise. Comparing two snapshots shows whether sand has
    /// moved, without regard to its exact colour.
    /// </summary>
    private static string Snapshot(DrawViewController bench) =>
        string.Concat(bench.Texture.GetPixels32().Select(p => p.r > 200 && p.g > 200 ? '.' : '#'));
}
