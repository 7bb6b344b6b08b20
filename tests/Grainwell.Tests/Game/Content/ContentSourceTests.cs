/*
 * Makes reads of the game's content fail in turn and checks that loading ends in a
 * ContentException naming the place and the cause. ContentSource takes two delegates, one to read
 * a file and one to list a folder, which lets the first test put a fault at a single path while
 * the rest comes from disk. The second test uses real file system objects that are not regular
 * files.
 */
using Grainwell.Content;
using Grainwell.Scenes;

namespace Grainwell.Tests.Game.Content;

/// <summary>
/// Every content file and folder is read through one source: a read that fails as a disk fails, wherever in the
/// content it happens, stops start-up with the one problem naming it, never with the exception itself.
/// </summary>
public class ContentSourceTests
{
    private static readonly string Shipped = SceneLoader.DefaultContentFolder;

    public static TheoryData<string, string> Failures()
    {
        var data = new TheoryData<string, string>();
        string[] places = ["balance-endless.json", "balance-expert.json", "shapes.json", "tiles.json", "ads.json", "life-packs.json",
            "puzzles", "puzzles/05-against-the-wall.json"];
        // Eight places with two failures each give sixteen cases.
        foreach (var place in places)
        {
            data.Add(place, "denied");
            data.Add(place, "input/output error");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void AReadThatFailsAnywhereStopsStartUpNamingThePlace(string place, string failure)
    {
        var failing = Path.Combine(Shipped, place);
        // Both are exception types .NET raises for such reads; neither may reach the caller as it
        // is.
        Exception Fault(string path) => failure == "denied"
            ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
            : new IOException("Input/output error");
        var source = new ContentSource(
            path => path == failing ? throw Fault(path) : File.ReadAllText(path),
            (folder, pattern) => folder == failing ? throw Fault(folder) : Directory.GetFileSystemEntries(folder, pattern));

        var error = Assert.Throws<ContentException>(() => GameDataLoader.Load(Shipped, source));

        // The name is relative to the content folder; backslashes are turned round so that
        // puzzles/05-against-the-wall.json compares equal on Windows.
        Assert.Equal(place, error.File.Replace('\\', '/'));
        Assert.StartsWith(place == "puzzles" ? "the folder cannot be read: " : "the file cannot be read: ", error.Problem);
        Assert.Contains(failure == "denied" ? "is denied" : "Input/output error", error.Problem);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a named pipe")]
    public void SomethingOtherThanAFileInAContentFilesPlaceIsNamedAndNeverOpened(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("grainwell-content-");
        try
        {
            var path = Path.Combine(folder.FullName, "ads.json");
            if (kind == "a folder")
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                Support.NamedPipe.Create(path);
            }

            // Opening a pipe that has no writer can block for good, so the load runs under a limit
            // and a mistaken open fails instead of hanging.
            var error = Support.NamedPipe.WithinLimit(path, () => Assert.Throws<ContentException>(() => AdContentLoader.Load(path)));

            Assert.Equal("ads.json", error.File);
            Assert.StartsWith("the file cannot be read: ", error.Problem);
            Assert.Contains(kind, error.Problem);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
