/*
 * Pins the daily well from its date through to its share line. The seed, the queue and the UTC day
 * are checked directly, and malformed lines go straight to the verifier. For the round trip,
 * PlayWithKeys plays a whole unranked game through simulated key presses and returns its line,
 * which the tests then parse, verify, corrupt or re-format with false claims. The ranked test
 * drives the controller's states itself and reads the record book.
 */
using Grainwell.Bot;
using Grainwell.Content;
using Grainwell.Input;
using Grainwell.Modes;
using Grainwell.Platform.Input;
using Grainwell.Puzzle;
using Grainwell.Scenes;

namespace Grainwell.Tests.Game.Modes;

/// <summary>
/// The daily well: its seed and queue per date, a game played with the keys that verifies from its share line
/// alone in a fresh runtime, and lines that must be refused.
/// </summary>
public sealed class DailyWellTests
{
    /// <summary>
    /// The keyboard is on because PlayWithKeys steers by key presses alone.
    /// </summary>
    private static readonly GameSceneOptions KeyboardScene = new() { Keyboard = true, Sound = false, Effects = false, Picture = false };

    // The values were worked out apart from the game (FNV-1a over "Grainwell daily yyyy-MM-dd", then xorshift32 over
    // the shapes file's single forms); a change here changes every day's well and every share line ever made.
    [Theory]
    [InlineData(2027, 1, 4, 0x3FA6F6D5u, "Z-Green O-Red T-Red S-Green Z-Red")]
    [InlineData(2000, 2, 29, 0x5BFD80D0u, "O-Red J-Blue I-Green S-Red O-Green")]
    [InlineData(2031, 12, 31, 0x32EA1E2Au, "S-Blue J-Blue O-Red S-Red L-Red")]
    public void TheSeedAndTheQueueOfAFixedDateArePinned(int year, int month, int day, uint seed, string firstShapes)
    {
        var date = new DateOnly(year, month, day);
        var well = DailyWell.For(date, GameDataLoader.Load(SceneLoader.DefaultContentFolder).AllShapeConfig);
        // Single throws if a shape has more than one colour, so this also holds the first five
        // shapes to one colour each.
        var shapes = string.Join(" ", well.Shapes.Take(5).Select(s => $"{s.ShapeType}-{s.CellColors.Single()}"));
        Assert.Equal((seed, firstShapes), (DailyWell.SeedOf(date), shapes));
        Assert.Equal(DailyWell.ShapeCount, well.Shapes.Count);
        // No shape type may come twice in a row, anywhere in the queue.
        for (var i = 1; i < well.Shapes.Count; i++)
        {
            Assert.NotEqual(well.Shapes[i - 1].ShapeType, well.Shapes[i].ShapeType);
        }
    }

    [Fact]
    public void TheDayIsTheUtcDateWhereverThePlayerIs()
    {
        // 23:30 at five hours behind UTC is 04:30 UTC on the 5th, so the local date and the daily
        // date differ.
        var moment = new DateTimeOffset(2027, 1, 4, 23, 30, 0, TimeSpan.FromHours(-5));
        Assert.Equal(new DateOnly(2027, 1, 5), DailyWell.DayOf(moment));
    }

    [Fact]
    public void AGamePlayedWithTheKeysVerifiesFromItsLineAloneAndEveryChangedCharacterIsRefused()
    {
        var date = new DateOnly(2027, 1, 4);
        var line = PlayWithKeys(date);

        Assert.True(line.Length <= 85, line);
        Assert.True(ShareLine.TryParse(line, out var share, out var fault), fault);
        Assert.Equal(date, share.Date);
        // Heaps were cleared, so the replay has a score to reach, and turns were taken, some at a wall.
        Assert.True(share.Score > 0, line);
        Assert.Contains(share.Placements, p => p.Turns != 0);
        Assert.Contains(share.Placements, p => p.Column == 0);
        Assert.Equal((true, DailyVerifier.Verified), DailyVerifier.Verify(line));

        // The 95 printable ASCII characters. Each position of the line is tried with the 94 it
        // does not hold, and parsing alone must refuse every one, before any replay is run.
        const string characters = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";
        for (var i = 0; i < line.Length; i++)
        {
            foreach (var c in characters)
            {
                if (c == line[i])
                {
                    continue;
                }
                var changed = string.Concat(line.AsSpan(0, i), c.ToString(), line.AsSpan(i + 1));
                Assert.False(ShareLine.TryParse(changed, out _, out _), $"'{changed}' was taken for a share line");
            }
        }
    }

    [Fact]
    public void ALineWhoseScoreTheDropsDoNotReachIsRefusedByTheReplay()
    {
        var date = new DateOnly(2027, 1, 4);
        ShareLine.TryParse(PlayWithKeys(date), out var share, out _);
        // Format writes a line that still parses, so the refusal has to come from replaying the
        // drops and comparing scores.
        var claimed = share! with { Score = share.Score + 1 };
        var (ok, message) = DailyVerifier.Verify(claimed.Format());
        Assert.False(ok);
        Assert.Equal($"not verified: its drops score {share.Score}, not {share.Score + 1}", message);

        // The last drop is cut off but the score kept; the replay runs out of placements before
        // the game is over.
        var shorter = share with { Placements = share.Placements.Take(share.Placements.Count - 1).ToArray() };
        Assert.StartsWith("not verified: the line ends after", DailyVerifier.Verify(shorter.Format()).Message);
    }

