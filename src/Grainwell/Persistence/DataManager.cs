using Grainwell.Content;
using Grainwell.Platform.Core;
using Grainwell.Platform.Storage;

namespace Grainwell.Persistence;

/// <summary>
/// Owns the save document in memory and writes it whole through the chosen back-end whenever part of it
/// changes. A stored document that was read and cannot be used is set aside with a log line and replaced by a new
/// one; a stored document that cannot be read at all is left as it is and the game plays on a new one in memory.
/// Changes that belong together (coins spent and lives given) run inside a <see cref="SaveTransaction"/>, so a
/// kill between them cannot leave the first alone on disk.
/// </summary>
public sealed class DataManager : Component
{
    public bool _isPreferenceStore = true;
    public GameData _gameData = new();
    private ISaveSystem? _saveSystem;
    private SaveData? _myData;
    private int _openTransactions;
    private bool _isWriteHeld;

    public List<LevelData> LevelsData => Data.LevelsData;
    public ScoreData ScoreData => Data.ScoreData;
    public AnalyticData AnalyticData => Data.AnalyticData;
    public ResourcesData ResourcesData => Data.ResourcesData;
    public GameData GameData => _gameData;

    public ISaveSystem SaveSystem => _saveSystem ?? throw new InvalidOperationException("The data manager is not initialised.");

    private SaveData Data => _myData ?? throw new InvalidOperationException("The data manager is not initialised.");

    public void Initialization()
    {
        var storage = Runtime.Storage;
        _saveSystem = _isPreferenceStore
            ? new PreferenceJsonSaveSystem(storage, Runtime.Clock)
            : new JsonSaveSystem(storage, Runtime.Clock);
        if (_saveSystem.HasData() && TryLoad(out var loaded))
        {
            _myData = loaded;
        }
        else
        {
            _myData = Persistence.SaveData.CreatedAt(Runtime.Clock);
            UnlockLevel();
        }
        _myData.ScoreData.ChangedHighScore += SaveData;
    }

    /// <summary>Whether a write asked for now waits for the outermost open transaction to end.</summary>
    public bool IsInTransaction => _openTransactions > 0;

    /// <summary>Writes the whole document now, or, inside a transaction, when the outermost one ends.</summary>
    public void SaveData()
    {
        if (_openTransactions > 0)
        {
            _isWriteHeld = true;
            return;
        }
        SaveSystem.Save(Data);
    }

    /// <summary>
    /// Until the returned scope ends, every write of the document is held back; when the outermost scope ends, the
    /// document is written once if anything asked for a write. Scopes nest. A scope left by an exception still
    /// writes: the document in memory is what the game shows and goes on from.
    /// </summary>
    public SaveTransaction BeginTransaction()
    {
        _openTransactions++;
        return new SaveTransaction(this);
    }

    internal void EndTransaction()
    {
        _openTransactions--;
        if (_openTransactions == 0 && _isWriteHeld)
        {
            _isWriteHeld = false;
            SaveSystem.Save(Data);
        }
    }

    public void UnlockLevel()
    {
        Data.LevelsData.Add(new LevelData { TaskIndex = Data.LevelsData.Count });
        SaveData();
    }

    public void ClearData()
    {
        _saveSystem?.RemoveData();
        Runtime.Storage.Keyed.DeleteFile();
        Runtime.Storage.Preferences.DeleteAll();
        Runtime.Storage.Preferences.Save();
    }

    protected override void OnDisabled()
    {
        if (_myData is not null)
        {
            _myData.ScoreData.ChangedHighScore -= SaveData;
        }
    }

    protected override void OnEnabled()
    {
        if (_myData is not null)
        {
            _myData.ScoreData.ChangedHighScore -= SaveData;
            _myData.ScoreData.ChangedHighScore += SaveData;
        }
    }

    private bool TryLoad(out SaveData data)
    {
        data = null!;
        try
        {
            data = SaveSystem.Load();
            return true;
        }
        catch (Exception e) when (e is InvalidSaveDataException || FileStore.IsBadText(e))
        {
            SaveSystem.SetAside(e.Message);
            Runtime.Storage.Log.Error($"The save document cannot be used ({e.Message}); starting a new one.");
            return false;
        }
        catch (Exception e) when (FileStore.IsUnreadable(e))
        {
            // Nothing was read, so nothing is known to be wrong with it: it stays, and this run does not write over it.
            Runtime.Storage.Log.Error($"The save document cannot be read ({e.Message}); playing on a new one in memory "
                + "and leaving the stored one as it is.");
            return false;
        }
    }
}
