/*
 * Exercises the record book first as a plain in-memory object and then on top of in-memory
 * storage. The ranking, totals, history and daily tests build a book without storage and feed it
 * games made by one helper, so their expected values follow from the scores passed in. The storage
 * tests check that changes reach the file without a separate save call, that a second book reads
 * them back, and that unusable content is moved aside before the book continues empty.
 */
using Grainwell.Persistence;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.Tests.Platform.Storage;

namespace Grainwell.Tests.Game.Persistence;

/// <summary>The record book: the ten best per mode, the totals, the history's limit, the daily days and the stored file.</summary>
public sealed class RecordBookTests
{
    /// <summary>
    /// Grains is set to the score, so a mode's grain total in these tests is the sum of the scores
    /// added.
    /// </summary>
    private static GameRecord Game(int score, string mode = RecordModes.Endless, string date = "2027-01-04T10:00:00Z", int heaps = 1,
        float seconds = 60f, int chain = 1, string replay = "") =>
        new() { Mode = mode, Date = date, Score = score, Heaps = heaps, Seconds = seconds, Grains = score, BestChain = chain, ReplayId = replay };

    [Theory]
    // scores added in this order -> the best list's scores, and the place the last one took (0: it did not rank)
    [InlineData(new[] { 5, 9, 7 }, new[] { 9, 7, 5 }, 2)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 0 }, new[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1 }, 0)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, new[] { 11, 10, 9, 8, 7, 6, 5, 4, 3, 2 }, 1)]
    [InlineData(new[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10 }, new[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10 }, 0)]
    [InlineData(new[] { 3, 3 }, new[] { 3, 3 }, 2)]
    public void TheBestListKeepsTenBestFirstAndAnEqualLaterScoreBelow(int[] scores, int[] expected, int lastPlace)
    {
        var book = new RecordBook();
        var place = 0;
        for (var i = 0; i < scores.Length; i++)
        {
            // The index becomes the minute, so each later game has a later date; two digits keep
            // text order equal to time order even at the eleventh game. Only the last game's place
            // survives the loop.
            place = book.Add(Game(scores[i], date: $"2027-01-04T10:{i:00}:00Z"));
        }
        Assert.Equal(expected, book.Best(RecordModes.Endless).Select(g => g.Score));
        Assert.Equal(lastPlace, place);
        // Equal scores stand in the order they were reached.
        var best = book.Best(RecordModes.Endless);
        // Neighbours must either fall in score or, when tied, rise in date. With eleven scores of
        // 10 the first ten stay and the last gets place 0.
        for (var i = 1; i < best.Count; i++)
        {
            Assert.True(best[i - 1].Score > best[i].Score || string.CompareOrdinal(best[i - 1].Date, best[i].Date) < 0);
        }
    }

    [Fact]
    public void ModesKeepTheirOwnBestAndTotals()
    {
        var book = new RecordBook();
        book.Add(Game(100, heaps: 2, seconds: 30.5f, chain: 2));
        book.Add(Game(300, heaps: 5, seconds: 90f, chain: 3));
        book.Add(Game(50, RecordModes.Expert, heaps: 1, seconds: 12f, chain: 1));

        var endless = book.Totals(RecordModes.Endless);
        // Sums and maxima are mixed here: seconds 30.5 + 90 = 120.5, grains 100 + 300 = 400 and
        // heaps 2 + 5 = 7 add up, whereas chain 3 and score 300 are the highest single values.
        Assert.Equal((2, 120.5, 400L, 7L, 3, 300), (endless.Played, endless.Seconds, endless.Grains, endless.Heaps, endless.BestChain, endless.BestScore));
        var expert = book.Totals(RecordModes.Expert);
        Assert.Equal((1, 12.0, 50L, 1L, 1), (expert.Played, expert.Seconds, expert.Grains, expert.Heaps, expert.BestChain));
        // A mode with no games yields totals of zero, not null or an exception.
        Assert.Equal(0, book.Totals(RecordModes.Daily).Played);
        Assert.Equal([300, 100], book.Best(RecordModes.Endless).Select(g => g.Score));
        Assert.Equal([50], book.Best(RecordModes.Expert).Select(g => g.Score));
        // History runs in the order of adding, unlike the best list, which puts 300 first.
        Assert.Equal([100, 300], book.History(RecordModes.Endless).Select(g => g.Score));
    }

    [Fact]
    public void TheHistoryDropsItsOldestGamesButTheTotalsStayExact()
    {
        var book = new RecordBook();
        // Scores run from 0 to the limit plus 24, so the 25 oldest games, scores 0 to 24, fall out
        // and score 25 becomes the first entry.
        var games = RecordBook.HistoryLimit + 25;
        for (var i = 0; i < games; i++)
        {
            book.Add(Game(i));
        }
        Assert.Equal(RecordBook.HistoryLimit, book.Data.History.Count);
        Assert.Equal(25, book.Data.History[0].Score);
        var totals = book.Totals(RecordModes.Endless);
        Assert.Equal(games, totals.Played);
        // The sum of 0 to games - 1, including the dropped games, which shows totals are not
        // recomputed from the history. The cast makes the multiplication run in long.
        Assert.Equal((long)games * (games - 1) / 2, totals.Grains);
        Assert.Equal(RecordBook.BestLimit, book.Best(RecordModes.Endless).Count);
    }

    [Fact]
    public void ADayHasOneRankedAttemptAndTheBestDayIsTheHighestFinished()
    {
        var book = new RecordBook();
        var monday = new DateOnly(2027, 1, 4);
        var tuesday = monday.AddDays(1);
        Assert.True(book.StartDay(monday));
        Assert.False(book.StartDay(monday));
        // Monday is started but not finished, so it cannot be the best day yet.
        Assert.Null(book.BestDay());
        book.FinishDay(monday, 400, 2, "line");
        Assert.True(book.StartDay(tuesday));
        // Tuesday's open attempt does not displace Monday's finished 400.
        Assert.Equal(400, book.BestDay()!.Score);
        book.FinishDay(tuesday, 900, 3, "line2");
        Assert.Equal("2027-01-05", book.BestDay()!.Date);
        Assert.Equal("line2", book.Day(tuesday)!.ShareLine);
        // Finishing a day that was never started is refused with an exception.
        Assert.Throws<InvalidOperationException>(() => book.FinishDay(tuesday.AddDays(1), 1, 1, ""));
    }

    [Fact]
    public void TheBookIsStoredBesideTheSaveAndReadBack()
    {
        var storage = DataStorage.InMemory(new Log(), new FixedClock());
        var book = new RecordBook(storage);
        book.Add(Game(120, replay: "r1"));
        book.StartDay(new DateOnly(2027, 1, 4));
        var path = Path.Combine(storage.PersistentDataPath, RecordBook.FileName);
        Assert.True(storage.Files.Exists(path));

        // A new storage over the same file store shares only the files with the first, so whatever
        // this book knows was read from them.
        var again = new RecordBook(DataStorage.InMemory((MemoryFileStore)storage.Files));
        var game = Assert.Single(again.Best(RecordModes.Endless));
        Assert.Equal((120, "r1"), (game.Score, game.ReplayId));
        Assert.NotNull(again.Day(new DateOnly(2027, 1, 4)));
    }

    /// <summary>
    /// Well-formed JSON can be damaged too: an unknown version, a negative count, a null entry, a
    /// wrong type, an impossible date or a root that is not an object. One bad value rejects the
    /// whole file, not just its entry.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Version\":1,\"Totals\":")]
    [InlineData("{\"Version\":99}")]
    [InlineData("{\"Version\":1,\"Totals\":{\"endless\":{\"Played\":-1}}}")]
    [InlineData("{\"Version\":1,\"Totals\":{\"endless\":null}}")]
    [InlineData("{\"Version\":1,\"Best\":{\"endless\":[{\"Mode\":\"endless\",\"Score\":-5}]}}")]
    [InlineData("{\"Version\":1,\"Best\":{\"endless\":[null]}}")]
    [InlineData("{\"Version\":1,\"History\":[{\"Mode\":\"endless\",\"Score\":1,\"Seconds\":\"x\"}]}")]
    [InlineData("{\"Version\":1,\"History\":[{\"Mode\":\"endless\",\"Score\":1000000000}]}")]
    [InlineData("{\"Version\":1,\"Daily\":[{\"Date\":\"2027-13-40\",\"Score\":1}]}")]
    [InlineData("{\"Version\":1,\"Daily\":[{\"Date\":\"2027-01-04\",\"ShareLine\":null}]}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void ADamagedFileIsSetAsideAndTheBookStartsEmpty(string text)
    {
        var storage = DataStorage.InMemory(new Log(), new FixedClock());
        var path = Path.Combine(storage.PersistentDataPath, RecordBook.FileName);
        // Has to be in place before the book is constructed, since the constructor does the
        // reading and the setting aside.
        storage.Files.WriteAllTextAtomic(path, text);

        var book = new RecordBook(storage);

        Assert.Empty(book.Data.History);
        Assert.Empty(book.Data.Daily);
        Assert.False(storage.Files.Exists(path));
        // The store stamps the evidence with its clock's time.
        Assert.Equal(text, storage.Files.ReadAllText(path + ".corrupt-20240305070911"));
        // The next change writes a good file in its place.
        book.Add(Game(7));
        // Single also proves that nothing from the rejected text came back with the new game.
        Assert.Equal(7, RecordsDocument.Parse(storage.Files.ReadAllText(path)).History.Single().Score);
    }

    [Fact]
    public void AFileWithMissingKeysReadsAsDefaults()
    {
        // An absent key is accepted and takes its default, in contrast to a key explicitly set to
        // null, such as ShareLine in the damaged cases.
        var data = RecordsDocument.Parse("{\"Version\":1,\"History\":[{\"Mode\":\"expert\",\"Score\":5}]}");
        Assert.Equal(5, data.History.Single().Score);
        Assert.Equal("", data.History.Single().ReplayId);
        // The best lists are not rebuilt from the history: the expert game is read, yet Best stays
        // empty.
        Assert.Empty(data.Best);
    }
}