    /// <summary>
    /// Each case is sound up to the part it breaks, which shows the order of the checks: 'hello'
    /// fails on its word count, and the bad date is reported before the score or code is looked at.
    /// </summary>
    [Theory]
    [InlineData("", "not verified: a share line has 1 to 100 characters")]
    [InlineData("GW2 2027-01-04 0 AAAA", "not verified: made for the daily rules 'GW2'; this game plays 'GW1'")]
    [InlineData("hello", "not verified: a share line is four words: version, date, score and code")]
    [InlineData("GW1 2027-02-30 0 AAAA", "not verified: '2027-02-30' is not a date written yyyy-MM-dd")]
    [InlineData("GW1 2027-01-04 -5 AAAA", "not verified: '-5' is not a score")]
    [InlineData("GW1 2027-01-04 05 AAAA", "not verified: '05' is not a score")]
    [InlineData("GW1 2027-01-04 5 AA=A", "not verified: the code holds '=', which no code does")]
    [InlineData("GW1 2027-01-04 5 AAAAAAAAAAAA", "not verified: the code's length does not match the drops it holds")]
    public void AMalformedLineGetsOneClearReason(string line, string message) =>
        Assert.Equal((false, message), DailyVerifier.Verify(line));

    [Fact]
    public void ARankedAttemptIsTakenTheMomentItStarts()
    {
        var session = new PlaySession(1, KeyboardScene);
        var records = session.Controller.DailySession;
        records.Date = new DateOnly(2027, 1, 4);
        records.Ranked = true;
        session.Controller.SetState(GameController.GameState.DailyWell);
        // One frame is enough for the day to be entered in the book as unfinished, with no shape
        // dropped yet.
        session.Frame();
        var book = session.Controller.Records.Book;
        Assert.NotNull(book.Day(records.Date));
        Assert.False(book.Day(records.Date)!.Finished);

        // Asked for again the same day, however it is asked, the game is only practice.
        session.Controller.LeaveLevel();
        session.Frame();
        records.Ranked = true;
        session.Controller.SetState(GameController.GameState.DailyWell);
        session.Frame();
        Assert.IsType<DailyWellState>(session.State);
        Assert.False(records.Ranked);
    }

    /// <summary>Plays the day with the keys: shape i takes i mod 4 turns and a push of its own length to one side, some before the turns and some after.</summary>
    private static string PlayWithKeys(DateOnly date)
    {
        var session = new PlaySession(7, KeyboardScene);
        var keys = session.Runtime.Input.Keyboard;
        session.Controller.DailySession.Date = date;
        session.Controller.DailySession.Ranked = false;
        session.Controller.SetState(GameController.GameState.DailyWell);
        // The index of the last shape planned; -1 lets the first shape match when the drop count
        // is 0.
        var shape = -1;
        var plan = new Queue<(Key Key, int Frames)>();
        while (session.Steps < 100_000)
        {
            if (session.State is DailyWellState { IsFinished: true } || session.OnResult)
            {
                break;
            }
            // Plans once per shape. The drop count must have caught up with the shapes planned, or
            // a shape still hanging after its drop key would be given a second plan.
            if (session.State is DailyWellState { IsHanging: true } daily && plan.Count == 0 && daily.Drops == shape + 1)
            {
                shape++;
                // Even shapes go left, odd ones right, held for 5 to 49 frames: shape 6 gives 5 +
                // 42 % 45 = 47, and shape 7 gives 5 + 49 % 45 = 9.
                var push = (shape % 2 == 0 ? ControlBindings.Default(ControlAction.Left).First : ControlBindings.Default(ControlAction.Right).First, 5 + shape * 7 % 45);
                if (shape % 3 == 0)
                {
                    plan.Enqueue(push);
                }
                for (var t = 0; t < shape % 4; t++)
                {
                    // Each turn is a one-frame press followed by a frame with no key, so that
                    // repeated turns count as separate presses.
                    plan.Enqueue((ControlBindings.Default(ControlAction.Turn).First, 1));
                    plan.Enqueue((Key.None, 1));
                }
                if (shape % 3 != 0)
                {
                    plan.Enqueue(push);
                }
                plan.Enqueue((Key.None, 3));
                plan.Enqueue((ControlBindings.Default(ControlAction.Drop).First, 1));
            }
            if (plan.Count > 0)
            {
                var (key, frames) = plan.Dequeue();
                if (key != Key.None)
                {
                    keys.KeyDown(key);
                }
                // The key stays down for all of these frames; an entry of Key.None just lets them
                // pass.
                for (var f = 0; f < frames; f++)
                {
                    session.Frame();
                }
                if (key != Key.None)
                {
                    keys.KeyUp(key);
                }
                continue;
            }
            session.Frame();
        }
        // The loop also ends at its step limit, so this tells a finished game from one that got
        // stuck.
        Assert.True(session.OnResult || session.State is DailyWellState { IsFinished: true }, "the daily game did not end");
        // Six shapes are enough to have planned every turn count from 0 to 3 and pushes to both
        // sides.
        Assert.InRange(session.Controller.DailySession.Placements.Count, 6, DailyWell.ShapeCount);
        return session.Controller.DailySession.LastLine;
    }
}
