using Grainwell.Platform.Core;

namespace Grainwell.Persistence;

/// <summary>
/// The only way coins and lives change: each change tells listeners the new balance, then saves. Changes that
/// belong together run inside <see cref="BeginTransaction"/>, so the document reaches the disk once, with all of them.
/// </summary>
public sealed class BankInteractor : Component
{
    private DataManager? _dataManager;

    public event Action<int>? OnChangedCoins;
    public event Action<int>? OnChangedLives;

    public int Coins => Resources.Coins;
    public int Lives => Resources.Lives;

    private ResourcesData Resources => (_dataManager ?? throw new InvalidOperationException("The bank has no data manager.")).ResourcesData;

    public void Initialization(DataManager dataManager) => _dataManager = dataManager;

    /// <summary>Holds back the saves of the changes made until the scope ends (see <see cref="DataManager.BeginTransaction"/>).</summary>
    public SaveTransaction BeginTransaction() =>
        (_dataManager ?? throw new InvalidOperationException("The bank has no data manager.")).BeginTransaction();

    public void AddCoins(int value)
    {
        Resources.Coins = Saturated((long)Resources.Coins + value);
        OnChangedCoins?.Invoke(Resources.Coins);
        _dataManager!.SaveData();
    }

    /// <summary>
    /// A spend beyond the balance is refused with a log line and changes nothing: the document cannot hold negative
    /// coins, so the balance shown would not be the one stored.
    /// </summary>
    public void SpendCoins(int value)
    {
        if (value > Resources.Coins)
        {
            Runtime.Log.Warning($"Cannot spend {value} coins with {Resources.Coins}; the balance stays as it is.");
            return;
        }
        Resources.Coins = Saturated((long)Resources.Coins - value);
        OnChangedCoins?.Invoke(Resources.Coins);
        _dataManager!.SaveData();
    }

    public bool IsEnoughCoins(int value) => Coins >= value;

    public void AddLives(int value)
    {
        Resources.Lives = Saturated((long)Resources.Lives + value);
        OnChangedLives?.Invoke(Resources.Lives);
        _dataManager!.SaveData();
    }

    /// <summary>Lives may go below zero, but a count at the lowest integer stays there instead of wrapping to the highest.</summary>
    public void SpendLives(int value)
    {
        Resources.Lives = Saturated((long)Resources.Lives - value);
        OnChangedLives?.Invoke(Resources.Lives);
        _dataManager!.SaveData();
    }

    public bool IsEnoughtLives(int value) => Lives >= value;

    private static int Saturated(long balance) => (int)Math.Clamp(balance, int.MinValue, int.MaxValue);
}
