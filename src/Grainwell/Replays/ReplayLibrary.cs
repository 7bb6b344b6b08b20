using Grainwell.Modes;
using Grainwell.Platform.Core;

namespace Grainwell.Replays;

/// <summary>
/// The scene's replays: records every game through the game controller's step tap and files it in the
/// <see cref="Store"/>. Other parts find it in the scene, list the store's summaries and load a replay by its id;
/// <see cref="Saved"/> tells them of each new one.
/// </summary>
public sealed class ReplayLibrary : Component, IReplayShelf
{
    public GameController? _gameController;
    public Func<IReadOnlyList<KeyValuePair<string, string>>>? _settings;

    private ReplayRecorder? _recorder;

    public ReplayStore Store { get; private set; } = null!;

    /// <summary>The id of the replay of the game last left; null before the first, and when that game was not recorded or filed.</summary>
    public string? LatestId { get; private set; }

    public string? LastGameId => LatestId;

    public void Keep(string id) => Store.Keep(id);

    /// <summary>Raised with the id and the replay of every game filed.</summary>
    public event Action<string, Replay>? Saved;

    protected override void OnCreate()
    {
        var storage = Runtime.Storage;
        Store = new ReplayStore(storage.Files, storage.PersistentDataPath);
        var game = _gameController ?? throw new InvalidOperationException("The replay library has no game controller.");
        _recorder = new ReplayRecorder(game, _settings);
        _recorder.Recorded += File;
        // A game that is not recorded (the daily well) must not be taken for the one before it.
        _recorder.Starting += Forget;
        game.StepTap = _recorder;
        game.Replays = this;
    }

    protected override void OnDestroyed()
    {
        if (_recorder is not null)
        {
            _recorder.Recorded -= File;
            _recorder.Starting -= Forget;
        }
    }

    private void Forget() => LatestId = null;

    private void File(Replay replay)
    {
        LatestId = Store.Add(replay);
        if (LatestId is { } id)
        {
            Saved?.Invoke(id, replay);
        }
    }
}
