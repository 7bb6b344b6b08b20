/*
 * Checks which data folder is chosen for each platform, from environment variables, the home
 * folder and a marker beside the executable. The resolver receives the variable lookup, platform
 * and home as arguments, so each platform's rules can be tested on one machine without touching
 * the real environment. The first table covers ordinary installations; the second creates a real
 * application folder, since the marker is looked for on disk.
 */
using System.Runtime.InteropServices;
using Grainwell.Platform.Storage;

namespace Grainwell.Tests.Platform.Storage;

public class DataFolderTests
{
    private const string Home = "/fake-home";

    /// <summary>
    /// The override comes first on each platform. Empty variables count as unset, a relative XDG
    /// path is ignored, and a variable belonging to another platform has no effect: macOS with both
    /// XDG_DATA_HOME and LOCALAPPDATA set still uses the Library folder under home.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Cases => new()
    {
        // platform, GRAINWELL_DATA_DIR, XDG_DATA_HOME, LOCALAPPDATA, expected
        { "linux", "/fake-data", "/fake-xdg", null, "/fake-data" },
        { "windows", "/fake-data", null, "/fake-local", "/fake-data" },
        { "macos", "/fake-data", null, null, "/fake-data" },
        { "linux", null, "/fake-xdg", "/fake-local", Path.Combine("/fake-xdg", "Grainwell") },
        { "linux", "", "", null, Path.Combine(Home, ".local", "share", "Grainwell") },
        { "linux", null, "relative-xdg", null, Path.Combine(Home, ".local", "share", "Grainwell") },
        { "windows", null, "/fake-xdg", "/fake-local", Path.Combine("/fake-local", "Grainwell") },
        { "windows", null, null, null, Path.Combine(Home, "AppData", "Local", "Grainwell") },
        { "windows", null, null, "", Path.Combine(Home, "AppData", "Local", "Grainwell") },
        { "macos", null, "/fake-xdg", "/fake-local", Path.Combine(Home, "Library", "Application Support", "Grainwell") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolve_PrefersOverrideThenPlatformPlace(
        string platform, string? dataDir, string? xdgDataHome, string? localAppData, string expected)
    {
        var environment = Environment(dataDir, xdgDataHome, localAppData);

        Assert.Equal(expected, DataFolder.Resolve(name => environment.GetValueOrDefault(name), Platform(platform), Home));
    }

    public static TheoryData<string, string, string?, string> PortableCases => new()
    {
        // platform, what stands beside the executable, GRAINWELL_DATA_DIR, expected (relative to the executable's folder
        // when it does not start with '/')
        { "linux", "file", null, "Data" },
        { "windows", "file", null, "Data" },
        { "macos", "file", null, "Data" },
        { "linux", "file", "/fake-data", "/fake-data" },
        { "linux", "folder", null, Path.Combine("/fake-xdg", "Grainwell") },
        { "linux", "nothing", null, Path.Combine("/fake-xdg", "Grainwell") },
        { "windows", "nothing", null, Path.Combine("/fake-local", "Grainwell") },
    };

    /// <summary>
    /// Only a file named portable marks a portable installation; a folder of that name leaves the
    /// platform's usual place in force, and the override variable beats the marker.
    /// </summary>
    [Theory]
    [MemberData(nameof(PortableCases))]
    public void Resolve_KeepsAPortableInstallationsDataBesideItUnlessTheVariableNamesAnother(
        string platform, string marker, string? dataDir, string expected)
    {
        using var sandbox = new StorageSandbox();
        var app = Directory.CreateDirectory(sandbox.Folder).FullName;
        var markerPath = Path.Combine(app, "portable");
        if (marker == "file")
        {
            File.WriteAllText(markerPath, "");
        }
        else if (marker == "folder")
        {
            Directory.CreateDirectory(markerPath);
        }
        var environment = Environment(dataDir, "/fake-xdg", "/fake-local");

        var resolved = DataFolder.Resolve(name => environment.GetValueOrDefault(name), Platform(platform), Home, app);

        // Expected values starting with a slash are compared as they stand; others, such as Data,
        // are first joined to the sandbox's application folder.
        Assert.Equal(expected.StartsWith('/') ? expected : Path.Combine(app, expected), resolved);
        Assert.False(Directory.Exists(Path.Combine(app, "Data")), "Resolving a folder must not create it.");
    }

    /// <summary>
    /// A null entry and a name missing from the dictionary both come out of the lookup as null, so
    /// each reads as an unset variable.
    /// </summary>
    private static Dictionary<string, string?> Environment(string? dataDir, string? xdgDataHome, string? localAppData) => new()
    {
        ["GRAINWELL_DATA_DIR"] = dataDir,
        ["XDG_DATA_HOME"] = xdgDataHome,
        ["LOCALAPPDATA"] = localAppData,
        // Always there on Windows, and never the game's place: the roaming profile is not for this machine's data.
        ["APPDATA"] = "/fake-roaming",
    };

    /// <summary>
    /// Names other than windows and macos fall through to Linux, so a misspelt table row would
    /// silently test the Linux rules.
    /// </summary>
    private static OSPlatform Platform(string name) => name switch
    {
        "windows" => OSPlatform.Windows,
        "macos" => OSPlatform.OSX,
        _ => OSPlatform.Linux,
    };
}
