using System.Diagnostics;
using System.Text.Json;
using Grainwell.Persistence;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Xunit.Abstractions;

namespace Grainwell.Tests.Game.Persistence;

/// <summary>
/// The save worker (tests/Grainwell.SaveWorker) saves through the game's data manager and bank without end; this
/// kills it at random moments, hundreds of times, and after every kill the document on disk must be whole and hold
/// either the last round the worker acknowledged or the one in flight, and the next start must find exactly that.
/// In the shop the same holds for coins and lives together: a purchase is on disk whole or not at all.
/// </summary>
public sealed class SaveCrashTests
{
    private const int Lanes = 3;
    private const int KillsPerLane = 50;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private readonly ITestOutputHelper _output;

    public SaveCrashTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("preference")]
    [InlineData("file")]
    public void AKillDuringASaveLeavesTheLastAcknowledgedOrTheInFlightDocumentWhole(string backEnd)
    {
        // Lanes on folders of their own run side by side to fit hundreds of kills in a few seconds.
        Parallel.For(0, Lanes, lane => RunLane(backEnd, seed: lane + (backEnd == "file" ? 100 : 0)));
    }

    private static void RunLane(string backEnd, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "grainwell-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var random = new Random(seed);
            var stored = 1000;
            int? storedKeyed = null;
            for (var kill = 0; kill < KillsPerLane; kill++)
            {
                var where = $"{backEnd}, lane {seed}, kill {kill}";
                var (first, lines, errors) = RunAndKill(folder, backEnd, "coins", TimeSpan.FromMilliseconds(random.Next(0, 30)));
                var startedWith = int.Parse(first["start ".Length..]);
                var acknowledged = lines.LastOrDefault() is { } last ? int.Parse(last["saved ".Length..]) : (int?)null;

                Assert.True(errors.Length == 0, $"{where}: {errors}");
                Assert.True(startedWith == stored, $"{where}: started with {startedWith} coins, but {stored} were stored");
                var (coins, keyed) = ReadStored(folder, backEnd, where);
                var lastAcknowledged = acknowledged ?? startedWith;
                Assert.True(coins == lastAcknowledged || coins == lastAcknowledged + 1,
                    $"{where}: {coins} coins stored, last acknowledged {lastAcknowledged}");
                // The keyed value is written after the document in each round: it is this run's last or in-flight
                // value, or, when no round of this run got that far, the one it had before.
                Assert.True(keyed == storedKeyed || keyed == coins || keyed == coins - 1,
                    $"{where}: keyed {keyed}, before {storedKeyed}, document {coins}");
                Assert.True(keyed >= storedKeyed || storedKeyed is null, $"{where}: keyed {keyed} went back from {storedKeyed}");
                Assert.True(Directory.GetFiles(folder, "*.tmp-*").Length <= 1, $"{where}: temporary files pile up");
                Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
                stored = coins;
                storedKeyed = keyed;
            }

            DataStorage.Open(folder, new Log());
            Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData("preference")]
    [InlineData("file")]
    public void AKillInTheShopLeavesCoinsAndLivesAsTheyWereBeforeOrAfterAChangeNeverBetween(string backEnd)
    {
        var lanes = new ShopLane[Lanes];
        Parallel.For(0, Lanes, lane => lanes[lane] = RunShopLane(backEnd, seed: lane + (backEnd == "file" ? 300 : 200)));

        var torn = lanes.SelectMany(lane => lane.Torn).ToList();
        var purchasesInFlight = lanes.Sum(lane => lane.PurchasesInFlight);
        _output.WriteLine($"{backEnd}: {Lanes * KillsPerLane} kills, {lanes.Sum(lane => lane.ChangesInFlight)} with a change in flight, "
            + $"{purchasesInFlight} of them purchases; {torn.Count} torn");
        Assert.True(torn.Count == 0, $"{torn.Count} of {Lanes * KillsPerLane} kills left a state the game never went through whole:\n"
            + string.Join("\n", torn.Take(10)));
        // Kills that all fell between purchases would prove nothing.
        Assert.True(purchasesInFlight > 0, "no kill fell during a purchase");
    }

    private sealed record ShopLane(List<string> Torn, int ChangesInFlight, int PurchasesInFlight);

    /// <summary>One folder killed again and again in the shop.</summary>
    private static ShopLane RunShopLane(string backEnd, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "grainwell-crash-" + Guid.NewGuid().ToString("N"));
        var lane = new ShopLane(new List<string>(), 0, 0);
        try
        {
            var random = new Random(seed);
            var stored = (Coins: 1000, Lives: 5);
            for (var kill = 0; kill < KillsPerLane; kill++)
            {
                var where = $"{backEnd}, lane {seed}, kill {kill}";
                var (first, lines, errors) = RunAndKill(folder, backEnd, "shop", TimeSpan.FromMilliseconds(random.Next(0, 30)));

                Assert.True(errors.Length == 0, $"{where}: {errors}");
                var startedWith = Balances(first, "start ");
                Assert.True(startedWith == stored, $"{where}: started with {startedWith}, but {stored} were stored");
                // The last whole state the worker saw through, and the one it was making when it was killed.
                var lastSaved = lines.LastOrDefault(line => line.StartsWith("saved ", StringComparison.Ordinal)) is { } saved
                    ? Balances(saved, "saved ")
                    : startedWith;
                var inFlight = lines.LastOrDefault() is { } last && last.StartsWith("next ", StringComparison.Ordinal)
                    ? Balances(last, "next ")
                    : lastSaved;
                var onDisk = ReadStoredBalances(folder, backEnd);
                if (onDisk != lastSaved && onDisk != inFlight)
                {
                    lane.Torn.Add($"{where}: stored {onDisk}, but the game went from {lastSaved} to {inFlight}");
                }
                if (inFlight != lastSaved)
                {
                    var isPurchase = inFlight.Coins != lastSaved.Coins && inFlight.Lives != lastSaved.Lives;
                    lane = lane with
                    {
                        ChangesInFlight = lane.ChangesInFlight + 1,
                        PurchasesInFlight = lane.PurchasesInFlight + (isPurchase ? 1 : 0),
                    };
                }
                Assert.True(Directory.GetFiles(folder, "*.tmp-*").Length <= 1, $"{where}: temporary files pile up");
                Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
                stored = onDisk;
            }
            return lane;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static (int Coins, int Lives) Balances(string line, string prefix)
    {
        var parts = line[prefix.Length..].Split(' ');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    /// <summary>Starts the worker, lets it save for <paramref name="delay"/> after it started, and kills it.</summary>
    /// <returns>Its first line, and the lines after it that were complete when it was killed.</returns>
    private static (string First, string[] Lines, string Errors) RunAndKill(string folder, string backEnd, string mode, TimeSpan delay)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WorkerPath);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(backEnd);
        start.ArgumentList.Add(mode);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the save worker.");
        var errors = process.StandardError.ReadToEndAsync();
        var firstLine = process.StandardOutput.ReadLineAsync();
        if (!firstLine.Wait(StartTimeout))
        {
            process.Kill();
            throw new TimeoutException("The save worker did not start.");
        }
        Thread.Sleep(delay);
        process.Kill();
        var rest = process.StandardOutput.ReadToEnd();
        process.WaitForExit();

        var first = firstLine.Result ?? throw new InvalidOperationException("The save worker stopped before it started: " + errors.Result);
        Assert.StartsWith("start ", first);
        // Only complete lines were acknowledged; the text after the last line break was cut off by the kill.
        return (first, rest.Split('\n')[..^1], errors.Result);
    }

    /// <summary>The coins and lives of the stored document, read straight from the files.</summary>
    private static (int Coins, int Lives) ReadStoredBalances(string folder, string backEnd)
    {
        var resources = ReadStoredDocument(folder, backEnd).ResourcesData;
        return (resources.Coins, resources.Lives);
    }

    private static SaveData ReadStoredDocument(string folder, string backEnd)
    {
        string document;
        if (backEnd == "file")
        {
            document = File.ReadAllText(Path.Combine(folder, "Save.json"));
        }
        else
        {
            using var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, DataStorage.PreferencesFileName)));
            document = preferences.RootElement.GetProperty(Path.GetFullPath(folder) + "/Save.json").GetString()!;
        }
        return SaveDocument.Parse(document.TrimEnd('\n'));
    }

    /// <summary>The coins of the stored document and the keyed value, read straight from the files.</summary>
    private static (int Coins, int? Keyed) ReadStored(string folder, string backEnd, string where)
    {
        var coins = ReadStoredDocument(folder, backEnd).ResourcesData.Coins;
        var keyedPath = Path.Combine(folder, DataStorage.KeyedFileName);
        if (!File.Exists(keyedPath))
        {
            return (coins, null);
        }
        using var keyed = JsonDocument.Parse(File.ReadAllText(keyedPath));
        Assert.True(keyed.RootElement.TryGetProperty(MiniTaskManager.SAVE_KEY, out var entry), $"{where}: keyed file without its key");
        return (coins, entry.GetProperty("value").GetInt32());
    }

    /// <summary>The worker's assembly, built in the same configuration as this test assembly.</summary>
    private static string WorkerPath
    {
        get
        {
            // The test assembly lives in tests/Grainwell.Tests/bin/<Configuration>/<framework>/.
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!;
            var tests = configuration.Parent!.Parent!.Parent!;
            var path = Path.Combine(tests.FullName, "Grainwell.SaveWorker", "bin", configuration.Name, framework.Name, "Grainwell.SaveWorker.dll");
            return File.Exists(path) ? path : throw new FileNotFoundException($"The save worker is not built: {path}");
        }
    }
}
