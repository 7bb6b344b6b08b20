using System.Text;
using System.Text.Json;
using Grainwell.Content;
using Grainwell.Platform.Storage;
using Grainwell.Puzzle;

namespace Grainwell.Persistence;

/// <summary>
/// The player's own levels ("My levels"), kept in one file of the data folder apart from the shipped levels and
/// their progress. Every change writes the whole file the crash-safe way; a damaged file is set aside and the list
/// starts empty, and a single entry that no longer reads as a level is left out with a log line.
/// </summary>
public sealed class OwnLevels
{
    public const string FileName = "MyLevels.json";
    public const int MaxLevels = 50;

    private readonly DataStorage _storage;
    private readonly List<PuzzleLevel> _levels = new();

    public OwnLevels(DataStorage storage)
    {
        _storage = storage;
        Load();
    }

    public string FilePath => _storage.PersistentDataPath + "/" + FileName;
    public IReadOnlyList<PuzzleLevel> Levels => _levels;

    /// <summary>Adds a level, or replaces the one of the same title; false when the list is full.</summary>
    public bool Save(PuzzleLevel level)
    {
        var index = _levels.FindIndex(l => l.Title == level.Title);
        if (index < 0 && _levels.Count >= MaxLevels)
        {
            return false;
        }
        if (index >= 0)
        {
            _levels[index] = level;
        }
        else
        {
            _levels.Add(level);
        }
        return Write();
    }

    public bool Remove(int index)
    {
        if (index < 0 || index >= _levels.Count)
        {
            return false;
        }
        _levels.RemoveAt(index);
        return Write();
    }

    private void Load()
    {
        if (!_storage.Files.TryLoad(FilePath, Parse, out var texts))
        {
            return;
        }
        foreach (var text in texts)
        {
            if (PuzzleCode.TryReadFile(Encoding.UTF8.GetBytes(text), out var level, out var error))
            {
                _levels.Add(level!);
            }
            else
            {
                _storage.Log.Warning($"One of my levels is left out: {error}");
            }
        }
    }

    private static List<string> Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (!document.RootElement.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("missing the list \"levels\"");
        }
        return list.EnumerateArray().Take(MaxLevels).Select(e => e.GetRawText()).ToList();
    }

    private bool Write()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartArray("levels");
            foreach (var level in _levels)
            {
                json.WriteRawValue(PuzzleLevelText.Write(level, indented: false));
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return _storage.Files.TryWriteAllTextAtomic(FilePath, Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
