using Grainwell.Core;
using Grainwell.Desktop.Scripting;
using Grainwell.Grid;
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;
using Grainwell.Shapes;
using Grainwell.UI;

namespace Grainwell.Desktop.Tests.Support;

/// <summary>
/// Plays a script into the game scene without a window, with the same seed, frame time and screen size as
/// a window run, and keeps what the window must then show: the well's picture, the shapes' colours, the state.
/// </summary>
public sealed class GameReplay
{
    private readonly List<(Vec2 Min, Vec2 Max)> _cards;

    private GameReplay(Color32[] pixels, int width, int height, Vec2 canvasMin, Vec2 canvasSize, List<CellColor[]> shapeColors,
        string stateName, int score, List<(Vec2 Min, Vec2 Max)> cards)
    {
        _cards = cards;
        Pixels = pixels;
        Width = width;
        Height = height;
        CanvasMin = canvasMin;
        CanvasSize = canvasSize;
        ShapeColors = shapeColors;
        StateName = stateName;
        Score = score;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The well picture, bottom row first.</summary>
    public Color32[] Pixels { get; }

    public Vec2 CanvasMin { get; }
    public Vec2 CanvasSize { get; }

    /// <summary>The colour classes of every shape that spawned, in order.</summary>
    public IReadOnlyList<CellColor[]> ShapeColors { get; }

    public string StateName { get; }
    public int Score { get; }

    public Color32 this[int x, int y] => Pixels[x + y * Width];

    public static GameReplay Run(string scriptText, int seed, int frames, float frameSeconds, int screenWidth, int screenHeight)
    {
        // Offline, as the window runs it replays (--no-ads --review-fails): no card or dialog covers the well.
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Services = ServiceSettings.Offline,
        });
        SceneLoader.LoadGame(runtime, new GameSceneOptions());
        var shapes = Find<ShapeController>(runtime);
        var colors = new List<CellColor[]>();
        shapes.ShapeSpawned += () => colors.Add(shapes.GetCurrentShapeConfig!.CellColors.Distinct().ToArray());
        var player = new ScriptPlayer(InputScript.Parse(scriptText, "replay"));
        for (var frame = 1; frame <= frames; frame++)
        {
            player.Feed(runtime, frame);
            runtime.RunFrame(frameSeconds);
        }
        var well = runtime.Scene.FindObject("Well") ?? throw new InvalidOperationException("The game scene has no well.");
        var picture = well.GetComponent<UiImage>()!.Sprite!.Texture;
        var size = well.Rect.Size;
        var state = Find<GameController>(runtime).StateMachine.CurrentState;
        return new GameReplay(picture.GetPixels32(), picture.Width, picture.Height, well.Rect.CanvasCenter - size / 2f, size, colors,
            state?.GetType().Name ?? "", Find<Heaps.ScoreCounter>(runtime).CurrentScore, TutorialCards(runtime));
    }

    /// <summary>Whether a tutorial card up at the end lies over canvas point <paramref name="p"/>: the window shows the card there, not the well.</summary>
    public bool IsCovered(Vec2 p) => _cards.Any(c => p.x >= c.Min.x && p.x <= c.Max.x && p.y >= c.Min.y && p.y <= c.Max.y);

    private static List<(Vec2 Min, Vec2 Max)> TutorialCards(Runtime runtime)
    {
        var tutorial = Find<TutorialScreen>(runtime);
        var cards = new List<(Vec2 Min, Vec2 Max)>();
        foreach (var card in new[] { tutorial._firstStepTutorial, tutorial._secondStepTutorial, tutorial._thirdStepTutorial })
        {
            if (card is { ActiveInHierarchy: true })
            {
                var rect = card.Rect;
                var toCanvas = rect.LocalToCanvas;
                cards.Add((toCanvas.Apply(rect.LocalMin), toCanvas.Apply(rect.LocalMin + rect.Size)));
            }
        }
        return cards;
    }

    /// <summary>The canvas point at the middle of picture pixel (x, y), y counted from the bottom.</summary>
    public Vec2 CanvasCenterOf(int x, int y) =>
        new(CanvasMin.x + (x + 0.5f) * CanvasSize.x / Width, CanvasMin.y + (y + 0.5f) * CanvasSize.y / Height);

    private static T Find<T>(Runtime runtime) where T : class =>
        runtime.Scene.FindComponent<T>() ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");
}
