/*
 * Wires a ShapeController to a real grid, input, preview, detector and balance, and records its
 * events and sounds for tests to read. The constructor does the wiring and spawns nothing; a test
 * calls SpawnShape itself, then moves time on with Steps or StepUntilLanded. DragDown feeds
 * pointer input through the host, and ShapeBox reads the result back from the grid's cells.
 */
using Grainwell.Balancing;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Shapes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.Shapes;

/// <summary>A real well with the input, preview, detector and balance the shape controller is wired to.</summary>
internal sealed class ShapeFixture
{
    /// <summary>
    /// The order matters: the controller is initialised before the BalanceManager that takes it,
    /// and the balance is given its levels before Setup hands it to the controller. The counters
    /// are attached before a test can spawn anything.
    /// </summary>
    public ShapeFixture(AllShapeConfig configs, int width = 90, int height = 180, float baseSpeed = 40f, int doubleChance = 0)
    {
        Well = new GridFixture(width, height);
        var scene = Well.Host.Scene;
        Input = scene.CreateObject("Input").AddComponent<PlayerInputController>();
        var preview = scene.CreateObject("Preview");
        PreviewImage = preview.AddComponent<UiImage>();
        Screen = preview.AddComponent<ShapeScreen>(s => s._nextShapeImage = PreviewImage);
        Detector = scene.CreateObject("Detector").AddComponent<HeapSandDetector>();
        Controller = scene.CreateObject("Shapes").AddComponent<ShapeController>(c => c.PlaySound = Sounds.Add);
        Controller.Initialization(Well.Grid.CellsData, Screen, Input, configs, Detector);
        Balance = new BalanceManager(Detector, Well.Grid, Controller, Input);
        // Level 0 is the single level defined and it allows just red, so forms without red are not
        // drawn normally.
        Balance.Init(new GameBalanceConfig
        {
            BaseSpeed = baseSpeed,
            BalanceLevels = { [0] = new Balance(new[] { CellColor.Red }, doubleChance, 0, 1) },
        });
        Controller.Setup(25, Balance);
        Controller.ShapeSpitted += () => Spitted++;
        Controller.ShapeStucked += () => Stucked++;
        Controller.ShapeSpawned += () => Spawned++;
    }

    public GridFixture Well { get; }
    public PlayerInputController Input { get; }
    public UiImage PreviewImage { get; }
    public ShapeScreen Screen { get; }
    public HeapSandDetector Detector { get; }
    public ShapeController Controller { get; }
    public BalanceManager Balance { get; }
    public List<string> Sounds { get; } = new();
    public int Spitted { get; private set; }
    public int Stucked { get; private set; }
    public int Spawned { get; private set; }

    public Shape Shape => Controller.CurrentShape ?? throw new InvalidOperationException("No shape in play.");

    public CellData this[int x, int y] => Well[x, y];

    /// <summary>
    /// Ticks the controller alone, not the input controller or the grid. A step is 0.02 s, so 40
    /// cells per second is 0.8 cells a step.
    /// </summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Controller.FixedTick();
        }
    }

    /// <summary>Steps until the shape in play lands; returns the steps taken, the landing step included.</summary>
    public int StepUntilLanded(int limit = 500)
    {
        for (var i = 1; i <= limit; i++)
        {
            Controller.FixedTick();
            // A landing that ends the game clears CurrentShape, so null counts as landed too.
            if (Controller.CurrentShape is null || Controller.CurrentShape.isSplited)
            {
                return i;
            }
        }
        throw new InvalidOperationException("The shape did not land.");
    }

    /// <summary>Holds the finger dragged <paramref name="unitsDown"/> input units downward from where it pressed.</summary>
    public void DragDown(float unitsDown)
    {
        var start = new Vec2(270f, 700f);
        Well.Host.PointerPress(start);
        // Screen y grows upward, so dragging down subtracts. The pointer is not released, and the
        // frame must run before the input tick can see the drag.
        Well.Host.PointerMove(new Vec2(start.x, start.y - unitsDown * Input.pixelSize));
        Well.Host.Frames(1);
        Input.FixedTick();
    }

    /// <summary>The bounding box of the well's Shape cells: (min x, min y, max x, max y).</summary>
    public (int minX, int minY, int maxX, int maxY) ShapeBox()
    {
        // With no Shape cell in the well these start values are returned unchanged, leaving both
        // maxima at -1.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var x = 0; x < Well.Grid.Width; x++)
        {
            for (var y = 0; y < Well.Grid.Height; y++)
            {
                if (Well[x, y].CellState == CellState.Shape)
                {
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        return (minX, minY, maxX, maxY);
    }

    public Image? Preview => PreviewImage.Sprite?.Texture;
}
