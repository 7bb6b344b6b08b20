namespace Grainwell.Core;

/// <summary>Keys of the keyed save file and the names of the sound effects: the single list of each.</summary>
public static class StringConstants
{
    public const string TutorialPassedSaveKey = "SAVE_KEY";
    public const string PlayedOnceSaveKey = "Played_Once";
    public const string VibrationSaveKey = "VIBRATION";
    public const string SoundSaveKey = "SOUND";
    public const string ReviewedSaveKey = "ReviewedSaveKey";
    public const string PuzzleSolvedSaveKey = "PUZZLE_SOLVED";

    public const string FallSound = "Fall";
    public const string KnockSound = "Knock";
    public const string SwipeSound = "Swipe";
    public const string SuccessSound = "Success";
}
