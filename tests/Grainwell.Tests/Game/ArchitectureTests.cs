/*
 * Holds the source tree to the folder order written in docs/architecture.md. FolderOrder.Read
 * turns the note's table into a list, lowest folder first, and FolderOrder.Departures compares a
 * tree with it and returns a line for each breach. One test applies both to the real repository;
 * the other two try them on a small temporary tree and a temporary note, so that a checker that
 * finds nothing is not mistaken for an orderly tree.
 */
namespace Grainwell.Tests.Game;

/// <summary>The game's folders use each other one way only, in the order the architecture note lists.</summary>
public sealed class ArchitectureTests
{
    [Fact]
    public void EveryFileOfTheGameUsesOnlyFoldersBelowItsOwn()
    {
        var root = RepositoryRoot();
        var order = FolderOrder.Read(Path.Combine(root, "docs", "architecture.md"));
        // Enough rows that a table the reader lost cannot pass as an empty order.
        Assert.True(order.Count > 10, $"The note lists {order.Count} folders.");

        var departures = FolderOrder.Departures(Path.Combine(root, "src", "Grainwell"), order);
        // Asserting on the count with the joined list as its message shows the departures together
        // when the test fails.
        Assert.True(departures.Count == 0, "Uses against the order in docs/architecture.md:\n" + string.Join("\n", departures));
    }

    [Fact]
    public void TheCheckFindsEveryKindOfDepartureInATreeThatHasThem()
    {
        var tree = Directory.CreateTempSubdirectory("grainwell-folders-");
        try
        {
            void Write(string relative, string text)
            {
                var path = Path.Combine(tree.FullName, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text);
            }
            // Upward, Spelled and Cref reach the higher folder in three ways: by a using, by a
            // full name in code and by a name in a doc comment. Each must be found.
            Write("Low/Upward.cs", "using Grainwell.High;\n\nnamespace Grainwell.Low;\n\npublic sealed class Upward;\n");
            Write("Low/Spelled.cs", "namespace Grainwell.Low;\n\npublic sealed class Spelled { public Grainwell.High.Top? Top; }\n");
            Write("Low/Cref.cs", "namespace Grainwell.Low;\n\n/// <see cref=\"Grainwell.High.Top\"/>\npublic sealed class Cref;\n");
            // Platform is not in the order, yet using it is expected to give no departure.
            Write("Low/Platform.cs", "using Grainwell.Platform.Core;\n\nnamespace Grainwell.Low;\n\npublic sealed class Platform;\n");
            Write("Low/Misnamed.cs", "namespace Grainwell.High;\n\npublic sealed class Misnamed;\n");
            Write("High/Top.cs", "using Grainwell.Low;\n\nnamespace Grainwell.High;\n\npublic sealed class Top;\n");
            Write("Stray/Lost.cs", "namespace Grainwell.Stray;\n\npublic sealed class Lost;\n");
            Write("Loose.cs", "namespace Grainwell;\n\npublic sealed class Loose;\n");
            // Nothing under obj is expected in the result, although the folder is outside the
            // order and the namespace does not match it.
            Write("obj/Generated.cs", "using Grainwell.High;\n\nnamespace Grainwell.Low;\n");

            var found = FolderOrder.Departures(tree.FullName, ["Low", "High", "Missing"]);

            // The missing folder comes first and the files follow by path; the sequence matters,
            // as the lists are compared item by item.
            Assert.Equal(
            [
                "Missing is in the order but not a folder",
                "Loose.cs is in no folder of the order",
                "Low/Cref.cs uses High (layer 2, above Low, layer 1)",
                "Low/Misnamed.cs declares namespace Grainwell.High, not Grainwell.Low",
                "Low/Spelled.cs uses High (layer 2, above Low, layer 1)",
                "Low/Upward.cs uses High (layer 2, above Low, layer 1)",
                "Stray/Lost.cs is in no folder of the order",
            ], found);
        }
        finally
        {
            tree.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheNotesTableIsReadBottomFirstAndARowOutOfPlaceIsRefused()
    {
        var note = Path.Combine(Path.GetTempPath(), $"grainwell-note-{Guid.NewGuid():N}.md");
        try
        {
            // The heading, the dashes and the last line, which does not begin with a bar, must be
            // skipped, so two rows remain.
            File.WriteAllText(note, "# Note\n\n| Layer | Folder | What |\n|---|---|---|\n| 1 | Core | utilities |\n| 2 | Grid | the well |\n\ntext | 9 | Not a row |\n");
            Assert.Equal(["Core", "Grid"], FolderOrder.Read(note));

            // Layer 3 straight after layer 1 leaves a gap, which must be refused and not read as
            // two folders.
            File.WriteAllText(note, "| 1 | Core | utilities |\n| 3 | Grid | the well |\n");
            Assert.Throws<InvalidDataException>(() => FolderOrder.Read(note));
        }
        finally
        {
            File.Delete(note);
        }
    }

    // The test assembly runs from tests/Grainwell.Tests/bin/<configuration>/<framework>/; the solution file marks the root.
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Grainwell.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException($"No Grainwell.slnx above {AppContext.BaseDirectory}.");
    }
}
