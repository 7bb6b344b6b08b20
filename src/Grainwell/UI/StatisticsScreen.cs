/*
 * Fills one page of records from a record book and redraws it whenever that book changes. Show
 * attaches the book and HideScreen lets it go, so the screen listens to one book at most. Tabs go
 * through ShowMode, which stores the mode and calls Refresh; Refresh then rewrites the totals, the
 * best rows and both plots together. It also stores the replay id of each row, which the Watch
 * buttons look up when pressed.
 */
using System.Globalization;
using Grainwell.Persistence;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// Records and statistics of one mode at a time: the totals, the ten best games (each with Watch when its
/// replay is known), the score of each game over time and how the scores spread. The tabs switch the mode.
/// </summary>
public sealed class StatisticsScreen : CanvasScreen
{
    public List<UiButton> _modeTabs = new();
    public List<UiLabel> _bestRows = new();
    public List<UiButton> _watchButtons = new();
    public UiLabel? _totalsLine1;
    public UiLabel? _totalsLine2;
    public UiLabel? _bestTitle;
    public ScorePlot? _overTime;
    public ScorePlot? _distribution;
    public UiButton? _backButton;
    public UiButton? _dailyButton;
    public Color _tabColor;
    public Color _chosenTabColor;
    public Color[] _modeColors = [];

    private RecordBook? _book;
    /// <summary>
    /// Replay ids by row, matching the best rows now shown; an empty or null entry means that there
    /// is nothing to watch.
    /// </summary>
    private readonly string[] _watchIds = new string[RecordBook.BestLimit];

    /// <summary>
    /// Outlives hiding, so the next Show opens on the mode chosen last.
    /// </summary>
    public string Mode { get; private set; } = RecordModes.Endless;

    /// <summary>Raised with a replay's id when its game's Watch is pressed.</summary>
    public event Action<string>? WatchRequested;

    public UiButton BackButton => _backButton ?? throw new InvalidOperationException("The statistics screen has no back button.");
    public UiButton DailyButton => _dailyButton ?? throw new InvalidOperationException("The statistics screen has no daily button.");
    public ScorePlot OverTime => _overTime ?? throw new InvalidOperationException("The statistics screen has no plot over time.");
    public ScorePlot Distribution => _distribution ?? throw new InvalidOperationException("The statistics screen has no distribution.");
    public IReadOnlyList<UiLabel> BestRows => _bestRows;
    public string TotalsText => $"{_totalsLine1?.Text}\n{_totalsLine2?.Text}";

    protected override void OnStart()
    {
        for (var i = 0; i < _modeTabs.Count && i < RecordModes.All.Count; i++)
        {
            // Copied inside the loop, as a handler that used i would see its final value once the
            // loop had ended; row below is there for the same reason.
            var mode = RecordModes.All[i];
            _modeTabs[i].OnClick.AddListener(() => ShowMode(mode));
        }
        for (var i = 0; i < _watchButtons.Count; i++)
        {
            var row = i;
            _watchButtons[i].OnClick.AddListener(() =>
            {
                // The id is read at the press, not when the listener is added, so one listener
                // serves whatever game the row shows by then.
                if (!string.IsNullOrEmpty(_watchIds[row]))
                {
                    WatchRequested?.Invoke(_watchIds[row]);
                }
            });
        }
        BackButton.OnClick.AddListener(HideScreen);
    }

    /// <summary>
    /// Can be called again while shown: the earlier book is let go first, so Refresh is never
    /// attached twice.
    /// </summary>
    public void Show(RecordBook book)
    {
        if (_book is not null)
        {
            _book.Changed -= Refresh;
        }
        _book = book;
        _book.Changed += Refresh;
        ViewScreen();
        ShowMode(Mode);
    }

    public override void HideScreen()
    {
        if (_book is not null)
        {
            _book.Changed -= Refresh;
            // With no book, Refresh returns at once, so ShowMode on a hidden screen only records
            // the mode.
            _book = null;
        }
        base.HideScreen();
    }

    public void ShowMode(string mode)
    {
        Mode = mode;
        Refresh();
    }

    private void Refresh()
    {
        if (_book is not { } book)
        {
            return;
        }
        // A mode missing from the list gives -1, which becomes 0: the first tab is marked, while
        // the figures below are still asked for under Mode itself.
        var modeIndex = Math.Max(0, RecordModes.All.ToList().IndexOf(Mode));
        for (var i = 0; i < _modeTabs.Count; i++)
        {
            if (_modeTabs[i].TargetGraphic is { } image)
            {
                image.Color = i == modeIndex ? _chosenTabColor : _tabColor;
            }
        }
        var totals = book.Totals(Mode);
        SetText(_totalsLine1, Invariant($"Games {totals.Played}   Time {Clock(totals.Seconds)}   Grains {totals.Grains}"));
        SetText(_totalsLine2, Invariant($"Heaps {totals.Heaps}   Best chain {totals.BestChain}   Best {totals.BestScore}"));
        SetText(_bestTitle, $"Best {RecordModes.Title(Mode)} games");
        var best = book.Best(Mode);
        // Goes over all the rows, not just the games found, so that text and ids left from a
        // longer list are cleared. "No games yet" appears in the first row only when the list is
        // empty.
        for (var i = 0; i < _bestRows.Count; i++)
        {
            var game = i < best.Count ? best[i] : null;
            SetText(_bestRows[i], game is null
                ? i == 0 ? "No games yet" : ""
                : Invariant($"{i + 1}.  {game.Score}   {game.Heaps} heaps   {Clock(game.Seconds)}   {Day(game.Date)}"));
            var replay = game?.ReplayId ?? "";
            if (i < _watchIds.Length)
            {
                _watchIds[i] = replay;
            }
            if (i < _watchButtons.Count)
            {
                // Without a kept replay there is nothing to watch, so the button is not there at all.
                _watchButtons[i].Owner.SetActive(replay.Length > 0);
            }
        }
        var scores = book.History(Mode).Select(g => g.Score).ToArray();
        // Falls back to the chosen tab's colour when the mode has none of its own, as with index 2
        // and only two colours.
        var color = _modeColors.Length > modeIndex ? _modeColors[modeIndex] : _chosenTabColor;
        OverTime.ShowOverTime(scores, color);
        Distribution.ShowDistribution(scores, color, 10);
    }

    /// <summary>"m:ss", or "h:mm:ss" from an hour on.</summary>
    public static string Clock(double seconds)
    {
        // Negative times count as 0 and fractions are dropped: 65.9 gives "1:05", and 3725 gives
        // "1:02:05", from 3725 / 3600 = 1, 62 % 60 = 2 and 3725 % 60 = 5.
        var whole = (long)Math.Floor(Math.Max(0, seconds));
        return whole >= 3600
            ? Invariant($"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}")
            : Invariant($"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>
    /// Keeps the first ten characters of the stamp; the length check lets a shorter one through
    /// whole, where the slice would throw.
    /// </summary>
    private static string Day(string stamp) => stamp.Length >= 10 ? stamp[..10] : stamp;

    /// <summary>
    /// Takes a FormattableString so that the numbers are still unformatted on arrival; a string
    /// parameter would receive them already written in the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static void SetText(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
