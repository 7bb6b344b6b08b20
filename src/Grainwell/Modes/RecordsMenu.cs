using Grainwell.Puzzle;

namespace Grainwell.Modes;

/// <summary>
/// The menu's way to the records: the records button opens the statistics, which open the daily well's page,
/// whose buttons start the day's ranked attempt or a practice game. Attached while the menu stands.
/// </summary>
public sealed class RecordsMenu(PlayContext context)
{
    public void Attach()
    {
        var ui = context.Ui;
        ui.StartScreen.RecordsButton.OnClick.AddListener(OpenStatistics);
        ui.StatisticsScreen.DailyButton.OnClick.AddListener(OpenDaily);
        ui.DailyScreen.RankedChosen += PlayRanked;
        ui.DailyScreen.PracticeChosen += PlayPractice;
    }

    public void Detach()
    {
        var ui = context.Ui;
        ui.StartScreen.RecordsButton.OnClick.RemoveListener(OpenStatistics);
        ui.StatisticsScreen.DailyButton.OnClick.RemoveListener(OpenDaily);
        ui.DailyScreen.RankedChosen -= PlayRanked;
        ui.DailyScreen.PracticeChosen -= PlayPractice;
        ui.DailyScreen.HideScreen();
        ui.StatisticsScreen.HideScreen();
    }

    public void OpenStatistics() => context.Ui.StatisticsScreen.Show(context.Records.Book);

    public void OpenDaily() => context.Ui.DailyScreen.Show(context.Records.Book, Today, RankedAllowed);

    /// <summary>A ranked game must be one a fresh copy of the game replays, so it needs the daily well's own size.</summary>
    public bool RankedAllowed => context.Grid.Width == DailyWell.Width && context.Grid.Height == DailyWell.Height;

    private DateOnly Today => DailyWell.DayOf(context.Records.Clock.GetUtcNow());

    private void PlayRanked()
    {
        if (!RankedAllowed || context.Records.Book.Day(Today) is not null)
        {
            return;
        }
        Start(ranked: true);
    }

    private void PlayPractice() => Start(ranked: false);

    private void Start(bool ranked)
    {
        var session = context.Game.DailySession;
        session.Date = Today;
        session.Ranked = ranked;
        context.Game.SetState(GameController.GameState.DailyWell);
    }
}
