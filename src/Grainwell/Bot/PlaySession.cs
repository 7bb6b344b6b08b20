using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Scenes;
using Grainwell.Shapes;
using Grainwell.UI;

namespace Grainwell.Bot;

/// <summary>
/// The whole game scene in a runtime of its own, without a window: every frame lasts exactly one fixed step
/// and frames run back to back. Players touch it only through the pointer, as on a phone.
/// </summary>
public sealed class PlaySession
{
    /// <summary>Each frame is handed one fixed step's time, so at full time scale it runs exactly one step.</summary>
    public const float FrameSeconds = GameTime.DefaultFixedDeltaTime;

    /// <summary>Where gestures start: over the well, clear of every button.</summary>
    public static readonly Vec2 GestureOrigin = new(540f, 1100f);

    public PlaySession(int seed, GameSceneOptions options, string? contentFolder = null)
        : this(seed, LoadedRuntime(seed, options, contentFolder))
    {
        // The game controller builds its states before its first frame; run it, so the menu stands.
        Frame();
    }

    /// <summary>
    /// A session over a runtime that already holds the game scene, such as the window's own; its frames are the
    /// host's to run, so a player here only queues input before each of them.
    /// </summary>
    public static PlaySession Attach(Runtime runtime, int seed) => new(seed, runtime);

    private PlaySession(int seed, Runtime runtime)
    {
        Seed = seed;
        Runtime = runtime;
        Controller = Find<GameController>();
        Shapes = Find<ShapeController>();
        Grid = Find<GridController>();
        Detector = Find<HeapSandDetector>();
        Score = Find<ScoreCounter>();
        Ui = Find<UIController>();
        Input = Find<PlayerInputController>();
    }

    private static Runtime LoadedRuntime(int seed, GameSceneOptions options, string? contentFolder)
    {
        // Offline: nobody would close an advertisement card, and a rating dialog would cover the well.
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Services = ServiceSettings.Offline });
        SceneLoader.LoadGame(runtime, options, contentFolder);
        return runtime;
    }

    public int Seed { get; }
    public Runtime Runtime { get; }
    public GameController Controller { get; }
    public ShapeController Shapes { get; }
    public GridController Grid { get; }
    public HeapSandDetector Detector { get; }
    public ScoreCounter Score { get; }
    public UIController Ui { get; }
    public PlayerInputController Input { get; }

    public IState? State => Controller.StateMachine.CurrentState;
    public bool InPlay => State is PlayState;
    public bool OnResult => State is EndlessResultState;

    /// <summary>Fixed steps run since the session began.</summary>
    public long Steps => Runtime.Time.FixedStepCount;

    public int Heaps => Controller.GetBalanceManager.CurrentHeapsCleared;

    /// <summary>Screen pixels of one column of sideways drag.</summary>
    public float DragUnit => Input.pixelSize;

    public int ScreenWidth => Runtime.Input.ScreenWidth;

    public void Frame(IPlayer? player = null)
    {
        player?.BeforeFrame(this);
        Runtime.RunFrame(FrameSeconds);
    }

    public Vec2 ToScreen(Vec2 canvas) => Runtime.Ui.CanvasToScreen(canvas);

    public void Press(Vec2 screen) => Runtime.Input.QueuePointer(PointerEventKind.Press, screen);
    public void Move(Vec2 screen) => Runtime.Input.QueuePointer(PointerEventKind.Move, screen);
    public void Release(Vec2 screen) => Runtime.Input.QueuePointer(PointerEventKind.Release, screen);

    /// <summary>
    /// Plays from wherever the session stands until this game ends on the result screen, or until the
    /// session has run <paramref name="maxSteps"/> steps; the outcome counts the session's steps from its start.
    /// </summary>
    public GameOutcome PlayGame(IPlayer player, long maxSteps = long.MaxValue)
    {
        while (!OnResult && Steps < maxSteps)
        {
            Frame(player);
        }
        return new GameOutcome(Seed, Score.CurrentScore, Heaps, Controller.PlayTimer.GetTime, Steps, OnResult);
    }

    private T Find<T>() where T : class =>
        Runtime.Scene.FindComponent<T>() ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");
}
