/*
 * Plays each entry of Replays and compares the lines it records with those stored under its name
 * in GoldenReplayValues. With the update variable set, the comparing test steps aside and the
 * other test plays all replays again and writes the values file through WriteValues. The stored
 * values are compiled in, so a new recording only counts after the next build. Entry formats the
 * lines both for that file and for the failure message.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Grainwell.Bot;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Replays;

/// <summary>
/// Whole games replayed from a seed and fixed input, with a hash of the board and the score every 50 steps
/// checked against the values recorded in <see cref="GoldenReplayValues"/>. Any change of what the game does
/// changes them; when that change is meant, record them again in one step —
/// GRAINWELL_UPDATE_GOLDEN=1 dotnet test tests/Grainwell.Tests -c Release --filter GoldenReplay —
/// and say in the commit why the game now plays differently.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
[Collection(ReplayCollection.Name)]
public sealed class GoldenReplayTests
{
    /// <summary>
    /// Only the exact value 1 switches to recording.
    /// </summary>
    private const string UpdateVariable = "GRAINWELL_UPDATE_GOLDEN";

    /// <summary>
    /// The name is the key to the recorded values, so it must be unique, and renaming an entry
    /// calls for a new recording. Each player comes from a factory, so every recording starts with
    /// a fresh one. 3000 steps give 60 lines.
    /// </summary>
    public static readonly GoldenReplay[] Replays =
    [
        new("bot, endless, 90x180, seed 11", 11, 90, 180, 3000, () => new SandBot()),
        new("bot, expert then again, 45x90, seed 5", 5, 45, 90, 2000, () => new SandBot(expert: true, playAgain: true)),
        new("script, endless, 90x180, seed 7", 7, 90, 180, 2500, () => new ScriptedPlayer()),
        new("monkey, 90x180, seed 5", 5, 90, 180, 3000, () => new InputMonkey(5)),
    ];

    public static TheoryData<string> Names() => [.. Replays.Select(r => r.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void GoldenReplay_plays_exactly_as_recorded(string name)
    {
        var replay = Replays.Single(r => r.Name == name);
        var actual = replay.Record();
        // The values at hand are still the old ones while recording, so there is nothing to
        // compare with.
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            return;
        }
        Assert.True(GoldenReplayValues.Lines.TryGetValue(name, out var expected),
            $"No recorded values for the replay '{name}'. Record them with {UpdateVariable}=1 (see {nameof(GoldenReplayTests)}).");
        var firstDifference = Enumerable.Range(0, Math.Max(expected.Length, actual.Length))
            .FirstOrDefault(i => i >= expected.Length || i >= actual.Length || expected[i] != actual[i], -1);
        if (firstDifference < 0)
        {
            return;
        }
        Assert.Fail(
            $"The replay '{name}' no longer plays as recorded; first difference at line {firstDifference + 1}:\n" +
            $"  recorded: {(firstDifference < expected.Length ? expected[firstDifference] : "(none)")}\n" +
            $"  now:      {(firstDifference < actual.Length ? actual[firstDifference] : "(none)")}\n" +
            $"If the game is meant to play differently now, record the values again with {UpdateVariable}=1 " +
            $"(see {nameof(GoldenReplayTests)}); the new values of this replay are:\n{Entry(name, actual)}");
    }

    [Fact]
    public void GoldenReplay_values_cover_heaps_and_every_replay()
    {
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            WriteValues(Replays.ToDictionary(r => r.Name, r => r.Record()));
            return;
        }
        // Both sides are sorted, so only the names matter: a replay without values fails, and so
        // do values left over from a removed replay.
        Assert.Equal(Replays.Select(r => r.Name).Order(), GoldenReplayValues.Lines.Keys.Order());
        // Replays that never clear a heap would leave the blink, the sweep and the score unguarded.
        var withHeaps = GoldenReplayValues.Lines.Values.Count(lines => !lines[^1].EndsWith(" heaps 0", StringComparison.Ordinal));
        // Heaps are a running total, so each replay's last line tells whether it cleared any. The
        // space before the 0 keeps a count such as 10 from matching.
        Assert.True(withHeaps >= 3, $"Only {withHeaps} replays clear a heap.");
    }

    /// <summary>
    /// Nothing is escaped, so names and lines must not contain quotes or backslashes.
    /// </summary>
    private static string Entry(string name, string[] lines)
    {
        var text = new StringBuilder();
        text.Append("        [\"").Append(name).AppendLine("\"] =");
        text.AppendLine("        [");
        foreach (var line in lines)
        {
            text.Append("            \"").Append(line).AppendLine("\",");
        }
        text.AppendLine("        ],");
        return text.ToString();
    }

    /// <summary>
    /// The compiler fills in thisFile with the path of this source file, so callers leave it out
    /// and the values land beside it in the source tree.
    /// </summary>
    private static void WriteValues(Dictionary<string, string[]> values, [CallerFilePath] string thisFile = "")
    {
        var text = new StringBuilder();
        text.AppendLine("namespace Grainwell.Tests.Replays;");
        text.AppendLine();
        text.AppendLine("/// <summary>");
        text.AppendLine("/// Recorded by GoldenReplayTests with GRAINWELL_UPDATE_GOLDEN=1; not edited by hand. Each line: the fixed");
        text.AppendLine("/// step, the board's hash, the score and the heaps cleared so far.");
        text.AppendLine("/// </summary>");
        text.AppendLine("public static class GoldenReplayValues");
        text.AppendLine("{");
        text.AppendLine("    public static readonly IReadOnlyDictionary<string, string[]> Lines = new Dictionary<string, string[]>");
        text.AppendLine("    {");
        // Going through Replays instead of the dictionary keeps the entries in a fixed order; a
        // name missing from values throws.
        foreach (var replay in Replays)
        {
            text.Append(Entry(replay.Name, values[replay.Name]));
        }
        text.AppendLine("    };");
        text.AppendLine("}");
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(thisFile)!, "GoldenReplayValues.cs"), text.ToString());
    }
}
