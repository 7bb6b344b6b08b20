using System.Text;
using Grainwell.Core;
using Grainwell.Desktop.Scripting;
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Platform.Storage;
using Grainwell.Platform.Ui;
using Grainwell.Puzzle;
using Grainwell.Scenes;
using Grainwell.Shapes;

namespace Grainwell.Desktop.Tests.Support;

/// <summary>
/// Plays the menu script and then a level's stored solution into the game scene without a window, in keyboard
/// mode at one fixed step a frame, and writes the keys the solution pressed into the script at the frames they
/// went down and up; after the level ends it presses the result's continue button. The window then gets the
/// whole script and must end exactly where this run ended.
/// </summary>
public sealed class PuzzleReplay
{
    public const float FrameSeconds = 0.02f;

    private PuzzleReplay(string script, int frames, Color32[] pixels, int width, int height, Vec2 canvasMin, Vec2 canvasSize,
        PuzzleOutcome outcome, int levelAtEnd, string stateName)
    {
        Script = script;
        Frames = frames;
        Pixels = pixels;
        Width = width;
        Height = height;
        CanvasMin = canvasMin;
        CanvasSize = canvasSize;
        Outcome = outcome;
        LevelAtEnd = levelAtEnd;
        StateName = stateName;
    }

    public string Script { get; }
    public int Frames { get; }

    /// <summary>The well picture at the last frame, bottom row first.</summary>
    public Color32[] Pixels { get; }

    public int Width { get; }
    public int Height { get; }
    public Vec2 CanvasMin { get; }
    public Vec2 CanvasSize { get; }

    /// <summary>How the solved level ended.</summary>
    public PuzzleOutcome Outcome { get; }

    public int LevelAtEnd { get; }
    public string StateName { get; }

    public Color32 this[int x, int y] => Pixels[x + y * Width];

    public Vec2 CanvasCenterOf(int x, int y) =>
        new(CanvasMin.x + (x + 0.5f) * CanvasSize.x / Width, CanvasMin.y + (y + 0.5f) * CanvasSize.y / Height);

    /// <param name="menuScript">Clicks that lead from the menu into a level, for a save where a game was played once.</param>
    /// <param name="framesAfterContinue">Frames to run after the continue button was pressed.</param>
    public static PuzzleReplay Record(string menuScript, int seed, int screenWidth, int screenHeight, int framesAfterContinue)
    {
        var storage = DataStorage.InMemory(new Log());
        storage.Keyed.Save(StringConstants.PlayedOnceSaveKey, true);
        // Offline, as the window runs it replays (--no-ads --review-fails): no card or dialog covers the well.
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Storage = storage,
            Services = ServiceSettings.Offline,
        });
        SceneLoader.LoadGame(runtime, new GameSceneOptions { Keyboard = true });
        var controller = Find<GameController>(runtime);
        var shapes = Find<ShapeController>(runtime);
        var script = new StringBuilder(menuScript);
        var clicks = new ScriptPlayer(InputScript.Parse(menuScript, "menu"));
        PuzzleSolutionPlayer? solver = null;
        var frame = 0;
        var resultFrame = -1;
        var outcome = PuzzleOutcome.None;
        var lastFrame = 20000;
        for (frame = 1; frame <= lastFrame; frame++)
        {
            clicks.Feed(runtime, frame);
            var state = frame == 1 ? null : controller.StateMachine.CurrentState;
            if (solver is null && state is PuzzleGameState)
            {
                solver = new PuzzleSolutionPlayer(controller.PuzzleSession.Level.Solution, shapes, runtime.Input.Keyboard);
                solver.KeyChanged += (key, down) => script.Append($"{frame} {(down ? "keydown" : "keyup")} {key}\n");
            }
            if (solver is not null && resultFrame < 0)
            {
                if (state is PuzzleResultState)
                {
                    resultFrame = frame;
                    outcome = controller.PuzzleSession.LastOutcome;
                    solver.Dispose();
                    var press = $"{frame + 10} press {PuzzleLayout.ContinueCenter.x} {PuzzleLayout.ContinueCenter.y}\n" +
                        $"{frame + 11} release {PuzzleLayout.ContinueCenter.x} {PuzzleLayout.ContinueCenter.y}\n";
                    script.Append(press);
                    clicks = new ScriptPlayer(InputScript.Parse(press, "continue"));
                    lastFrame = frame + 11 + framesAfterContinue;
                }
                else
                {
                    solver.BeforeFrame();
                }
            }
            runtime.RunFrame(FrameSeconds);
        }
        var well = runtime.Scene.FindObject("Well") ?? throw new InvalidOperationException("The game scene has no well.");
        var picture = well.GetComponent<UiImage>()!.Sprite!.Texture;
        var size = well.Rect.Size;
        return new PuzzleReplay(script.ToString(), lastFrame, picture.GetPixels32(), picture.Width, picture.Height,
            well.Rect.CanvasCenter - size / 2f, size, outcome, controller.PuzzleSession.LevelNumber,
            controller.StateMachine.CurrentState?.GetType().Name ?? "");
    }

    private static T Find<T>(Runtime runtime) where T : class =>
        runtime.Scene.FindComponent<T>() ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");
}
