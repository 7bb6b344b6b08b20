using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Platform.Storage;

namespace Grainwell.Tests.Support;

/// <summary>A runtime driven by a manual clock: every frame lasts exactly what the test says.</summary>
public sealed class TestRuntime
{
    public const float Frame60 = 1f / 60f;

    /// <param name="services">The outside services; offline unless a test is about them, so no card or dialog covers play.</param>
    public TestRuntime(int seed = 1, DataStorage? storage = null, int screenWidth = 540, int screenHeight = 960, ServiceSettings? services = null)
    {
        var log = new Log();
        log.AddSink(Logs);
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Log = log,
            Storage = storage,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Services = services ?? ServiceSettings.Offline,
        });
    }

    public Runtime Runtime { get; }
    public MemoryLogSink Logs { get; } = new();
    public Scene Scene => Runtime.Scene;
    public GameTime Time => Runtime.Time;

    public Scene Load(Action<Scene> build, string name = "Test") => Runtime.LoadScene(name, build);

    public void Frames(int count, float delta = Frame60)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.RunFrame(delta);
        }
    }

    public void Seconds(float seconds, float delta = Frame60) => Frames((int)MathF.Round(seconds / delta), delta);

    /// <summary>Frames of exactly one fixed step each (at time scale 1).</summary>
    public void FixedSteps(int count) => Frames(count, GameTime.DefaultFixedDeltaTime);

    public void PointerPress(Vec2 screen) => Runtime.Input.QueuePointer(PointerEventKind.Press, screen);
    public void PointerMove(Vec2 screen) => Runtime.Input.QueuePointer(PointerEventKind.Move, screen);
    public void PointerRelease(Vec2 screen) => Runtime.Input.QueuePointer(PointerEventKind.Release, screen);

    /// <summary>Presses and releases at a canvas point over two frames, as a player's tap would.</summary>
    public void TapCanvas(Vec2 canvasPoint)
    {
        var screen = Runtime.Ui.CanvasToScreen(canvasPoint);
        PointerPress(screen);
        Frames(1);
        PointerRelease(screen);
        Frames(1);
    }
}
