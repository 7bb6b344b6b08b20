using Grainwell.Platform.Input;

namespace Grainwell.Input;

/// <summary>
/// The keys of keyboard play, each with what it does. The input controller reads the shape's keys from here,
/// and every text that names keys (the tutorial's cards, the heap hint, the landscape legend) is written from
/// here, so the help can never name a key the game does not take.
/// </summary>
public static class KeyboardControls
{
    public static readonly Key[] Left = [Key.A, Key.Left];
    public static readonly Key[] Right = [Key.D, Key.Right];
    public static readonly Key[] Drop = [Key.S, Key.Down];
    public static readonly Key[] Turn = [Key.W, Key.Up, Key.R, Key.Space];

    /// <summary>Pause and back out are taken by the buttons' keyboard navigation; listed here for the help only.</summary>
    public static readonly Key[] Pause = [Key.Escape, Key.P];

    /// <summary>The keys the cards show as key caps: the letter of each key pair.</summary>
    public static readonly Key[] MoveCaps = [Left[0], Right[0]];
    public static readonly Key[] DropCaps = [Drop[0]];
    public static readonly Key[] TurnCaps = [Turn[0]];

    /// <summary>Each action once, in the order the help lists them: the keys' names, then what they do. The first three move the shape.</summary>
    public static IReadOnlyList<(string Keys, string Action)> Lines { get; } =
    [
        (MoveKeys, "move"),
        (Names(Drop), "drops"),
        (Names(Turn), "turns"),
        (Names(Pause), "pause"),
        ("F11", "full screen"),
    ];

    /// <summary>"A/D, Left/Right": each left key beside its right one.</summary>
    public static string MoveKeys => string.Join(", ", Left.Zip(Right, (l, r) => Name(l) + "/" + Name(r)));

    public static string Names(IEnumerable<Key> keys) => string.Join(", ", keys.Select(Name));

    public static string Name(Key key) => key switch
    {
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    /// <summary>One action as the help writes it: "S, Down drops".</summary>
    public static string Line(int index) => Lines[index].Keys + " " + Lines[index].Action;
}
