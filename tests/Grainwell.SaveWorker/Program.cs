using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.SaveWorker;

// Saves without end, as fast as it can, until it is killed, through the game's own data manager and bank over a
// data folder.
// "coins": one coin and one keyed value per round; after each round it prints "saved N" (N coins), so whoever kills
// it knows the last round the disk acknowledged. It prints "start N" with the coins it found on starting.
// "shop": what a player does with coins and lives, through the game's own shop and pause buttons: a life pack
// bought, a free life earned, a life paid for going home, or coins added when no pack can be paid. Before each it
// prints "next C L", the coins and lives the change leads to, and after it "saved C L"; it starts with "start C L".
if (args.Length is < 2 or > 3 || args[1] is not ("preference" or "file") || (args.Length == 3 && args[2] is not ("coins" or "shop")))
{
    Console.Error.WriteLine("usage: Grainwell.SaveWorker <data folder> preference|file [coins|shop]");
    return 2;
}

var log = new Log();
log.AddSink(new ProblemSink(Console.Error));
var storage = DataStorage.Open(args[0], log);
var runtime = new Runtime(new RuntimeOptions { Log = log, Storage = storage });
DataManager dataManager = null!;
BankInteractor bank = null!;
Shop shop = null!;
runtime.LoadScene("Worker", scene =>
{
    var owner = scene.CreateObject("Data");
    dataManager = owner.AddComponent<DataManager>(d => d._isPreferenceStore = args[1] == "preference");
    bank = owner.AddComponent<BankInteractor>();
    shop = new Shop(scene);
});
dataManager.Initialization();
bank.Initialization(dataManager);

if (args.Length < 3 || args[2] == "coins")
{
    Console.Out.Write($"start {bank.Coins}\n");
    Console.Out.Flush();
    while (true)
    {
        bank.AddCoins(1);
        storage.Keyed.Save(MiniTaskManager.SAVE_KEY, bank.Coins);
        Console.Out.Write($"saved {bank.Coins}\n");
        Console.Out.Flush();
    }
}

shop.Initialization(bank);
Console.Out.Write($"start {bank.Coins} {bank.Lives}\n");
Console.Out.Flush();
var random = new Random();
while (true)
{
    var (coins, lives) = shop.Next(random, out var change);
    Console.Out.Write($"next {coins} {lives}\n");
    Console.Out.Flush();
    change();
    if ((bank.Coins, bank.Lives) != (coins, lives))
    {
        Console.Error.WriteLine($"expected {coins} coins and {lives} lives, the bank holds {bank.Coins} and {bank.Lives}");
        return 1;
    }
    Console.Out.Write($"saved {coins} {lives}\n");
    Console.Out.Flush();
}
