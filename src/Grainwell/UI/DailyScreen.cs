/*
 * Fills the daily page from the record book each time Show is called, then activates the screen.
 * An entry for today is what closes the ranked attempt, whether or not that game was finished. The
 * ranked and practice buttons only raise events for a subscriber to act on, while Back hides the
 * screen directly. Nothing here listens to the book, so a later change in it appears only after
 * another Show.
 */
using System.Globalization;
using Grainwell.Persistence;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// The daily well's page: today's date, the one ranked attempt (or that it was taken), practice, today's and the
/// best result, the share line of the ranked game, and the past days.
/// </summary>
public sealed class DailyScreen : CanvasScreen
{
    public UiLabel? _dateText;
    public UiLabel? _todayText;
    public UiLabel? _bestText;
    public UiLabel? _shareLineText;
    public List<UiLabel> _historyRows = new();
    public UiButton? _rankedButton;
    public UiButton? _practiceButton;
    public UiButton? _backButton;
    public Color _openColor;
    public Color _takenColor;

    public event Action? RankedChosen;
    public event Action? PracticeChosen;

    /// <summary>
    /// The three button properties throw when their button is missing, whereas missing labels are
    /// skipped by SetText.
    /// </summary>
    public UiButton RankedButton => _rankedButton ?? throw new InvalidOperationException("The daily screen has no ranked button.");
    public UiButton PracticeButton => _practiceButton ?? throw new InvalidOperationException("The daily screen has no practice button.");
    public UiButton BackButton => _backButton ?? throw new InvalidOperationException("The daily screen has no back button.");
    public string ShareLine => _shareLineText?.Text ?? "";
    public string TodayText => _todayText?.Text ?? "";

    protected override void OnStart()
    {
        RankedButton.OnClick.AddListener(() => RankedChosen?.Invoke());
        PracticeButton.OnClick.AddListener(() => PracticeChosen?.Invoke());
        BackButton.OnClick.AddListener(HideScreen);
    }

    /// <param name="rankedAllowed">False where the well is not the daily well's size, since such a game could not be verified.</param>
    public void Show(RecordBook book, DateOnly today, bool rankedAllowed)
    {
        // Uses the book's own day format, because this string is compared with the stored dates
        // below to leave today out of the history.
        var todayKey = today.ToString(RecordBook.DayFormat, CultureInfo.InvariantCulture);
        var day = book.Day(today);
        // Ranked play needs both no entry for today and a well of the allowed size.
        var open = day is null && rankedAllowed;
        SetText(_dateText, today.ToString("dddd d MMMM yyyy", CultureInfo.InvariantCulture) + " (UTC)");
        RankedButton.Interactable = open;
        if (RankedButton.TargetGraphic is { } image)
        {
            image.Color = open ? _openColor : _takenColor;
        }
        if (RankedButton.Owner.FindChild("Text")?.GetComponent<UiLabel>() is { } caption)
        {
            // A taken attempt is named before the size rule, so a player who has used today's
            // attempt sees that reason even in a well of another size.
            caption.Text = day is not null ? "Ranked attempt taken" : rankedAllowed ? "Play ranked" : "Ranked: standard well only";
        }
        SetText(_todayText, day switch
        {
            null => "Today: not played yet",
            { Finished: false } => "Today: attempt left unfinished",
            _ => string.Create(CultureInfo.InvariantCulture, $"Today: {day.Score} with {day.Heaps} heaps"),
        });
        var best = book.BestDay();
        SetText(_bestText, best is null ? "Best day: none yet" : string.Create(CultureInfo.InvariantCulture, $"Best day: {best.Score} on {best.Date}"));
        SetText(_shareLineText, day?.ShareLine ?? "");
        // Reversed so that the entry stored last comes first.
        var past = book.Data.Daily.Where(d => d.Date != todayKey).Reverse().ToArray();
        // Every row is written, which clears text from an earlier Show. With three rows and one
        // past day, row 0 shows that day and the other two go blank; with no past day, row 0 says
        // so.
        for (var i = 0; i < _historyRows.Count; i++)
        {
            var entry = i < past.Length ? past[i] : null;
            SetText(_historyRows[i], entry is null
                ? i == 0 ? "No past days yet" : ""
                : entry.Finished
                    ? string.Create(CultureInfo.InvariantCulture, $"{entry.Date}   {entry.Score}   {entry.Heaps} heaps")
                    : entry.Date + "   unfinished");
        }
        ViewScreen();
    }

    private static void SetText(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
