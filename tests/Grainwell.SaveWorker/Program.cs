using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.SaveWorker;

// Saves without end, as fast as it can, until it is killed: the game's own data manager and bank over a data
// folder, one coin and one keyed value per round. After each round it prints "saved N" (N coins), so whoever kills
// it knows the last round the disk acknowledged. It prints "start N" with the coins it found on starting.
if (args.Length != 2 || args[1] is not ("preference" or "file"))
{
    Console.Error.WriteLine("usage: Grainwell.SaveWorker <data folder> preference|file");
    return 2;
}

var log = new Log();
log.AddSink(new ProblemSink(Console.Error));
var storage = DataStorage.Open(args[0], log);
var runtime = new Runtime(new RuntimeOptions { Log = log, Storage = storage });
DataManager dataManager = null!;
BankInteractor bank = null!;
runtime.LoadScene("Worker", scene =>
{
    var owner = scene.CreateObject("Data");
    dataManager = owner.AddComponent<DataManager>(d => d._isPreferenceStore = args[1] == "preference");
    bank = owner.AddComponent<BankInteractor>();
});
dataManager.Initialization();
bank.Initialization(dataManager);

Console.Out.Write($"start {bank.Coins}\n");
Console.Out.Flush();
while (true)
{
    bank.AddCoins(1);
    storage.Keyed.Save(MiniTaskManager.SAVE_KEY, bank.Coins);
    Console.Out.Write($"saved {bank.Coins}\n");
    Console.Out.Flush();
}
