namespace Grainwell.Persistence;

/// <summary>The modes the records are kept for, by the keys they are stored under, in the order they are shown.</summary>
public static class RecordModes
{
    public const string Endless = "endless";
    public const string Expert = "expert";

    /// <summary>Ranked daily games only; practice leaves no record.</summary>
    public const string Daily = "daily";

    public static readonly IReadOnlyList<string> All = [Endless, Expert, Daily];

    public static string Title(string mode) => mode switch
    {
        Endless => "Endless",
        Expert => "Expert",
        Daily => "Daily",
        _ => mode,
    };
}
