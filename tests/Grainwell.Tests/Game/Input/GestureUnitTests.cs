using Grainwell.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;
using Grainwell.Shapes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Input;

/// <summary>The gesture unit comes from the canvas as drawn, so a drag means the same at any window size.</summary>
public class GestureUnitTests
{
    public static TheoryData<int, int, float> Windows => new()
    {
        // Window size, and the width the portrait canvas is drawn at in it.
        { 540, 960, 540f },
        { 800, 960, 540f },
        { 1000, 720, 405f },
        { 1080, 1920, 1080f },
        { 400, 1200, 400f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheUnitIsAShareOfTheDrawnCanvasAndADragMovesTheSameColumnsAtEverySize(int width, int height, float canvasWidth)
    {
        var (host, input) = Build(width, height);
        Assert.Equal(canvasWidth * 0.8f / 110f, input.pixelSize, 4);

        // 200 canvas units to the right are 25.5 units of the gesture, wherever the canvas lies in the window.
        host.PointerPress(host.Runtime.Ui.CanvasToScreen(new Vec2(300f, 1000f)));
        host.Frames(1);
        host.PointerMove(host.Runtime.Ui.CanvasToScreen(new Vec2(500f, 1000f)));
        host.Frames(1);
        Assert.Equal(25, ColumnsMoved(input));
    }

    [Fact]
    public void AResizeChangesTheUnitAndADragInProgressGoesOnWhereTheFingerIsOnTheCanvas()
    {
        var (host, input) = Build(540, 960);
        var ui = host.Runtime.Ui;
        host.PointerPress(ui.CanvasToScreen(new Vec2(300f, 1000f)));
        host.Frames(1);
        host.PointerMove(ui.CanvasToScreen(new Vec2(380f, 1000f)));
        host.Frames(1);
        var before = ColumnsMoved(input);

        host.Runtime.Input.SetScreen(1000, 720, 96f);
        input.FixedTick();
        Assert.Equal(405f * 0.8f / 110f, input.pixelSize, 4);
        Assert.Equal(MoveDirection.None, input.MoveInputX);

        host.PointerMove(ui.CanvasToScreen(new Vec2(500f, 1000f)));
        host.Frames(1);
        Assert.Equal((10, 25), (before, before + ColumnsMoved(input)));
    }

    [Fact]
    public void ADragThatTurnsTheLayoutOverGoesOnFromTheSamePointOfTheWell()
    {
        var (host, area, input) = BuildWithWell(540, 960);
        host.PointerPress(WellPoint(host, area, 0.3f));
        host.Frames(1);
        host.PointerMove(WellPoint(host, area, 0.5f));
        host.Frames(1);
        var before = ColumnsMoved(input);

        host.Runtime.Input.SetScreen(1920, 1080, 96f);
        host.Frames(1);
        Assert.Equal(CanvasShape.Landscape, host.Runtime.Ui.Shape);
        host.PointerMove(WellPoint(host, area, 0.7f));
        host.Frames(1);
        // 0.2 and 0.4 of 770 portrait units, over two layouts: 19.6 and 39.2 units of the gesture.
        Assert.Equal((20, 39), (before, before + ColumnsMoved(input)));
    }

    public static TheoryData<int, int, CanvasShape> BothLayouts => new()
    {
        { 540, 960, CanvasShape.Portrait },
        { 1080, 1920, CanvasShape.Portrait },
        { 1000, 720, CanvasShape.Portrait },
        { 1280, 720, CanvasShape.Landscape },
        { 1920, 1080, CanvasShape.Landscape },
        { 2560, 1440, CanvasShape.Landscape },
        { 2560, 1080, CanvasShape.Landscape },
    };

    [Theory]
    [MemberData(nameof(BothLayouts))]
    public void ADragAcrossAShareOfTheWellMovesTheSameColumnsInEitherLayout(int width, int height, CanvasShape shape)
    {
        var (host, area, input) = BuildWithWell(width, height);
        Assert.Equal(shape, host.Runtime.Ui.Shape);

        // From 30% to 70% of the well's width: 0.4 of 770 portrait units is 39.2 units of the gesture.
        host.PointerPress(WellPoint(host, area, 0.3f));
        host.Frames(1);
        host.PointerMove(WellPoint(host, area, 0.7f));
        host.Frames(1);
        Assert.Equal(39, ColumnsMoved(input));
    }

    /// <summary>A canvas that follows the window's shape, with the well's nominal area and a controller reading it.</summary>
    private static (TestRuntime Host, RectTransform Area, PlayerInputController Input) BuildWithWell(int width, int height)
    {
        var host = new TestRuntime(screenWidth: width, screenHeight: height);
        RectTransform? area = null;
        PlayerInputController? input = null;
        host.Load(scene =>
        {
            var canvas = UiCanvas.CreateRoot(scene, "Canvas");
            canvas.FollowsShape = true;
            canvas.Owner.AddComponent<ShapePlaces>();
            area = WellLayout.BuildArea(canvas.Owner);
            input = scene.CreateObject("Input").AddComponent<PlayerInputController>(p => p._wellArea = area);
        });
        host.Frames(1);
        return (host, area!, input!);
    }

    /// <summary>The window point at a share of the well area's width, halfway up it.</summary>
    private static Vec2 WellPoint(TestRuntime host, RectTransform area, float share)
    {
        var min = area.LocalToCanvas.Apply(area.LocalMin);
        return host.Runtime.Ui.CanvasToScreen(new Vec2(min.x + area.Size.x * share, min.y + area.Size.y / 2f));
    }

    private static (TestRuntime Host, PlayerInputController Input) Build(int width, int height)
    {
        var host = new TestRuntime(screenWidth: width, screenHeight: height);
        var input = host.Scene.CreateObject("Input").AddComponent<PlayerInputController>();
        host.Frames(1);
        return (host, input);
    }

    /// <summary>Steps as the shape controller does, one callback per column attempted, until the drag is used up.</summary>
    private static int ColumnsMoved(PlayerInputController input)
    {
        var columns = 0;
        for (var step = 0; step < 100; step++)
        {
            input.FixedTick();
            if (input.MoveInputX is not (MoveDirection.Left or MoveDirection.Right))
            {
                return columns;
            }
            for (var i = 0; i < input.MoveStepsX; i++)
            {
                input.afterShapeMovedXCallback();
                columns += input.MoveInputX == MoveDirection.Right ? 1 : -1;
            }
        }
        throw new InvalidOperationException("The drag never came to rest.");
    }
}
