using Grainwell.Bot;
using Grainwell.Replays;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Replays;

/// <summary>
/// Games the bots play, recorded as the game records them, written to replay text, read back and played again in a
/// scene of their own: every one must hold every stored hash to its last step. The sessions play game after game,
/// so what one game leaves behind (the random source, the form not to repeat, a turn asked for at the end) is part
/// of what the replays must carry. Reruns without the wide vector instructions check the replays across the paths.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
[Collection(ReplayCollection.Name)]
public sealed class ReplayCorpusTests
{
    private static readonly Lazy<IReadOnlyList<(string Session, Replay Replay)>> Corpus = new(RecordCorpus);

    private static IReadOnlyList<(string Session, Replay Replay)> RecordCorpus()
    {
        (string Name, int Seed, int Width, int Height, Func<IPlayer> Player, long Steps)[] sessions =
        [
            ("bot, endless, 90x180", 21, 90, 180, () => new SandBot(playAgain: true), 12000),
            ("bot, expert, 90x180", 22, 90, 180, () => new SandBot(expert: true, playAgain: true), 8000),
            ("bot, endless, 45x90", 23, 45, 90, () => new SandBot(playAgain: true), 16000),
            ("bot, expert, 45x90", 24, 45, 90, () => new SandBot(expert: true, playAgain: true), 16000),
            ("bot, endless, 60x150", 25, 60, 150, () => new SandBot(playAgain: true), 8000),
            ("monkey, 90x180", 26, 90, 180, () => new InputMonkey(26), 8000),
            ("script, endless, 90x180", 7, 90, 180, () => new ScriptedPlayer(), 2500),
        ];
        var corpus = new List<(string, Replay)>();
        foreach (var (name, seed, width, height, player, steps) in sessions)
        {
            corpus.AddRange(RecordedGames.Record(seed, width, height, player(), steps).Select(r => (name, r)));
        }
        // Every puzzle level once, played by the fixed script: its own well, queue and speed.
        for (var level = 1; level <= 32; level++)
        {
            corpus.AddRange(RecordedGames.Record(level, 90, 180, new ScriptedPlayer(), 1500, puzzleLevel: level).Select(r => ($"script, puzzle {level}", r)));
        }
        return corpus;
    }

    [Fact]
    public void Recorded_games_replay_exactly_from_their_text()
    {
        var corpus = Corpus.Value;
        var failures = new List<string>();
        foreach (var (session, recorded) in corpus)
        {
            var replay = ReplayFormat.Read(ReplayFormat.Write(recorded));
            Assert.Equal(recorded.Commands, replay.Commands);
            Assert.Equal(recorded.Hashes, replay.Hashes);
            Assert.Equal(recorded.ClockDeltas, replay.ClockDeltas);
            var result = ReplayCheck.Run(replay);
            if (!result.Exact || result.Steps != recorded.Steps)
            {
                failures.Add($"{session}, game of {recorded.Steps} steps, score {recorded.Score}: {result.Message}");
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {corpus.Count} replays did not play as recorded:\n" + string.Join("\n", failures.Take(10)));
    }

    [Fact]
    public void Corpus_covers_modes_wells_heaps_and_long_games()
    {
        var replays = Corpus.Value.Select(e => e.Replay).ToList();
        Assert.True(replays.Count >= 200, $"Only {replays.Count} games recorded.");
        Assert.Contains(replays, r => r.Mode == ReplayMode.Expert);
        Assert.Contains(replays, r => r.Mode == ReplayMode.Endless);
        Assert.True(replays.Count(r => r.Mode == ReplayMode.Puzzle) >= 20, $"Only {replays.Count(r => r.Mode == ReplayMode.Puzzle)} puzzle games recorded.");
        Assert.True(replays.Select(r => (r.WellWidth, r.WellHeight)).Distinct().Count() >= 3);
        // Heaps are where the clock is read; games without them would leave that part unchecked.
        Assert.True(replays.Count(r => r.Heaps > 0 && r.ClockDeltas.Count > 0) >= 10, "Too few recorded games clear a heap.");
        Assert.True(replays.Count(r => r.Hashes.Count >= 10) >= 5, "Too few recorded games run past 500 steps.");
        Assert.Contains(replays, r => r.Commands.Any(c => c.Rotate) && r.Commands.Any(c => c.Swipe) && r.Commands.Any(c => c.FastFall > 0f));
    }

    [Fact]
    public void Every_long_played_game_stays_under_twenty_kilobytes_per_three_minutes()
    {
        // Three minutes are 9000 steps; short games carry a fixed header that would dominate the rate. The monkey's
        // touches are noise that changes every step, no one's way of playing: its games come to about 33 KB.
        var rates = Corpus.Value.Where(e => e.Replay.Steps >= 1000 && !e.Session.StartsWith("monkey", StringComparison.Ordinal))
            .Select(e => (e.Session, Bytes: System.Text.Encoding.UTF8.GetByteCount(ReplayFormat.Write(e.Replay)) * 9000.0 / e.Replay.Steps))
            .ToList();
        Assert.NotEmpty(rates);
        var worst = rates.MaxBy(r => r.Bytes);
        Assert.True(worst.Bytes <= 20 * 1024, $"{worst.Session}: {worst.Bytes:0} bytes per three minutes");
    }
}
