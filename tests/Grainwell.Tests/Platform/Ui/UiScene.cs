/*
 * Gives the UI tests a running scene they can build, press and draw in a few calls. The
 * constructor loads a scene with one canvas; Node and Button add objects to it, and Press, Move
 * and Release turn canvas points into screen points before passing them to the host. Draw collects
 * the current commands without advancing a frame.
 */
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Ui;

/// <summary>A runtime with one reference-size canvas, and pointer gestures given in canvas units.</summary>
internal sealed class UiScene
{
    public UiScene(int screenWidth = 540, int screenHeight = 960)
    {
        Host = new TestRuntime(screenWidth: screenWidth, screenHeight: screenHeight);
        UiCanvas? canvas = null;
        // The canvas can only be created inside the load callback, where the scene exists, so a
        // captured local carries it out.
        Host.Load(scene => canvas = UiCanvas.CreateRoot(scene, "Canvas"));
        Canvas = canvas!;
    }

    public TestRuntime Host { get; }
    public UiCanvas Canvas { get; }
    public UiSystem Ui => Host.Runtime.Ui;
    public Scene Scene => Host.Scene;

    /// <summary>A fixed-size node whose centre sits at <paramref name="center"/> of its parent's lower-left corner.</summary>
    public SceneObject Node(string name, Vec2 center, Vec2 size, SceneObject? parent = null)
    {
        var obj = Scene.CreateObject(name, parent ?? Canvas.Owner);
        obj.Rect.Place(Vec2.Zero, center, size);
        return obj;
    }

    /// <summary>
    /// The image gives the button something to draw and tint; clicks are recorded by name in the
    /// caller's list, so several buttons can share one.
    /// </summary>
    public UiButton Button(string name, Vec2 center, Vec2 size, List<string> clicks, SceneObject? parent = null)
    {
        var obj = Node(name, center, size, parent);
        obj.AddComponent<UiImage>();
        var button = obj.AddComponent<UiButton>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Press(Vec2 canvas) => Step(() => Host.PointerPress(Ui.CanvasToScreen(canvas)));
    public void Move(Vec2 canvas) => Step(() => Host.PointerMove(Ui.CanvasToScreen(canvas)));
    public void Release(Vec2 canvas) => Step(() => Host.PointerRelease(Ui.CanvasToScreen(canvas)));

    public DrawCommand[] Draw()
    {
        var list = new DrawList();
        Ui.BuildDrawList(list);
        return list.Items.ToArray();
    }

    /// <summary>
    /// Runs one frame after queuing the input, so its effects can be asserted as soon as the
    /// gesture returns.
    /// </summary>
    private void Step(Action queue)
    {
        queue();
        Host.Frames(1);
    }
}
