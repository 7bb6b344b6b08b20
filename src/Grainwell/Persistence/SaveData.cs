namespace Grainwell.Persistence;

/// <summary>
/// The whole save document: written whole, as compact JSON, whenever any part of it changes. A document read back
/// without a resources record takes one whose reward time is 0; a new one is made by <see cref="CreatedAt"/>.
/// </summary>
public sealed class SaveData
{
    public List<LevelData> LevelsData { get; set; } = new();
    public ScoreData ScoreData { get; set; } = new();
    public AnalyticData AnalyticData { get; set; } = new();
    public ResourcesData ResourcesData { get; set; } = new();

    /// <summary>A new document, its creation time taken from <paramref name="clock"/>.</summary>
    public static SaveData CreatedAt(TimeProvider clock) => new() { ResourcesData = ResourcesData.CreatedAt(clock) };
}
