using Grainwell.Platform.Core;
using Grainwell.Platform.Storage;

namespace Grainwell.Persistence;

/// <summary>
/// Owns the save document in memory and writes it whole through the chosen back-end whenever part of it
/// changes. A stored document that was read and cannot be used is set aside with a log line and replaced by a new
/// one; a stored document that cannot be read at all is left as it is and the game plays on a new one in memory.
/// </summary>
public sealed class DataManager : Component
{
    public bool _isPreferenceStore = true;
    public GameData _gameData = new();
    private ISaveSystem? _saveSystem;
    private SaveData? _myData;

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

    public void SaveData() => SaveSystem.Save(Data);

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
