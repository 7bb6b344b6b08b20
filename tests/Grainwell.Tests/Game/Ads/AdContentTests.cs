/*
 * Checks the loading of the advertisement identifiers from JSON, on the file in the test output's
 * Content folder and on malformed text written to a temporary folder. Each malformed row must
 * raise a ContentException that names both the file and the problem.
 */
using Grainwell.Content;

namespace Grainwell.Tests.Game.Ads;

public class AdContentTests
{
    private static readonly string Key = new('K', 86);

    [Fact]
    public void TheShippedIdentifiersHaveTheNetworksForms()
    {
        var units = AdContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "Content", AdContentLoader.FileName));

        Assert.Matches("^[A-Za-z0-9_]{86}$", units.ApplicationKey);
        Assert.Matches("^[0-9a-f]{16}$", units.InterstitialAdUnitId);
        Assert.Matches("^[0-9a-f]{16}$", units.RewardAdUnitId);
        // Both units have the same form, so one identifier entered twice would pass the matches
        // above; only this comparison catches it.
        Assert.NotEqual(units.InterstitialAdUnitId, units.RewardAdUnitId);
    }

    /// <summary>
    /// KEY in a row becomes a key of valid length, so the row fails on the one thing it gets wrong.
    /// The \n inside the raw strings is a JSON escape, which parses to a real newline after an
    /// otherwise valid value; the expected message shows it escaped again.
    /// </summary>
    [Theory]
    [InlineData("""{"ApplicationKey": "short", "InterstitialAdUnitId": "0123456789abcdef", "RewardAdUnitId": "0123456789abcdef"}""", "ApplicationKey must be 86")]
    [InlineData("""{"ApplicationKey": "KEY", "InterstitialAdUnitId": "0123456789abcdeg", "RewardAdUnitId": "0123456789abcdef"}""", "InterstitialAdUnitId must be 16")]
    [InlineData("""{"ApplicationKey": "KEY", "InterstitialAdUnitId": "0123456789abcdef"}""", "RewardAdUnitId is missing")]
    [InlineData("""{"ApplicationKey": "KEY-", "InterstitialAdUnitId": "0123456789abcdef", "RewardAdUnitId": "0123456789abcdef"}""", "ApplicationKey must be 86")]
    [InlineData("""{"ApplicationKey": "KEY", "InterstitialAdUnitId": "0123456789abcdef", "RewardAdUnitId": "0123456789abcdef\n"}""", @"RewardAdUnitId must be 16 hexadecimal digits, not ""0123456789abcdef\n""")]
    [InlineData("""{"ApplicationKey": "KEY\n", "InterstitialAdUnitId": "0123456789abcdef", "RewardAdUnitId": "0123456789abcdef"}""", "ApplicationKey must be 86")]
    [InlineData("""["KEY"]""", "must be a JSON object")]
    [InlineData("""{"ApplicationKey": """, "not valid JSON")]
    public void AnIdentifierOfTheWrongFormStopsStartUpNamingIt(string json, string problem)
    {
        var folder = Directory.CreateTempSubdirectory("grainwell-ads-");
        try
        {
            var path = Path.Combine(folder.FullName, "ads.json");
            // The KEY- row gets 85 letters, which with the hyphen make 86 characters, so its
            // length is right and only the hyphen can cause the rejection.
            File.WriteAllText(path, json.Replace("KEY", Key[..(json.Contains("KEY-") ? 85 : 86)]));
            var error = Assert.Throws<ContentException>(() => AdContentLoader.Load(path));
            // The error carries the bare file name, not the temporary path.
            Assert.Equal("ads.json", error.File);
            Assert.Contains(problem, error.Problem);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
