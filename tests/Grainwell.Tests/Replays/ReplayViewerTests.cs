using System.Diagnostics;
using Grainwell.Bot;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Services;
using Grainwell.Platform.Storage;
using Grainwell.Replays;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.Viewer;

namespace Grainwell.Tests.Replays;

/// <summary>The viewer's own scene: it plays exactly, its jumps land where asked and fast enough, and it leaves the player's game alone.</summary>
[Collection(ReplayCollection.Name)]
public sealed class ReplayViewerTests
{
    private static readonly Lazy<Replay> Longest = new(() =>
        RecordedGames.Record(21, 90, 180, new SandBot(playAgain: true), 8000).Where(r => r.Heaps > 0).MaxBy(r => r.Steps)!);

    [Fact]
    public void The_marks_are_landings_and_clears_and_a_jump_reaches_the_same_well_as_playing_through()
    {
        var replay = Longest.Value;
        var (marks, status, message) = ReplayScreening.Survey(replay);
        Assert.True(status == ReplayStatus.Finished, message);
        Assert.True(marks.Count > replay.Heaps, $"{marks.Count} marks for a game with {replay.Heaps} heaps");
        Assert.Equal(marks.Order(), marks);

        var target = marks[marks.Count / 2];
        var jumped = ReplayScreening.Open(replay);
        var clock = Stopwatch.StartNew();
        jumped.PlayTo(target);
        var seconds = clock.Elapsed.TotalSeconds;
        var stepped = ReplayScreening.Open(replay);
        while (stepped.Step < target)
        {
            stepped.StepOnce();
        }
        Assert.Equal(target, jumped.Step);
        Assert.Equal(WellHash.Of(stepped.Grid.CellsData, stepped.Score.CurrentScore), WellHash.Of(jumped.Grid.CellsData, jumped.Score.CurrentScore));
        // A three-minute game is 9000 steps; a jump to its end must take under a second, on a machine shared with other tests.
        var perStep = seconds / target;
        Assert.True(perStep * 9000 < 1.0, $"{target} steps with the picture took {seconds:0.000} s");
    }

    [Fact]
    public void Watching_leaves_the_players_saves_scores_and_reports_alone()
    {
        // Recorded first: the bot's session is a scene of its own, made the thread's active one as it is built.
        var replay = Longest.Value;
        var storage = DataStorage.InMemory(new Log());
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, Services = ServiceSettings.Offline, Storage = storage });
        SceneLoader.LoadGame(runtime, new GameSceneOptions { Sound = false, RecordReplays = true });
        // The menu's own start (the social SDK's activation report among it) is over before the replay is watched.
        for (var i = 0; i < 100; i++)
        {
            runtime.RunFrame(0.05f);
        }
        var theatre = ReplayTheatre.Attach(runtime);
        var before = storage.Files.ListFiles(storage.PersistentDataPath, "").ToDictionary(p => p, p => storage.Files.ReadAllText(p));
        var data = runtime.Scene.FindComponent<Grainwell.Persistence.DataManager>()!;
        var scores = data.ScoreData.Highscore;
        var levels = data.AnalyticData.Level_Count;
        var analytics = Grainwell.Analytics.AnalyticsManager.Instance;
        var ads = Grainwell.Ads.AdMediationManager.Instance;
        Assert.NotNull(analytics);

        theatre.Watch(replay);
        Assert.True(theatre.ViewerOpen);
        for (var frame = 0; frame < 40 && !theatre.Screening!.AtEnd; frame++)
        {
            theatre.Faster();
            runtime.RunFrame(0.25f);
        }
        theatre.JumpTo(replay.Steps);
        Assert.Equal(ReplayStatus.Finished, theatre.Screening!.Player.Status);
        Assert.Equal(scores, data.ScoreData.Highscore);
        // Every game that opens counts a level start in the save; the watched one opened in a scene of its own.
        Assert.Equal(levels, data.AnalyticData.Level_Count);
        // The player's game keeps its own reporter and advertisements after the viewer's scene was built beside it.
        Assert.Same(analytics, Grainwell.Analytics.AnalyticsManager.Instance);
        Assert.Same(ads, Grainwell.Ads.AdMediationManager.Instance);
        runtime.Storage.Flush();
        var after = storage.Files.ListFiles(storage.PersistentDataPath, "").ToDictionary(p => p, p => storage.Files.ReadAllText(p));
        Assert.True(before.Count == after.Count && before.All(p => after[p.Key] == p.Value),
            string.Join("\n", after.Where(p => !before.TryGetValue(p.Key, out var text) || text != p.Value).Select(p => $"{p.Key}: {p.Value}")));
        Assert.Empty(storage.Files.ListFiles(Path.Combine(storage.PersistentDataPath, ReplayStore.FolderName), ReplayStore.Extension));
    }
}
