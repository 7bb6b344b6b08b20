using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Services;
using Grainwell.Render;
using Grainwell.Replays;
using Grainwell.Scenes;
using Grainwell.Shapes;

namespace Grainwell.Viewer;

/// <summary>
/// A replay played in a game scene of its own, beside the one the player sees: its steps run on demand, one per
/// frame of its runtime, and its well's picture is what the viewer shows. Playing it touches nothing of the
/// player's game (no saves, scores, reports or advertisements), since its scene is active only while it runs.
/// </summary>
public sealed class ReplayScreening
{
    private readonly Runtime _runtime;
    private bool _landed;

    private ReplayScreening(Replay replay, bool picture, string? contentFolder)
    {
        Replay = replay;
        using (Scene.Active?.MakeActive())
        {
            _runtime = new Runtime(new RuntimeOptions { Seed = replay.Seed, Services = ServiceSettings.Offline });
            SceneLoader.LoadGame(_runtime, new GameSceneOptions
            {
                WellWidth = replay.WellWidth,
                WellHeight = replay.WellHeight,
                Sound = false,
                Effects = false,
                Picture = picture,
                OutsideServices = false,
            }, contentFolder);
        }
        var scene = _runtime.Scene;
        Controller = Find<GameController>(scene);
        Grid = Find<GridController>(scene);
        Shapes = Find<ShapeController>(scene);
        Score = Find<ScoreCounter>(scene);
        Picture = Find<GridRenderer>(scene).GetDrawImage.Sprite;
        // The first-game hints would slow this clock and wait for a tap nobody gives.
        _runtime.Storage.Keyed.Save(StringConstants.TutorialPassedSaveKey, true);
        Player = new ReplayPlayer(Controller, replay);
        Controller.StepTap = Player;
        Shapes.ShapeSpitted += () => _landed = true;
        Find<HeapSandDetector>(scene).SandCollected += _ => _landed = true;
        // The game controller builds its states in its first frame; the replay's game opens in the next.
        RunFrame();
        ReplayContent.Request(Controller, replay);
    }

    public Replay Replay { get; }
    public ReplayPlayer Player { get; }
    public GameController Controller { get; }
    public GridController Grid { get; }
    public ShapeController Shapes { get; }
    public ScoreCounter Score { get; }

    /// <summary>The well as drawn in this scene; null when it was built without a picture.</summary>
    public Sprite? Picture { get; }

    public int Step => Player.Step;

    public bool AtEnd => Player.IsDone;

    /// <summary>A scene ready to play <paramref name="replay"/> from its start.</summary>
    public static ReplayScreening Open(Replay replay, bool picture = true, string? contentFolder = null) => new(replay, picture, contentFolder);

    /// <summary>
    /// Plays the whole replay without a picture and returns the steps after which a shape turned to sand or a heap
    /// was cleared, the places a viewer jumps to, and how the playback ended.
    /// </summary>
    public static (IReadOnlyList<int> Marks, ReplayStatus Status, string Message) Survey(Replay replay, string? contentFolder = null)
    {
        var screening = Open(replay, picture: false, contentFolder);
        var marks = new List<int>();
        screening.PlayTo(int.MaxValue, step =>
        {
            if (screening._landed)
            {
                screening._landed = false;
                marks.Add(step);
            }
        });
        return (marks, screening.Player.Status, screening.Player.Message);
    }

    /// <summary>Runs one step (and the frames around it the game needs to open or close).</summary>
    public void StepOnce() => PlayTo(Step + 1);

    /// <summary>Runs steps until <paramref name="step"/> is reached or the replay is done.</summary>
    public void PlayTo(int step, Action<int>? afterStep = null)
    {
        var idle = 0;
        while (!Player.IsDone && Step < step && idle < 10)
        {
            var before = Step;
            RunFrame();
            idle = Step == before ? idle + 1 : 0;
            if (Step != before)
            {
                afterStep?.Invoke(Step);
            }
        }
        // The frame after the last step leaves the game, which finishes the playback.
        while (!Player.IsDone && Step >= Replay.Steps && idle++ < 10)
        {
            RunFrame();
        }
    }

    private void RunFrame()
    {
        using (_runtime.Scene.MakeActive())
        {
            _runtime.RunFrame(GameTime.DefaultFixedDeltaTime);
        }
    }

    private static T Find<T>(Scene scene) where T : class =>
        scene.FindComponent<T>() ?? throw new InvalidOperationException($"The replay's scene has no {typeof(T).Name}.");
}
