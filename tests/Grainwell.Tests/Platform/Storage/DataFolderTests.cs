/*
 * Checks how DataFolder.Resolve picks the data folder for each platform. The environment lookup,
 * the platform and the home folder are all passed in, so every case runs on any machine without
 * touching real variables.
 */
using System.Runtime.InteropServices;
using Grainwell.Platform.Storage;

namespace Grainwell.Tests.Platform.Storage;

public class DataFolderTests
{
    private const string Home = "/fake-home";

    /// <summary>
    /// The override wins on the platforms tried and is used as it is, without "Grainwell" added. An
    /// empty variable counts as unset, a relative XDG path is ignored, and XDG has no effect on
    /// Windows or macOS. Path.Combine builds the expected values, so separators match the machine
    /// running the test.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Cases => new()
    {
        // platform, GRAINWELL_DATA_DIR, XDG_DATA_HOME, APPDATA, expected
        { "linux", "/fake-data", "/fake-xdg", null, "/fake-data" },
        { "windows", "/fake-data", null, "/fake-roaming", "/fake-data" },
        { "linux", null, "/fake-xdg", null, Path.Combine("/fake-xdg", "Grainwell") },
        { "linux", "", "", null, Path.Combine(Home, ".local", "share", "Grainwell") },
        { "linux", null, "relative-xdg", null, Path.Combine(Home, ".local", "share", "Grainwell") },
        { "windows", null, "/fake-xdg", "/fake-roaming", Path.Combine("/fake-roaming", "Grainwell") },
        { "windows", null, null, null, Path.Combine(Home, "AppData", "Roaming", "Grainwell") },
        { "macos", null, "/fake-xdg", null, Path.Combine(Home, "Library", "Application Support", "Grainwell") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolve_PrefersOverrideThenPlatformPlace(
        string platform, string? dataDir, string? xdgDataHome, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["GRAINWELL_DATA_DIR"] = dataDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["APPDATA"] = appData,
        };
        var os = platform switch
        {
            "windows" => OSPlatform.Windows,
            "macos" => OSPlatform.OSX,
            _ => OSPlatform.Linux,
        };

        // Names outside the dictionary return null, just like unset variables.
        Assert.Equal(expected, DataFolder.Resolve(name => environment.GetValueOrDefault(name), os, Home));
    }
}
