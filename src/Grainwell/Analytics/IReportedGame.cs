namespace Grainwell.Analytics;

/// <summary>
/// What the analytics reporter reads of the game it reports on. The game controller sits above the reporter and
/// hands itself in as this, so the reporter never knows the states or how they are built.
/// </summary>
public interface IReportedGame
{
    /// <summary>The mode being played, or whose result is showing; none in the menu and at start-up.</summary>
    ReportedMode ReportedMode { get; }

    /// <summary>The number of the endless level being played, counted from 1.</summary>
    int EndlessLevelNumber { get; }

    /// <summary>The number of the puzzle level being played.</summary>
    int PuzzleLevelNumber { get; }

    /// <summary>The fall speed as the screens show it.</summary>
    int CurrentSpeedShow { get; }
}

/// <summary>The states the reporter tells apart; expert play counts as none, as it always has.</summary>
public enum ReportedMode
{
    None = 0,
    EndlessGame = 1,
    EndlessResult = 2,
    PuzzleGame = 3,
    PuzzleResult = 4,
    DailyGame = 5,
}
