using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Modes;
using Grainwell.Persistence;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Platform.Storage;
using Grainwell.Scenes;
using Grainwell.Shapes;
using Grainwell.UI;

namespace Grainwell.Tests.Support;

/// <summary>The whole game scene in a manual-clock runtime, driven through the same pointer events a player makes.</summary>
public sealed class GameHarness
{
    public GameHarness(int seed = 1, DataStorage? storage = null, GameSceneOptions? options = null, ServiceSettings? services = null,
        int screenWidth = 540, int screenHeight = 960)
    {
        Host = new TestRuntime(seed, storage, screenWidth, screenHeight, services: services);
        SceneLoader.LoadGame(Host.Runtime, options ?? new GameSceneOptions());
    }

    public TestRuntime Host { get; }
    public GameController Controller => Find<GameController>();
    public UIController Ui => Find<UIController>();
    public GridController Grid => Find<GridController>();
    public ShapeController Shapes => Find<ShapeController>();
    public HeapSandDetector Detector => Find<HeapSandDetector>();
    public ScoreCounter Score => Find<ScoreCounter>();
    public DataManager Data => Find<DataManager>();
    public BankInteractor Bank => Find<BankInteractor>();
    public IState? State => Controller.StateMachine.CurrentState;

    public T Find<T>() where T : class =>
        Host.Scene.FindComponent<T>() ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");

    public void Tap(Vec2 canvasPoint) => Host.TapCanvas(canvasPoint);

    /// <summary>A quick downward flick over the well: a swipe drop.</summary>
    public void Flick()
    {
        var ui = Host.Runtime.Ui;
        Host.PointerPress(ui.CanvasToScreen(new Vec2(540f, 1200f)));
        Host.Frames(1);
        Host.PointerMove(ui.CanvasToScreen(new Vec2(540f, 900f)));
        Host.Frames(1);
        Host.PointerRelease(ui.CanvasToScreen(new Vec2(540f, 700f)));
        Host.Frames(1);
    }

    /// <summary>From the menu into a game of the given mode, past the heap hint, at full speed.</summary>
    public void StartGame(bool expert = false)
    {
        Tap(expert ? StartScreenLayout.ExpertButtonCenter : StartScreenLayout.EndlessButtonCenter);
        Host.Frames(2);
        DismissHint();
    }

    /// <summary>Presses the heap hint's continue button, if it shows, and waits until play runs at full speed.</summary>
    public void DismissHint()
    {
        if (Ui.HeapTutorialScreen.Owner.ActiveSelf)
        {
            Tap(OverlayLayout.HintContinueCenter);
            Host.Seconds(1.2f);
        }
    }

    /// <summary>Fills rows of the well with sand of one class, wall to wall.</summary>
    public void FillRows(int fromRow, int toRow, CellColor color)
    {
        for (var y = fromRow; y <= toRow; y++)
        {
            for (var x = 0; x < Grid.Width; x++)
            {
                Grid.CellsData[x, y].SetData(CellState.Sand, ColorConstants.GetColorFromCell(color), color);
            }
        }
    }

    /// <summary>Drops shapes with flicks until the game is over or the step budget runs out.</summary>
    public void PlayUntilGameOver(int maxFrames = 20000)
    {
        DismissHint();
        for (var i = 0; i < maxFrames && State is not EndlessResultState; i++)
        {
            if (State is PlayState && !Shapes.IsSplitted && !Detector.isHeapDetected)
            {
                Flick();
            }
            else
            {
                Host.Frames(1);
            }
        }
    }
}
