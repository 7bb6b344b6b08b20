using Grainwell.Modes;
using Grainwell.Platform.Core;

namespace Grainwell.Replays;

/// <summary>
/// The scene's replays: records every game through the game controller's step tap and files it in the
/// <see cref="Store"/>. Other parts find it in the scene, list the store's summaries and load a replay by its id;
/// <see cref="Saved"/> tells them of each new one.
/// </summary>
public sealed class ReplayLibrary : Component
{
    public GameController? _gameController;
    public Func<IReadOnlyList<KeyValuePair<string, string>>>? _settings;

    private ReplayRecorder? _recorder;

    public ReplayStore Store { get; private set; } = null!;

    /// <summary>The id of the latest game filed this run, null before the first.</summary>
    public string? LatestId { get; private set; }

    /// <summary>Raised with the id and the replay of every game filed.</summary>
    public event Action<string, Replay>? Saved;

    protected override void OnCreate()
    {
        var storage = Runtime.Storage;
        Store = new ReplayStore(storage.Files, storage.PersistentDataPath);
        var game = _gameController ?? throw new InvalidOperationException("The replay library has no game controller.");
        _recorder = new ReplayRecorder(game, _settings);
        _recorder.Recorded += File;
        game.StepTap = _recorder;
    }

    protected override void OnDestroyed()
    {
        if (_recorder is not null)
        {
            _recorder.Recorded -= File;
        }
    }

    private void File(Replay replay)
    {
        if (Store.Add(replay) is { } id)
        {
            LatestId = id;
            Saved?.Invoke(id, replay);
        }
    }
}
