/*
 * Fills the end screen of a puzzle level from its outcome and then views it. Show picks title,
 * detail and button caption, and sends the level's teaching text through SplitInTwo to fill two
 * labels. Missing labels are skipped, whereas a missing button throws when its property is read.
 */
using System.Globalization;
using Grainwell.Platform.Ui;
using Grainwell.Puzzle;

namespace Grainwell.UI;

/// <summary>The end of a puzzle level: "Level complete" with the next level, or "Try again".</summary>
public sealed class PuzzleResultScreen : CanvasScreen
{
    public const string WonTitle = "Level complete";
    public const string LostTitle = "Try again";

    public UiLabel? _titleText;
    public UiLabel? _detailText;

    /// <summary>What the level teaches, on two lines, since a label does not wrap.</summary>
    public UiLabel? _hintLine1;
    public UiLabel? _hintLine2;
    public UiButton? _continueButton;
    public UiButton? _homeButton;

    public UiButton ContinueButton => _continueButton ?? throw new InvalidOperationException("The puzzle result has no continue button.");
    public UiButton HomeButton => _homeButton ?? throw new InvalidOperationException("The puzzle result has no home button.");
    public string Title => _titleText?.Text ?? "";
    /// <summary>
    /// Looks the caption up on each read and gives "" when the button has no "Text" child; only a
    /// missing button throws.
    /// </summary>
    public string ContinueCaption => ContinueButton.Owner.FindChild("Text")?.GetComponent<UiLabel>()?.Text ?? "";

    public void Show(PuzzleOutcome outcome, PuzzleLevel level, bool hasNextLevel)
    {
        var won = outcome == PuzzleOutcome.Won;
        Set(_titleText, won ? WonTitle : LostTitle);
        // The arm for number 0 must come before the general Won arm, or such a level would be
        // announced as "Level 0". The last arm takes every outcome other than Won and OutOfSpace.
        Set(_detailText, outcome switch
        {
            PuzzleOutcome.Won when level.Number == 0 => string.Format(CultureInfo.InvariantCulture, "\"{0}\"  solved", level.Title),
            PuzzleOutcome.Won => string.Format(CultureInfo.InvariantCulture, "Level {0}  \"{1}\"  solved", level.Number, level.Title),
            PuzzleOutcome.OutOfSpace => "The well is full up to the top.",
            _ => "No shapes left, and the goal is not reached.",
        });
        var (first, second) = SplitInTwo(level.Teaches);
        Set(_hintLine1, first);
        Set(_hintLine2, second);
        var caption = ContinueButton.Owner.FindChild("Text")?.GetComponent<UiLabel>();
        // The next level matters only after a win: winning level 3 shows "Level 4", or "Play
        // again" if there is no next one. A loss shows "Retry" either way.
        Set(caption, won
            ? hasNextLevel ? string.Format(CultureInfo.InvariantCulture, "Level {0}", level.Number + 1) : "Play again"
            : "Retry");
        ViewScreen();
    }

    /// <summary>Splits a sentence at the space nearest its middle; a short one stays on the first line.</summary>
    public static (string First, string Second) SplitInTwo(string text)
    {
        // Longest text, in characters, that stays on one line; exactly 40 is not split.
        const int OneLine = 40;
        if (text.Length <= OneLine)
        {
            return (text, "");
        }
        var middle = text.Length / 2;
        var best = -1;
        for (var i = 0; i < text.Length; i++)
        {
            // The strict comparison keeps the earlier of two equally near spaces. With 41
            // characters the middle is 20, so of spaces at 17 and 23 the one at 17 wins.
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle)))
            {
                best = i;
            }
        }
        // The space at the split is dropped: a split at 17 gives characters 0 to 16 and then 18
        // onwards. Text without a space stays whole on the first line, however long.
        return best < 0 ? (text, "") : (text[..best], text[(best + 1)..]);
    }

    private static void Set(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
