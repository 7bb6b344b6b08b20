/*
 * Pins the exact JSON text of the save document and how parsing fills its gaps. The tests call
 * SaveDocument directly on records and strings, with no storage or manager. WithoutRewardTime is
 * shared with DataManagerTests, as a new record's reward time depends on the clock and would
 * defeat a plain text comparison.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Grainwell.Persistence;

namespace Grainwell.Tests.Game.Persistence;

public class SaveDocumentTests
{
    public const string NewDocumentWithoutRewardTime =
        "{\"LevelsData\":[],\"ScoreData\":{\"Highscore\":0},"
        + "\"AnalyticData\":{\"Level_Count\":0,\"HardQuit\":false,\"Level_Number\":0,\"Level_Name\":\"\","
        + "\"Level_Random\":false,\"Game_Mode\":\"\",\"Result\":\"\",\"Time\":0},"
        + "\"ResourcesData\":{\"RewardTime\":#,\"RemainingTime\":0,\"Coins\":1000,\"Lives\":5}}";

    /// <summary>The text with its reward time replaced by '#', after checking that it is a time of day in seconds.</summary>
    public static string WithoutRewardTime(string json)
    {
        // The captured number ends at the next comma, so another field must follow RewardTime in
        // the document.
        var match = Regex.Match(json, "\"RewardTime\":([^,]+),");
        Assert.True(match.Success, json);
        var seconds = float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        // A day has 86400 seconds.
        Assert.InRange(seconds, 0f, 24f * 60f * 60f);
        return json.Remove(match.Groups[1].Index, match.Groups[1].Length).Insert(match.Groups[1].Index, "#");
    }

    [Fact]
    public void NewDocumentIsCompactWithKeysInFieldOrderAndEmptyTexts()
    {
        Assert.Equal(NewDocumentWithoutRewardTime, WithoutRewardTime(SaveDocument.Serialize(new SaveData())));
    }

    [Fact]
    public void EveryFieldSurvivesParseAndSerialize()
    {
        // Coins 0 and Lives -2 differ from the defaults 1000 and 5, so a value mistaken for a
        // missing one would show up.
        const string stored =
            "{\"LevelsData\":[{\"TaskIndex\":0},{\"TaskIndex\":1}],\"ScoreData\":{\"Highscore\":4321},"
            + "\"AnalyticData\":{\"Level_Count\":12,\"HardQuit\":true,\"Level_Number\":2,\"Level_Name\":\"Level 2\","
            + "\"Level_Random\":true,\"Game_Mode\":\"Expert\",\"Result\":\"game_closed\",\"Time\":75},"
            + "\"ResourcesData\":{\"RewardTime\":45296.5,\"RemainingTime\":12.25,\"Coins\":0,\"Lives\":-2}}";

        Assert.Equal(stored, SaveDocument.Serialize(SaveDocument.Parse(stored)));
    }

    [Fact]
    public void MissingKeysTakeTheDefaultsOfANewRecord()
    {
        var data = SaveDocument.Parse("{\"LevelsData\":[{}],\"AnalyticData\":{\"HardQuit\":true},\"ResourcesData\":{\"Coins\":7}}");

        Assert.Equal(0, Assert.Single(data.LevelsData).TaskIndex);
        Assert.Equal(0, data.ScoreData.Highscore);
        Assert.True(data.AnalyticData.HardQuit);
        Assert.Equal("", data.AnalyticData.Level_Name);
        Assert.Equal("", data.AnalyticData.Result);
        Assert.Equal(7, data.ResourcesData.Coins);
        Assert.Equal(5, data.ResourcesData.Lives);
    }

    [Fact]
    public void HighscoreIsStoredBeforeListenersHear()
    {
        var score = new ScoreData();
        var heard = new List<int>();
        // The listener reads the record when called: raising the event before the assignment would
        // give 0 and 40 instead of 40 and 90.
        score.ChangedHighScore += () => heard.Add(score.Highscore);

        score.SetHighscore(40);
        score.SetHighscore(90);

        Assert.Equal([40, 90], heard);
        // The event must not turn up as a key in the stored text.
        Assert.DoesNotContain("Changed", SaveDocument.Serialize(new SaveData { ScoreData = score }));
    }
}
