namespace Grainwell.Persistence;

/// <summary>The whole save document: written whole, as compact JSON, whenever any part of it changes.</summary>
public sealed class SaveData
{
    public List<LevelData> LevelsData { get; set; } = new();
    public ScoreData ScoreData { get; set; } = new();
    public AnalyticData AnalyticData { get; set; } = new();
    public ResourcesData ResourcesData { get; set; } = new();
}
