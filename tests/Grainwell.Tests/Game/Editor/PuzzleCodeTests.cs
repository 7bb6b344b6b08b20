/*
 * Checks the text codes by which levels are shared, the reading of level files, and the store of a
 * player's own levels. A code is the prefix GW1. followed by deflated JSON in URL-friendly Base64.
 * Level gives a good level for the round trips, while Pack wraps any text as a code, so broken
 * content can be tried past the outer checks. Codes and files that are refused must give a false
 * result and a short reason.
 */
using System.IO.Compression;
using System.Text;
using Grainwell.Content;
using Grainwell.Grid;
using Grainwell.Persistence;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.Puzzle;
using Grainwell.Shapes;

namespace Grainwell.Tests.Game.Editor;

public class PuzzleCodeTests
{
    /// <summary>
    /// Has two shapes but only one solution line, which is accepted. More lines than shapes is an
    /// error, as one of the bad codes shows.
    /// </summary>
    private const string LevelJson = """
        {"title":"Gap","well":["....RRRRRRRRRRRRRR","##GGGGGGGGGGGGGGBB"],"shapes":["I RRRR","O GG/BB"],"goal":{"heaps":1},"solution":["L24 D"]}
        """;

    private static PuzzleLevel Level() => PuzzleContentLoader.Parse(LevelJson, 0, "");

    /// <summary>
    /// Builds a code without PuzzleCode.Encode, which starts from a level and so could not produce
    /// these broken texts.
    /// </summary>
    private static string Pack(string text)
    {
        var packed = new MemoryStream();
        // The deflate stream has to be closed before ToArray is called, because it writes its last
        // bytes on closing.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(Encoding.UTF8.GetBytes(text));
        }
        // Swaps the two Base64 signs that are awkward in links and drops the padding: "a+b/cQ=="
        // becomes "a-b_cQ".
        return "GW1." + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    [Fact]
    public void ALevelComesBackWholeFromItsCodeAndFromItsFile()
    {
        var level = Level();
        var code = PuzzleCode.Encode(level);
        Assert.StartsWith("GW1.", code, StringComparison.Ordinal);
        Assert.True(code.Length <= PuzzleCode.MaxCodeLength);

        // Arguments are evaluated from left to right, so the message already holds the error that
        // TryDecode has just set.
        Assert.True(PuzzleCode.TryDecode(code, out var fromCode, out var error), error);
        Assert.True(PuzzleCode.TryReadFile(Encoding.UTF8.GetBytes(PuzzleLevelText.Write(level)), out var fromFile, out error), error);
        // Both ways back must give the same content. Shapes and solution are compared by their
        // text.
        foreach (var read in new[] { fromCode!, fromFile! })
        {
            Assert.Equal(level.Title, read.Title);
            Assert.Equal(level.Well.Rows, read.Well.Rows);
            Assert.Equal(level.Shapes.Select(s => s.Text), read.Shapes.Select(s => s.Text));
            Assert.Equal(level.Goal, read.Goal);
            Assert.Equal(level.Solution.ToString(), read.Solution.ToString());
        }
    }

    [Fact]
    public void TheFullestLevelTheEditorCanMakeStillFitsInACode()
    {
        // Random marks in all cells pack badly, which makes this a hard case for the length limit.
        // The fixed seed keeps the code's length the same from run to run.
        var draft = new LevelDraft();
        var random = new Random(3);
        var marks = "RGBY#.";
        for (var x = 0; x < LevelDraft.Columns; x++)
        {
            for (var y = 0; y < LevelDraft.Rows; y++)
            {
                draft.Paint(x, y, marks[random.Next(marks.Length)], 1);
            }
        }
        for (var i = 0; i < LevelDraft.MaxShapes; i++)
        {
            draft.AddShape(ShapeType.S, CellColor.Red, CellColor.Yellow);
        }
        // The shape list is filled to its limit, and there is a solution line of six steps for
        // each shape.
        var code = PuzzleCode.Encode(draft.ToLevel(Enumerable.Repeat("T T T L24 W1000 D", LevelDraft.MaxShapes).ToArray()));
        Assert.True(code.Length <= PuzzleCode.MaxCodeLength, $"{code.Length} characters");
        Assert.True(PuzzleCode.TryDecode(code, out _, out var error), error);
    }

