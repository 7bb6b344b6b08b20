namespace Grainwell.Persistence;

/// <summary>The analytics record of the last started level, kept to report an interrupted game at the next start.</summary>
public sealed class AnalyticData
{
    public int Level_Count { get; set; }
    public bool HardQuit { get; set; }
    public int Level_Number { get; set; }
    public string Level_Name { get; set; } = "";
    public bool Level_Random { get; set; }
    public string Game_Mode { get; set; } = "";
    public string Result { get; set; } = "";
    public int Time { get; set; }
}
