/*
 * Checks the finished downloads from the outside, taking their folders and paths from one
 * PackageBuild shared by the tests of the class. The layout tests load an archive into a
 * dictionary of Entry records keyed by full entry name, through TarEntries or ZipEntries, and hand
 * the bytes to Executables, PngImage or Plist to look inside them. The play test instead unpacks
 * the Linux archive to disk, runs it through RunBare and compares its save files and screenshot
 * with a run of the JIT build under the same arguments. The tests leave the build's output as they
 * find it and need no order among themselves.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Runtime.Versioning;
using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;
using Grainwell.Desktop.Hosting;
using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests.Packaging;

/// <summary>
/// The players' downloads as the packaging script writes them: the Linux archive unpacked and played with no .NET
/// on the path, the Windows and macOS archives read as files, and the same bytes from a second run.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class PackageTests(PackageBuild build) : IClassFixture<PackageBuild>
{
    /// <summary>
    /// The Linux archive must stay first, because the comparison of the two runs skips the first
    /// name and reads the rest from both output folders.
    /// </summary>
    private static readonly string[] Archives =
    [
        $"grainwell-{PackageBuild.Version}-linux-x64.tar.gz",
        $"grainwell-{PackageBuild.Version}-windows-x64.zip",
        $"grainwell-{PackageBuild.Version}-macos-arm64.zip",
        $"grainwell-{PackageBuild.Version}-macos-x64.zip",
    ];

    /// <summary>By keys alone into an endless game, the shapes dropped until the well is full: the result screen.</summary>
    private const string EndlessScript = """
        5 key Enter
        8 key Enter
        25 key Enter
        28 key Enter
        60 keydown Down
        400 keyup Down
        """;

    [Fact]
    public void The_output_folder_holds_the_four_archives_and_their_sums()
    {
        // Both lists are sorted by ordinal value, since the file system promises no order.
        // Comparing whole lists makes a stray file fail as surely as a missing one.
        var names = Directory.EnumerateFiles(build.Output).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal([.. Archives.Append("SHA256SUMS").Order(StringComparer.Ordinal)], names);
        var sums = File.ReadAllLines(Path.Combine(build.Output, "SHA256SUMS"));
        // With as many lines as archives, and each archive's own line found below, there is no
        // room for a stale or repeated line.
        Assert.Equal(Archives.Length, sums.Length);
        foreach (var archive in Archives)
        {
            // The sums file is matched as text, so the hash must be in lower case and two spaces
            // must stand before the name, the form sha256sum reads.
            var hash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(build.Output, archive))));
            Assert.Contains($"{hash}  {archive}", sums);
        }
    }

    [Fact]
    public void A_second_run_writes_the_same_bytes()
    {
        foreach (var archive in Archives.Skip(1))
        {
            var first = File.ReadAllBytes(Path.Combine(build.Output, archive));
            var second = File.ReadAllBytes(Path.Combine(build.SecondOutput, archive));
            // Comparing spans inside Assert.True keeps the failure to one line with both lengths,
            // where an array assertion would print bytes of the archives.
            Assert.True(first.AsSpan().SequenceEqual(second), $"{archive} differs between two runs ({first.Length} and {second.Length} bytes).");
        }
    }

    [Fact]
    public void The_linux_archive_holds_the_native_program_its_library_content_icons_and_desktop_entry()
    {
        var entries = TarEntries(build.Archive("linux-x64") + ".tar.gz");
        // The closing slash matters: a sibling folder whose name merely begins the same way fails
        // the prefix check, so unpacking makes just one folder.
        var top = $"grainwell-{PackageBuild.Version}-linux-x64/";
        Assert.All(entries.Keys, name => Assert.StartsWith(top, name, StringComparison.Ordinal));

        // The dictionary's indexer throws for an unknown key, so a lookup like this is also the
        // check that the entry exists.
        var program = entries[top + "Grainwell"];
        // The four-digit escape keeps the E a letter of its own: \x7fELF would take E as a third
        // hex digit. The u8 literal gives the four bytes 7F 45 4C 46.
        Assert.Equal("\u007fELF"u8.ToArray(), program.Data[..4]);
        // HasFlag with two bits asks for both: mode 755 passes, while 744 fails because others
        // can't execute it.
        Assert.True(program.Mode.HasFlag(UnixFileMode.UserExecute | UnixFileMode.OtherExecute), $"Grainwell has mode {program.Mode}");
        // Native code only: no managed assembly beside it for a runtime to load.
        Assert.DoesNotContain(entries.Keys, name => name.EndsWith(".dll", StringComparison.Ordinal));
        Assert.Equal("\u007fELF"u8.ToArray(), entries[top + "libraylib.so"].Data[..4]);
        Assert.Contains(top + "Content/shapes.json", entries.Keys);
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
        {
            var icon = entries[$"{top}icons/grainwell-{size}.png"].Data;
            var picture = PngImage.Decode(icon);
            Assert.Equal((size, size), (picture.Width, picture.Height));
        }
        var desktop = Encoding.UTF8.GetString(entries[top + "grainwell.desktop"].Data);
        Assert.StartsWith("[Desktop Entry]\n", desktop, StringComparison.Ordinal);
        // The line breaks at both ends make this a match of the whole line, so an extra argument
        // after Exec=Grainwell or a Windows line ending would fail.
        Assert.Contains("\nType=Application\n", desktop);
        Assert.Contains("\nExec=Grainwell\n", desktop);
        Assert.Contains("\nIcon=grainwell\n", desktop);
        Assert.Contains($"Grainwell {PackageBuild.Version} for Linux", Encoding.UTF8.GetString(entries[top + "INSTALL.txt"].Data));
        // Fixed owners and one time stamp for every entry.
        Assert.Single(entries.Values.Select(e => e.Modified).Distinct());
        Assert.All(entries.Values, e => Assert.Equal((0, 0), (e.User, e.Group)));
    }

    [Fact]
    public void The_windows_archive_holds_a_gui_executable_with_icon_and_dpi_manifest_and_raylib()
    {
        var entries = ZipEntries(build.Archive("windows-x64") + ".zip");
        var top = $"grainwell-{PackageBuild.Version}-windows-x64/";
        var exe = entries[top + "Grainwell.exe"].Data;
        var (machine, subsystem, isDll) = Executables.PeHeader(exe);
        Assert.Equal((Machine.Amd64, Subsystem.WindowsGui, false), (machine, subsystem, isDll));
        var resources = Executables.Resources(exe);
        var manifest = Encoding.UTF8.GetString(Assert.Single(resources, r => r.Type == Executables.ManifestType).Data);
        // The element is found by its local name because manifest settings live in XML namespaces,
        // which a search by plain name would miss.
        var dpi = XDocument.Parse(manifest).Descendants().Single(e => e.Name.LocalName == "dpiAwareness");
        Assert.Equal("PerMonitorV2", dpi.Value);
        // A manifest version has four parts, so a package version of 1.2.3 is looked for as
        // 1.2.3.0.
        Assert.Contains($"version=\"{PackageBuild.Version}.0\"", manifest);
        var group = Assert.Single(resources, r => r.Type == Executables.IconGroupType).Data;
        // An icon group starts with a six-byte header whose last two bytes are the picture count,
        // followed by one 14-byte record for each picture.
        var count = BitConverter.ToUInt16(group, 4);
        Assert.True(count >= 4, $"the icon group has {count} pictures");
        var icons = resources.Where(r => r.Type == Executables.IconType).ToList();
        Assert.Equal(count, icons.Count);
        // The largest picture is the 256 pixel PNG (a width byte of 0 means 256).
        var largest = icons.Single(i => i.Name == BitConverter.ToUInt16(group, 6 + 12));
        Assert.Equal(0, group[6]);
        Assert.Equal((256, 256), (PngImage.Decode(largest.Data).Width, PngImage.Decode(largest.Data).Height));

        var raylib = Executables.PeHeader(entries[top + "raylib.dll"].Data);
        Assert.Equal((Machine.Amd64, true), (raylib.Machine, raylib.IsDll));
        Assert.Contains(top + "Content/shapes.json", entries.Keys);
        // Single file: no runtime or assembly files beside the executable.
        Assert.DoesNotContain(entries.Keys, name => name.EndsWith(".dll", StringComparison.Ordinal) && name != top + "raylib.dll");
    }

    [Theory]
    [InlineData("arm64")]
    [InlineData("x64")]
    public void A_macos_archive_holds_an_app_bundle_for_its_processor(string architecture)
    {
        var entries = ZipEntries(build.Archive($"macos-{architecture}") + ".zip");
        var contents = $"grainwell-{PackageBuild.Version}-macos-{architecture}/Grainwell.app/Contents/";
        var program = entries[contents + "MacOS/Grainwell"];
        // The program must hold this one architecture and no other. The raylib check below only
        // asks that it be among those present, so a universal library passes too.
        Assert.Equal([architecture], Executables.MachOArchitectures(program.Data));
        // 2 is the Mach-O file type of a main executable, as opposed to a library or a bundle.
        Assert.Equal(2u, Executables.MachOFileType(program.Data));
        Assert.True(program.Mode.HasFlag(UnixFileMode.UserExecute), $"the executable has mode {program.Mode}");
        var raylib = entries[contents + "MacOS/libraylib.dylib"].Data;
        Assert.Contains(architecture, Executables.MachOArchitectures(raylib));
        // Self-contained: the runtime travels inside the bundle.
        Assert.Equal([architecture], Executables.MachOArchitectures(entries[contents + "MacOS/libcoreclr.dylib"].Data));
        Assert.Contains(contents + "MacOS/Content/shapes.json", entries.Keys);

        var plist = Plist(entries[contents + "Info.plist"].Data);
        Assert.Equal("Grainwell", plist["CFBundleExecutable"]);
        Assert.Equal("org.grainwell.Grainwell", plist["CFBundleIdentifier"]);
        Assert.Equal(PackageBuild.Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(PackageBuild.Version, plist["CFBundleVersion"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
        // The plist value is joined to the path as it stands, so it has to name the icon file with
        // its extension.
        var icns = entries[contents + "Resources/" + plist["CFBundleIconFile"]].Data;
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // Bytes 4 to 7 hold the length of the whole file, header included, highest byte first: 00
        // 01 02 03 reads as 66051. A cut or padded file fails here.
        Assert.Equal(icns.Length, (icns[4] << 24) | (icns[5] << 16) | (icns[6] << 8) | icns[7]);
    }

    [Fact]
    public void The_unpacked_linux_build_plays_a_game_with_no_dotnet_on_the_path_as_the_jit_build_does()
    {
        using var folder = new TempFolder();
        using (var archive = new GZipStream(File.OpenRead(build.Archive("linux-x64") + ".tar.gz"), CompressionMode.Decompress))
        {
            // Extraction restores the modes stored in the archive, so the program can be started
            // without a chmod, just as a player would start it.
            TarFile.ExtractToDirectory(archive, folder.Path, overwriteFiles: false);
        }
        var program = Path.Combine(folder.Path, $"grainwell-{PackageBuild.Version}-linux-x64", "Grainwell");
        // The path holds only what the game itself runs (fontconfig's font lookup), so no dotnet can be found on it.
        var tools = Directory.CreateDirectory(folder.File("bin")).FullName;
        foreach (var tool in new[] { "fc-match" })
        {
            var found = new[] { "/usr/bin", "/bin" }.Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
            if (found is not null)
            {
                File.CreateSymbolicLink(Path.Combine(tools, tool), found);
            }
        }
        // Both builds get these same arguments, with a fixed seed and frame time, so their results
        // can be compared exactly. The script's last key is at frame 400 of 500, which leaves 100
        // frames for the result screen.
        string[] play = ["--keyboard", "--no-ads", "--review-fails", "--no-effects", "--seed", "3", "--frame-time", "0.05",
            "--frames", "500", "--width", "540", "--height", "960", "--script", folder.Write("play.txt", EndlessScript)];

        // No display is passed, so this also shows that --version answers without a window.
        var version = RunBare(program, tools, null, "--version");
        Assert.Equal((0, PackageBuild.Version), (version.ExitCode, version.Output.Trim()));

        using var display = VirtualDisplay.Start(1600, 1200);
        var native = RunBare(program, tools, display.Name, [.. play, "--data-dir", folder.File("native"), "--screenshot", folder.File("native.png")]);
        Assert.True(native.ExitCode == 0, $"exit {native.ExitCode}: {native.Output}{native.Errors}");
        var jit = GameProcess.RunInWindow([.. play, "--data-dir", folder.File("jit"), "--screenshot", folder.File("jit.png")]);
        Assert.True(jit.ExitCode == 0, $"exit {jit.ExitCode}: {jit.Output}{jit.Errors}");

        var log = File.ReadAllText(Path.Combine(folder.File("native"), DataFolder.LogFileName));
        // The semicolon ends the match, so 1.2.3 is not found in 1.2.30.
        Assert.Contains($"version: {PackageBuild.Version};", log);
        Assert.Contains("Grainwell closed after 500 frames.", log);
        // The game ended on the result screen, and the progress it saved is what the JIT build saved (the save is
        // stored under its data folder's path, the one thing that differs).
        foreach (var save in new[] { "Preferences.json", "keyed.save" })
        {
            var saved = File.ReadAllText(Path.Combine(folder.File("native"), save)).Replace(folder.File("native"), "DATA", StringComparison.Ordinal);
            var expected = File.ReadAllText(Path.Combine(folder.File("jit"), save)).Replace(folder.File("jit"), "DATA", StringComparison.Ordinal);
            Assert.Equal(expected, saved);
        }
        // Equal files alone would also pass if neither build had saved a score.
        Assert.Contains("Highscore", File.ReadAllText(Path.Combine(folder.File("native"), "Preferences.json")));
        var nativePicture = PngImage.Load(folder.File("native.png"));
        var jitPicture = PngImage.Load(folder.File("jit.png"));
        // The sizes are compared first because the loops below use the JIT picture's bounds to
        // index both pictures.
        Assert.Equal((jitPicture.Width, jitPicture.Height), (nativePicture.Width, nativePicture.Height));
        var differing = 0;
        for (var y = 0; y < jitPicture.Height; y++)
        {
            for (var x = 0; x < jitPicture.Width; x++)
            {
                differing += jitPicture[x, y] == nativePicture[x, y] ? 0 : 1;
            }
        }
        Assert.True(differing == 0, $"{differing} pixels differ between the native and the JIT build's result screen");
    }

    /// <summary>A run with nothing of this machine's environment but the given path and display, as `env -i` gives.</summary>
    private static GameRun RunBare(string program, string path, string? display, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // A new ProcessStartInfo carries a copy of this process's environment, so the clearing has
        // to come before the variables are set.
        start.Environment.Clear();
        start.Environment["PATH"] = path;
        // HOME becomes the folder that holds the path folder: for a path of <temp>/bin it is
        // <temp>. The path therefore needs a parent.
        start.Environment["HOME"] = Path.GetDirectoryName(path)!;
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The native build did not start.");
        // With its input closed, the program reads end of file at once and can't hang waiting for
        // input.
        process.StandardInput.Close();
        // Both streams are read while the program runs. If one were left until after the wait, its
        // pipe could fill and block the program until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The native build did not finish within two minutes.");
        }
        process.WaitForExit();
        // Result waits until each stream has ended, so output written just before the exit is
        // included.
        return new GameRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// One shape for both archive formats. ZipEntries fills the owner and group with zeros, so
    /// those two say something only about a tar entry.
    /// </summary>
    private sealed record Entry(byte[] Data, UnixFileMode Mode, DateTimeOffset Modified, int User, int Group);

    private static Dictionary<string, Entry> TarEntries(string path)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var gzip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var reader = new TarReader(gzip);
        while (reader.GetNextEntry() is { } entry)
        {
            var data = Array.Empty<byte>();
            // The data is copied before the next entry is asked for, because the gzip stream can't
            // go back. An entry without data, such as a folder, gets an empty array.
            if (entry.DataStream is { } stream)
            {
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                data = copy.ToArray();
            }
            entries[entry.Name] = new Entry(data, entry.Mode, entry.ModificationTime, entry.Uid, entry.Gid);
        }
        return entries;
    }

    private static Dictionary<string, Entry> ZipEntries(string path)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var archive = ZipFile.OpenRead(path);
        foreach (var entry in archive.Entries)
        {
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            // The upper 16 bits of the attributes hold the Unix mode, and 0x1FF keeps its nine
            // permission bits: 0x81ED0000 gives 0x81ED, then 0x1ED, which is 755. The mask also
            // drops the sign bits the shift brings in. A zip without Unix modes gives 0 and would
            // fail the macOS execute check.
            entries[entry.FullName] = new Entry(copy.ToArray(), (UnixFileMode)((entry.ExternalAttributes >> 16) & 0x1FF),
                entry.LastWriteTime, 0, 0);
        }
        return entries;
    }

    /// <summary>The top-level keys of a property list, strings as they are and booleans as "true" or "false".</summary>
    private static Dictionary<string, string> Plist(byte[] data)
    {
        var document = XDocument.Load(new MemoryStream(data), LoadOptions.None);
        var dict = document.Root!.Element("dict")!.Elements().ToList();
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        // A plist dict lists its keys and values as alternating siblings, hence the step of two.
        // The bound leaves out a last key that has no value.
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            var value = dict[i + 1];
            // A boolean is an empty element such as <true/>, so its name carries the value and its
            // text would be blank.
            keys[dict[i].Value] = value.Name.LocalName switch
            {
                "true" or "false" => value.Name.LocalName,
                _ => value.Value,
            };
        }
        return keys;
    }
}
