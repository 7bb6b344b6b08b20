/*
 * Checks that the version shown by the game is the stamped one without its source revision.
 */
using Grainwell.Platform.Core;

namespace Grainwell.Tests.Platform.Core;

public class GameVersionTests
{
    /// <summary>
    /// The cut falls at the plus sign, so a prerelease suffix stays; when nothing stands before it,
    /// 0.0.0 is the result.
    /// </summary>
    [Theory]
    [InlineData("0.9.0+6ab42c4b9463eacb41c5c7d7b7515b00c39eb094", "0.9.0")]
    [InlineData("1.2.3-beta.2+abc", "1.2.3-beta.2")]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("", "0.0.0")]
    [InlineData("+abc", "0.0.0")]
    [InlineData(null, "0.0.0")]
    public void TheSourceRevisionIsCutFromTheStampedVersion(string? informational, string expected) =>
        Assert.Equal(expected, GameVersion.FromInformational(informational));

    [Fact]
    public void TheBuildsOwnVersionCarriesNoRevision() =>
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", GameVersion.Current);
}
