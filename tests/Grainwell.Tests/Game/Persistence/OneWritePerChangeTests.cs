/*
 * Drives coin and life changes through the shop and pause components and checks when and how often
 * the save document is written. Each case starts a harness with 1000 coins and 5 lives stored,
 * hooks the bank's change events, performs one action, then compares the write count, the stored
 * balances and the bank's own balances. The event handlers read the store while the change is
 * still under way, which is how a premature or partial write would show up.
 */
using Grainwell.Persistence;
using Grainwell.Platform.Storage;
using Grainwell.UI;

namespace Grainwell.Tests.Game.Persistence;

/// <summary>
/// What the player does with coins and lives through the shop and the pause screen reaches the disk as one write of
/// the document, whichever back-end holds it, and no half of it is stored before the rest.
/// </summary>
public sealed class OneWritePerChangeTests : IDisposable
{
    /// <summary>
    /// Must stay in memory: DocumentWrites casts the file store to MemoryFileStore to read its
    /// write counter.
    /// </summary>
    private readonly SaveHarness _harness = new(onDisk: false);

    public void Dispose() => _harness.Dispose();

    public static TheoryData<string, bool, string> Changes => new()
    {
        { "buy 3 lives for 300", true, "700/8" },
        { "buy 3 lives for 300", false, "700/8" },
        { "buy 1 life for all coins", true, "0/6" },
        { "free life", true, "1000/6" },
        { "free life", false, "1000/6" },
        { "home", true, "1000/4" },
        { "home", false, "1000/4" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachChangeIsOneWriteOfTheDocumentAndNothingIsStoredBeforeItIsWhole(string change, bool isPreferenceStore, string storedAfter)
    {
        var dataManager = _harness.Start(isPreferenceStore);
        var bank = dataManager.Owner.AddComponent<BankInteractor>();
        bank.Initialization(dataManager);
        var storedAtEvents = new List<string>();
        bank.OnChangedCoins += _ => storedAtEvents.Add(Stored(isPreferenceStore));
        bank.OnChangedLives += _ => storedAtEvents.Add(Stored(isPreferenceStore));
        // Taken after start-up and bank initialization, so writes made by those do not count
        // towards the one expected.
        var writesBefore = DocumentWrites(isPreferenceStore);

        Act(change, dataManager, bank);

        Assert.Equal(1, DocumentWrites(isPreferenceStore) - writesBefore);
        Assert.Equal(storedAfter, Stored(isPreferenceStore));
        Assert.Equal(storedAfter, $"{bank.Coins}/{bank.Lives}");
        // Assert.All passes on an empty list, so without this line a bank that raised no event
        // would satisfy the next check.
        Assert.NotEmpty(storedAtEvents);
        Assert.All(storedAtEvents, stored => Assert.Equal("1000/5", stored));
    }

    private static void Act(string change, DataManager dataManager, BankInteractor bank)
    {
        var owner = dataManager.Owner;
        switch (change)
        {
            case "buy 3 lives for 300":
            case "buy 1 life for all coins":
                // Costs and gains give the expected balances: 1000 - 300 and 5 + 3 make "700/8",
                // while 1000 - 1000 and 5 + 1 make "0/6".
                var pack = owner.AddComponent<BuyLivesButton>(b =>
                {
                    (b._livesCount, b._livesCost) = change == "buy 3 lives for 300" ? (3, 300) : (1, 1000);
                });
                pack.Initialization(bank);
                pack.ClickButton();
                break;
            case "free life":
                var popup = owner.AddComponent<FreeLivePopup>();
                popup.Initialization(bank);
                popup.ApplyReward();
                break;
            // Reached by "home", which costs one life and no coins: "1000/5" becomes "1000/4".
            default:
                var pause = owner.Scene.CreateObject("Pause").AddComponent<PauseScreen>();
                pause.Initialization(bank, owner.Scene.CreateObject("Resources").AddComponent<ResourcesScreen>());
                pause.ClickHomeButton();
                break;
        }
    }

    /// <summary>Writes of the file that holds the document: the preference file or the document's own file.</summary>
    private int DocumentWrites(bool isPreferenceStore) =>
        ((MemoryFileStore)_harness.Storage.Files).WriteCount(isPreferenceStore ? _harness.Storage.Preferences.FilePath : _harness.SavePath);

    private string Stored(bool isPreferenceStore)
    {
        var resources = _harness.StoredDocument(isPreferenceStore).ResourcesData;
        return $"{resources.Coins}/{resources.Lives}";
    }
}
