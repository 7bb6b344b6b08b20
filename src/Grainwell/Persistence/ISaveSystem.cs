namespace Grainwell.Persistence;

public interface ISaveSystem
{
    void Save(SaveData data);
    bool HasData();
    SaveData Load();
    void RemoveData();

    /// <summary>Keeps an unusable stored document as evidence and removes it, so a new one can take its place.</summary>
    void SetAside(string reason);
}
