/*
 * Checks how the UI picks between portrait and landscape from the window size, and where canvases
 * end up as a result. The first test feeds a row of window sizes through one scene and compares
 * the shape after each frame with a string of letters. The other two load root canvases, with
 * FollowsShape set or left alone, and compare their size, position and scale with values worked
 * out from the reference size.
 */
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Tests.Platform.Ui;

/// <summary>The layout turns wide only well past square, and back only well below where it turned.</summary>
public class CanvasShapeTests
{
    /// <summary>
    /// The ratio is width over height. A tall layout turns at 1.6 or more, and a wide one turns
    /// back below 1.5, so 1500 × 1000 still counts as wide. With no earlier shape to keep, the
    /// start splits at the middle, 1.55.
    /// </summary>
    public static TheoryData<string, (int W, int H)[], string> Sequences => new()
    {
        // Reason, the window sizes frame by frame, and the shape after each ("P" portrait, "L" landscape).
        { "a phone stays portrait", [(540, 960), (1080, 1920)], "PP" },
        { "16:9 starts landscape", [(1920, 1080), (1280, 720)], "LL" },
        { "the band's middle decides at start: 1.56 is wide", [(1560, 1000)], "L" },
        { "the band's middle decides at start: 1.54 is tall", [(1540, 1000)], "P" },
        { "widening turns only at 1.6", [(1000, 1000), (1540, 1000), (1590, 1000), (1600, 1000)], "PPPL" },
        { "narrowing turns back only below 1.5", [(1920, 1080), (1560, 1000), (1500, 1000), (1499, 1000)], "LLLP" },
        { "a window wobbling inside the band keeps its shape", [(1600, 1000), (1520, 1000), (1590, 1000), (1510, 1000)], "LLLL" },
        { "and so does one that was tall", [(1400, 1000), (1590, 1000), (1510, 1000), (1595, 1000)], "PPPP" },
        { "a full turn and back", [(540, 960), (1280, 720), (720, 1280)], "PLP" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void TheShapeFollowsTheWindowWithHysteresis(string reason, (int W, int H)[] sizes, string expected)
    {
        // The scene is built at the first size, so the starting shape comes from that size and the
        // first pass of the loop should turn nothing.
        var scene = new UiScene(sizes[0].W, sizes[0].H);
        var changes = new List<CanvasShape>();
        scene.Ui.ShapeChanged += changes.Add;
        var seen = "";
        var last = scene.Ui.Shape;
        var turns = 0;
        foreach (var (w, h) in sizes)
        {
            scene.Host.Runtime.Input.SetScreen(w, h, 96f);
            scene.Host.Frames(1);
            var shape = scene.Ui.Shape;
            // Counts turns separately from the event, to show that ShapeChanged fires once per
            // turn and not on frames that keep the shape.
            turns += shape != last ? 1 : 0;
            last = shape;
            seen += shape == CanvasShape.Landscape ? "L" : "P";
        }
        Assert.True(expected == seen, $"{reason}: expected {expected}, saw {seen}");
        Assert.Equal(turns, changes.Count);
    }

    [Theory]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(1920, 1080, 1920f, 1080f)]
    public void ACanvasThatFollowsTheShapeTakesItsReferenceSizeAndOneThatDoesNotIsAPortraitFrameInTheMiddle(int width, int height,
        float referenceWidth, float referenceHeight)
    {
        var scene = new UiScene(width, height);
        UiCanvas? follows = null;
        scene.Host.Load(s =>
        {
            follows = UiCanvas.CreateRoot(s, "Follows");
            follows.FollowsShape = true;
            UiCanvas.CreateRoot(s, "Portrait");
        });
        scene.Host.Frames(1);
        var reference = new Vec2(referenceWidth, referenceHeight);
        Assert.Equal(reference, scene.Ui.ReferenceSize);
        Assert.Equal(reference, follows!.Owner.Rect.Size);

        var portrait = scene.Scene.Roots.Single(r => r.Name == "Portrait").Rect;
        // In the wide case the scale is min(1920 / 1080, 1080 / 1920) = 0.5625. The frame is then
        // 607.5 wide and its left edge lies at (1920 − 607.5) / 2 = 656.25. In the tall case the
        // scale is 1 and the edge 0.
        var scale = MathF.Min(referenceWidth / 1080f, referenceHeight / 1920f);
        Assert.Equal(new Vec2(1080f, 1920f), portrait.Size);
        Assert.Equal(new Vec2((referenceWidth - 1080f * scale) / 2f, 0f), portrait.LocalToCanvas.Apply(Vec2.Zero));
        Assert.Equal(scale, portrait.LocalToCanvas.ScaleX, 1e-5f);
    }

    [Fact]
    public void APortraitCanvasLoadedInAWideWindowIsPlacedInTheMiddleBeforeItsFirstDraw()
    {
        var scene = new UiScene(1920, 1080);
        scene.Host.Frames(1);
        // The canvas arrives after the frame has run, so its placement can't rely on the per-frame
        // update.
        scene.Host.Load(s => UiCanvas.CreateRoot(s, "Portrait"));

        // Drawn at once, with no frame between the load and the draw.
        scene.Ui.BuildDrawList(new DrawList());

        var portrait = scene.Scene.Roots.Single(r => r.Name == "Portrait").Rect;
        var scale = 1080f / 1920f;
        Assert.Equal(new Vec2((1920f - 1080f * scale) / 2f, 0f), portrait.LocalToCanvas.Apply(Vec2.Zero));
        Assert.Equal(scale, portrait.LocalToCanvas.ScaleX, 1e-5f);
    }
}
