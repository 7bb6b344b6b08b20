/*
 * Drives the game's own life-pack buttons, free-life pop-up and pause screen one random change at
 * a time. The constructor only builds the components; Initialization has to run before Next,
 * because it hands them the bank that Next reads. Next changes nothing itself: it returns the
 * predicted totals and passes the change out as an action, so the caller can announce the result
 * before running it and compare it with the bank afterwards.
 */
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.UI;

namespace Grainwell.SaveWorker;

/// <summary>The shop's packs, its free-life pop-up and the pause screen's home button, on a scene of their own.</summary>
public sealed class Shop
{
    private const int CoinsWhenShort = 100_000;

    private readonly List<BuyLivesButton> _packs = new();
    private readonly FreeLivePopup _freeLife;
    private readonly PauseScreen _pause;
    private readonly ResourcesScreen _resources;
    private BankInteractor _bank = null!;

    public Shop(Scene scene)
    {
        var owner = scene.CreateObject("Shop");
        foreach (var (lives, cost) in new[] { (1, 100), (3, 300), (10, 900) })
        {
            _packs.Add(owner.AddComponent<BuyLivesButton>(b => (b._livesCount, b._livesCost) = (lives, cost)));
        }
        _freeLife = owner.AddComponent<FreeLivePopup>();
        _pause = scene.CreateObject("Pause").AddComponent<PauseScreen>();
        _resources = scene.CreateObject("Resources").AddComponent<ResourcesScreen>();
    }

    public void Initialization(BankInteractor bank)
    {
        _bank = bank;
        _packs.ForEach(pack => pack.Initialization(bank));
        _freeLife.Initialization(bank);
        _pause.Initialization(bank, _resources);
    }

    /// <summary>A change picked at random, and the coins and lives it leads to.</summary>
    public (int Coins, int Lives) Next(Random random, out Action change)
    {
        // Read on each call, so the prediction starts from what the previous change left in the
        // bank.
        var (coins, lives) = (_bank.Coins, _bank.Lives);
        switch (random.Next(4))
        {
            case 0:
                change = _freeLife.ApplyReward;
                return (coins, lives + 1);
            case 1:
                change = _pause.ClickHomeButton;
                return (coins, lives - 1);
            // Takes both 2 and 3, so half of the draws on average go to the packs.
            default:
                var pack = _packs[random.Next(_packs.Count)];
                // With 250 coins, the 300-coin pack turns into a top-up to 100,250 coins with
                // lives unchanged, while the 100-coin pack leads to 150 coins and one more life.
                if (coins < pack.LivesCost)
                {
                    change = () => _bank.AddCoins(CoinsWhenShort);
                    return (coins + CoinsWhenShort, lives);
                }
                change = pack.ClickButton;
                return (coins - pack.LivesCost, lives + pack.LivesCount);
        }
    }
}