    /// <summary>
    /// Pairs a bad code with a part of the error it must give. The cases go from the outside in:
    /// empty or too long, prefix and version, alphabet, unpacking, then JSON, keys and level rules.
    /// The key with control characters shows how they are made harmless: escape and bell become '?'
    /// and the line break a space, giving "?[2J ?".
    /// </summary>
    public static TheoryData<string, string> BadCodes() => new()
    {
        { "", "empty" },
        { "   \n ", "empty" },
        { "GW1." + new string('A', 3000), "too long" },
        { "hello there", "not a level code" },
        { "GW.abc", "not a level code" },
        { "GW-1.abc", "not a level code" },
        { "GW2.abc", "version 2" },
        { "GW0.abc", "version 0" },
        { "GW1.***", "characters a code never has" },
        { "GW1.AAAAAAAA", "does not unpack" },
        { "GW1." + Convert.ToBase64String(Encoding.UTF8.GetBytes("plain, not packed")), "does not unpack" },
        { Pack("not json"), "no valid level" },
        { Pack("[1,2]"), "no valid level" },
        { Pack("""{"title":"x","well":["...."],"shapes":["I RRRR"],"goal":{"heaps":1},"solution":[],"cheat":1}"""), "unknown key" },
        { Pack("{\"title\":\"x\",\"well\":[\"....\"],\"\\u001b[2J\\n\\u0007\":1}"), "unknown key \"?[2J ?\"" },
        { Pack("""{"title":"x","well":["..Q."],"shapes":["I RRRR"],"goal":{"heaps":1},"solution":[]}"""), "bad character" },
        { Pack("""{"title":"x","well":["...."],"shapes":["T RRRR"],"goal":{"heaps":1},"solution":[]}"""), "do not make the form" },
        { Pack("""{"title":"x","well":["...."],"shapes":["I RRRR"],"goal":{"heaps":-3},"solution":[]}"""), "above 0" },
        { Pack("""{"title":"x","well":["...."],"shapes":["I RRRR"],"goal":{"heaps":1},"solution":["D","D"]}"""), "only 1 shapes" },
        { Pack("""{"title":"x","speed":1e30,"well":["...."],"shapes":["I RRRR"],"goal":{"heaps":1},"solution":[]}"""), "speed" },
        { Pack("""{"title":"x","well":[""" + string.Join(",", Enumerable.Repeat("\"..\"", 40)) + """],"shapes":["I RRRR"],"goal":{"heaps":1},"solution":[]}"""), "too tall" },
        { Pack("""{"title":"x","well":["...."],"shapes":[""" + string.Join(",", Enumerable.Repeat("\"I RRRR\"", 9)) + """],"goal":{"heaps":1},"solution":[]}"""), "shapes" },
        // A small code that would unpack into far more than any level: stopped at the size cap.
        { Pack(new string(' ', 1_000_000)), "does not unpack" },
    };

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void ABadCodeIsTurnedAwayWithOneLineThatSaysWhy(string code, string why)
    {
        // A refusal also hands back a null level, so a caller cannot pick up one that was half
        // read.
        Assert.False(PuzzleCode.TryDecode(code, out var level, out var error));
        Assert.Null(level);
        Assert.Contains(why, error, StringComparison.OrdinalIgnoreCase);
        // Line breaks count as control characters, so this also proves that the error is a single
        // line.
        Assert.DoesNotContain(error, char.IsControl);
    }

    /// <summary>
    /// The byte 0xff never occurs in UTF-8, so the first case fails as text. The second is valid
    /// JSON but has none of a level's keys.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xff, 0xfe, 0x00, 0x41 }, "not text")]
    [InlineData(new byte[] { (byte)'{', (byte)'}' }, "no valid level")]
    public void ABadFileIsTurnedAwayWithOneLine(byte[] bytes, string why)
    {
        Assert.False(PuzzleCode.TryReadFile(bytes, out _, out var error));
        Assert.Contains(why, error, StringComparison.Ordinal);
        // One byte over the limit is enough to be refused, and the reason given is the size.
        Assert.False(PuzzleCode.TryReadFile(new byte[PuzzleCode.MaxLevelBytes + 1], out _, out error));
        Assert.Contains("too large", error, StringComparison.Ordinal);
    }

    [Fact]
    public void OwnLevelsAreKeptInTheirOwnFileAndADamagedFileIsSetAside()
    {
        var storage = DataStorage.InMemory(new Log());
        var own = new OwnLevels(storage);
        Assert.True(own.Save(Level()));
        // Saved twice under one title: the second save must replace the first, so two levels are
        // expected below and not three.
        Assert.True(own.Save(Level() with { Title = "Second" }));
        Assert.True(own.Save(Level() with { Title = "Second" }));

        // A new instance over the same storage has to read the levels back from the file, not from
        // the first instance's memory.
        var again = new OwnLevels(storage);
        Assert.Equal(["Gap", "Second"], again.Levels.Select(l => l.Title));
        Assert.Equal(Level().Well.Rows, again.Levels[0].Well.Rows);

        // Cut-off JSON in place of the saved levels. Opening the store must not throw but start
        // with an empty list, and the damaged file must be gone from its path.
        storage.Files.WriteAllTextAtomic(own.FilePath, "{ broken");
        Assert.Empty(new OwnLevels(storage).Levels);
        Assert.False(storage.Files.Exists(own.FilePath));
    }
}
