/*
 * Checks the coin and life balances kept by a BankInteractor: what is announced, when it is
 * stored, what is refused and where the numbers stop. The constructor starts a DataManager over an
 * in-memory preference store, which gives a first document of 1000 coins and 5 lives, adds the
 * bank to the same owner and subscribes to both events. The handlers write the new balance and the
 * stored balances of that moment into one shared list, so a plain string comparison proves the
 * order of event and write.
 */
using Grainwell.Persistence;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;

namespace Grainwell.Tests.Game.Persistence;

public sealed class BankInteractorTests : IDisposable
{
    private readonly SaveHarness _harness = new(onDisk: false);
    private readonly DataManager _dataManager;
    private readonly BankInteractor _bank;
    private readonly List<string> _heard = new();

    public BankInteractorTests()
    {
        _dataManager = _harness.Start(isPreferenceStore: true);
        _bank = _dataManager.Owner.AddComponent<BankInteractor>();
        // The handlers are attached only after this call, so the list starts empty of anything
        // raised during set-up.
        _bank.Initialization(_dataManager);
        // Each event notes the balances the stored document held when it was raised.
        _bank.OnChangedCoins += coins => _heard.Add($"coins {coins}, stored {Stored()}");
        _bank.OnChangedLives += lives => _heard.Add($"lives {lives}, stored {Stored()}");
    }

    public void Dispose() => _harness.Dispose();

    [Theory]
    [InlineData("AddCoins", 250, "coins 1250, stored 1000/5", "1250/5")]
    [InlineData("SpendCoins", 300, "coins 700, stored 1000/5", "700/5")]
    [InlineData("AddLives", 1, "lives 6, stored 1000/5", "1000/6")]
    [InlineData("SpendLives", 7, "lives -2, stored 1000/5", "1000/-2")]
    public void EachChangeIsHeardBeforeItIsSaved(string operation, int amount, string heard, string storedAfter)
    {
        // The last arm takes every other name, so a mistyped operation in the data would run
        // SpendLives.
        Action<int> change = operation switch
        {
            "AddCoins" => _bank.AddCoins,
            "SpendCoins" => _bank.SpendCoins,
            "AddLives" => _bank.AddLives,
            _ => _bank.SpendLives,
        };

        change(amount);

        // Comparing the whole list also proves that the event came once and that the other balance
        // stayed silent.
        Assert.Equal([heard], _heard);
        Assert.Equal(storedAfter, Stored());
        Assert.Equal(storedAfter, $"{_bank.Coins}/{_bank.Lives}");
    }

    [Fact]
    public void LifePackBoughtWithTheLastCoinsRaisesCoinsFirstAndWritesTwice()
    {
        if (_bank.IsEnoughCoins(1000))
        {
            _bank.SpendCoins(1000);
            _bank.AddLives(3);
        }

        // The second entry already sees 0/5 stored: the spend was written before the lives
        // changed, and 5 + 3 lives were announced before the second write.
        Assert.Equal(["coins 0, stored 1000/5", "lives 8, stored 0/5"], _heard);
        Assert.Equal("0/8", Stored());
        Assert.False(_bank.IsEnoughCoins(1));
        Assert.True(_bank.IsEnoughCoins(0));
    }

    [Theory]
    [InlineData(1000, 1001)]
    [InlineData(1000, int.MaxValue)]
    [InlineData(0, 1)]
    public void SpendingBeyondTheBalanceIsRefusedWithOneLogLineAndChangesNothing(int coins, int spend)
    {
        _dataManager.ResourcesData.Coins = coins;
        // Saved first so that the store holds the staged coins; otherwise the row with 0 coins
        // would still find 1000 stored. The write count below is taken after this save for the
        // same reason.
        _dataManager.SaveData();
        var logs = new MemoryLogSink();
        _dataManager.Runtime.Log.AddSink(logs);
        var files = (MemoryFileStore)_harness.Storage.Files;
        var writes = files.WriteCount(_harness.Storage.Preferences.FilePath);

        _bank.SpendCoins(spend);

        Assert.Equal(coins, _bank.Coins);
        Assert.Empty(_heard);
        Assert.Equal(writes, files.WriteCount(_harness.Storage.Preferences.FilePath));
        Assert.Equal($"{coins}/5", Stored());
        var line = Assert.Single(logs.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"{spend} coins", line.Message);
        // What the next start shows is what was shown before the refused spend.
        Assert.Equal(coins, _harness.Restart(isPreferenceStore: true).ResourcesData.Coins);
    }

    [Fact]
    public void LivesBelowZeroAreKeptAndLoadAgain()
    {
        _bank.SpendLives(6);

        Assert.Equal(-1, _bank.Lives);
        Assert.False(_bank.IsEnoughtLives(0));
        Assert.True(_bank.IsEnoughtLives(-1));
        Assert.Equal(-1, _harness.Restart(isPreferenceStore: true).ResourcesData.Lives);
    }

    /// <summary>
    /// The spends subtract, so a negative amount adds: 0 - (-2147483648) is 2147483648, one above
    /// the largest int, and stops at 2147483647. Likewise -2 - 2147483647 is one below the
    /// smallest.
    /// </summary>
    [Theory]
    [InlineData("AddCoins", int.MaxValue - 1, 5, "2147483647/5")]
    [InlineData("AddCoins", int.MaxValue, int.MaxValue, "2147483647/5")]
    [InlineData("SpendCoins", 0, int.MinValue, "2147483647/5")]
    [InlineData("AddLives", 3, int.MaxValue, "1000/2147483647")]
    [InlineData("AddLives", int.MinValue, -1, "1000/-2147483648")]
    [InlineData("SpendLives", int.MinValue, 1, "1000/-2147483648")]
    [InlineData("SpendLives", -2, int.MaxValue, "1000/-2147483648")]
    [InlineData("SpendLives", int.MaxValue, -1, "1000/2147483647")]
    public void BalancesStopAtTheEndsOfTheIntegerRangeInsteadOfWrapping(string operation, int start, int amount, string storedAfter)
    {
        Action<int> change = operation switch
        {
            "AddCoins" => _bank.AddCoins,
            "SpendCoins" => _bank.SpendCoins,
            "AddLives" => _bank.AddLives,
            _ => _bank.SpendLives,
        };
        // The start value is set in memory only. The store still holds 1000/5, so the result found
        // there must come from the write made by the change itself, even in rows where the balance
        // is already at its end.
        if (operation.EndsWith("Coins", StringComparison.Ordinal))
        {
            _dataManager.ResourcesData.Coins = start;
        }
        else
        {
            _dataManager.ResourcesData.Lives = start;
        }

        change(amount);

        Assert.Equal(storedAfter, Stored());
        Assert.Equal(storedAfter, $"{_bank.Coins}/{_bank.Lives}");
    }

    /// <summary>
    /// Reads the document back from the store, not from the bank, so it shows what a write has
    /// really left there.
    /// </summary>
    private string Stored()
    {
        var resources = _harness.StoredDocument(isPreferenceStore: true).ResourcesData;
        return $"{resources.Coins}/{resources.Lives}";
    }
}
