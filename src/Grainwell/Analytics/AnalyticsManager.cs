/*
 * Builds each analytics event in one shared parameter list: a reporting method fills it through
 * Add, then Send or SendNow passes a copy to the service and empties it. Initialization must come
 * before LevelStarted, LevelFinish and CheckHardQuit, which throw without it; the advertisement
 * events work without it. LevelStarted sets the number, count and timer that LevelFinish later
 * reports. OnAppPause writes the provisional result to the save document, and CheckHardQuit reads
 * it back at the next start.
 */
using System.Globalization;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Services;

namespace Grainwell.Analytics;

/// <summary>
/// Reports level and advertisement events with one shared level context, and notices games that ended because
/// the application was killed: going to the background mid-game leaves a provisional "game_closed" result in the
/// save document, which the next start reports unless the game came back first.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string ErrorIncorrectState = "ERROR! INCORRECT STATE";

    /// <summary>The mode name of puzzle levels in the level events.</summary>
    public const string PuzzleModeName = "puzzle";
    public const string DailyModeName = "daily";

    // One per thread, like the active scene, so runtimes driven side by side keep their own.
    [ThreadStatic]
    private static SceneSingleton<AnalyticsManager> _instance;

    private IReportedGame? _gameController;
    private DataManager? _dataManager;
    private float _timer;
    /// <summary>
    /// Parameters of the event being built. It must be empty between events, so every run of Add
    /// calls has to end in Send or SendNow.
    /// </summary>
    private readonly List<KeyValuePair<string, object>> _eventParameters = new();
    private int _levelNumber;
    /// <summary>
    /// Assigned only by CheckHardQuit. While it is null, VideoAdsWatchEvent takes its level fields
    /// from the save document.
    /// </summary>
    private string? _levelName;
    private int _levelCount;
    private string _gameMode = "";
    public IAnalyticsService? _analyticsService;
    public IReachability? _reachability;

    /// <summary>The first reporter created in the active scene, if it is still there.</summary>
    public static AnalyticsManager? Instance => _instance.Get();

    public float Timer => _timer;

    /// <summary>
    /// Pads to two digits: 7 gives "07", 12 gives "12". The invariant culture keeps the text the
    /// same on every device.
    /// </summary>
    public static string GetLevelName(int levelNumber) =>
        levelNumber < 10
            ? string.Format(CultureInfo.InvariantCulture, "0{0}", levelNumber)
            : levelNumber.ToString(CultureInfo.InvariantCulture);

    public void Initialization(IReportedGame gameController, DataManager dataManager)
    {
        _gameController = gameController;
        _dataManager = dataManager;
    }

    public void LevelStarted()
    {
        var data = Data;
        // The count and the number of the started level are one record of it, written together.
        using var transaction = data.BeginTransaction();
        // Raised before it is copied to _levelCount, so the event includes the level now starting:
        // a saved 4 is sent as 5.
        data.AnalyticData.Level_Count++;
        data.SaveData();
        _timer = 0f;
        _levelNumber = 0;
        _gameMode = "";
        if (Controller.ReportedMode == ReportedMode.EndlessGame)
        {
            _levelNumber = Controller.EndlessLevelNumber;
            _gameMode = "endless";
        }
        else if (Controller.ReportedMode == ReportedMode.PuzzleGame)
        {
            _levelNumber = Controller.PuzzleLevelNumber;
            _gameMode = PuzzleModeName;
        }
        else if (Controller.ReportedMode == ReportedMode.DailyGame)
        {
            _levelNumber = 1;
            _gameMode = DailyModeName;
        }
        else
        {
            // The event still goes out after the error, with number 0, an empty mode and the name
            // "00".
            Runtime.Log.Error(ErrorIncorrectState);
        }
        _levelCount = data.AnalyticData.Level_Count;
        Add("level_number", _levelNumber);
        Add("level_name", _gameMode + GetLevelName(_levelNumber));
        Add("level_count", _levelCount);
        Add("game_mode", _gameMode);
        SendNow("level_start");
        // Saved so that a later run can still name this level, as VideoAdsWatchEvent does from the
        // record.
        data.AnalyticData.Level_Number = _levelNumber;
        data.SaveData();
    }

    public void LevelFinish(string result)
    {
        var mode = "";
        var speed = 0;
        // The mode is read again here, and the result states count as their game, because the
        // controller may already have moved on to the result when the level is reported. Any other
        // state logs an error and sends an empty mode with speed 0. Number and count still come
        // from LevelStarted.
        switch (Controller.ReportedMode)
        {
            case ReportedMode.EndlessGame:
            case ReportedMode.EndlessResult:
                mode = "endless";
                speed = Controller.CurrentSpeedShow;
                break;
            case ReportedMode.PuzzleGame:
            case ReportedMode.PuzzleResult:
                mode = PuzzleModeName;
                speed = Controller.CurrentSpeedShow;
                break;
            case ReportedMode.DailyGame:
                mode = DailyModeName;
                speed = Controller.CurrentSpeedShow;
                break;
            default:
                Runtime.Log.Error(ErrorIncorrectState);
                break;
        }
        Add("level_number", _levelNumber);
        Add("level_name", mode + GetLevelName(_levelNumber));
        Add("level_count", _levelCount);
        Add("result", result);
        Add("time", RoundedUpSeconds(_timer));
        Add("game_mode", mode);
        Add("speed", speed);
        SendNow("level_finish");
    }

    /// <summary>"daily_finish": the day ("yyyy-MM-dd", UTC), the score, the heaps, the drops made and whether it was the ranked attempt.</summary>
    public void DailyFinish(string date, int score, int heaps, int drops, bool ranked)
    {
        Add("date", date);
        Add("score", score);
        Add("heaps", heaps);
        Add("drops", drops);
        Add("ranked", ranked);
        SendNow("daily_finish");
    }

    /// <summary>At start-up: reports the level a killed run left behind, once.</summary>
    public void CheckHardQuit()
    {
        var data = Data;
        var record = data.AnalyticData;
        // The flag is set only by going to the background in an endless game, and cleared on
        // return, so finding it set means that run never came back.
        if (!record.HardQuit)
        {
            return;
        }
        _levelNumber = record.Level_Number;
        _levelName = record.Level_Name;
        Add("level_number", _levelNumber);
        Add("level_name", record.Level_Name);
        Add("level_count", record.Level_Count);
        Add("game_mode", record.Game_Mode);
        Add("result", record.Result);
        Add("time", record.Time);
        SendNow("level_finish");
        // Cleared and saved after sending, so the following start does not report the same game
        // again.
        record.HardQuit = false;
        data.SaveData();
    }

    public void VideoAdsAviableEvent(ADType type, ADPlacement placement, ADResult result)
    {
        AddAdParameters(type, placement, result);
        Send("video_ads_available");
    }

    public void VideoAdsStartedEvent(ADType type, ADPlacement placement, ADResult result)
    {
        AddAdParameters(type, placement, result);
        Send("video_ads_started");
    }

    public void VideoAdsWatchEvent(ADType type, ADPlacement placement, ADResult result)
    {
        AddAdParameters(type, placement, result);
        // With a name from CheckHardQuit the fields in memory are used. Otherwise the saved record
        // supplies them, for example "07_level" for number 7, and without a data manager number
        // and count are 0.
        if (_levelName is not null)
        {
            Add("level_number", _levelNumber);
            Add("level_name", _levelName);
            Add("level_count", _levelCount);
        }
        else
        {
            var record = _dataManager?.AnalyticData;
            var number = record?.Level_Number ?? 0;
            Add("level_number", number);
            Add("level_name", GetLevelName(number) + "_level");
            Add("level_count", record?.Level_Count ?? 0);
        }
        Send("video_ads_watch");
    }

    protected override void OnCreate()
    {
        _instance.Offer(this);
    }

    protected override void OnDestroyed()
    {
        _instance.Withdraw(this);
    }

    /// <summary>
    /// Runs on unscaled time and is not tied to a level being played; LevelStarted sets it back to
    /// zero.
    /// </summary>
    protected override void OnFrame() => _timer += Time.UnscaledDeltaTime;

    protected override void OnAppPause(bool paused)
    {
        // Only a running endless game leaves a record. Being called before Initialization is
        // accepted here, so the fields are tested directly instead of through the throwing
        // properties.
        if (_gameController is null || _dataManager is null || _gameController.ReportedMode != ReportedMode.EndlessGame)
        {
            return;
        }
        var record = _dataManager.AnalyticData;
        if (paused)
        {
            // Written as if the game were already lost, since a killed application gets no later
            // chance. Level_Count is left out because LevelStarted has saved it.
            record.HardQuit = true;
            record.Level_Number = _levelNumber;
            record.Level_Name = GetLevelName(_levelNumber) + "_level";
            // Level 25 gives false, 26 gives true.
            record.Level_Random = _levelNumber > 25;
            record.Result = "game_closed";
            // The background record names the mode "expert", unlike the level events.
            record.Game_Mode = "expert";
            record.Time = RoundedUpSeconds(_timer);
        }
        else
        {
            // Clearing the flag is enough to cancel the record; the other fields stay but
            // CheckHardQuit ignores them.
            record.HardQuit = false;
        }
        _dataManager.SaveData();
    }

    // Events still in the buffer would be lost with the window.
    protected override void OnAppQuit() => _analyticsService?.SendBufferImmediately();

    /// <summary>
    /// Any started second counts as whole: 61.2 becomes 62, while 61.0 stays 61.
    /// </summary>
    private static int RoundedUpSeconds(float seconds) => (int)MathF.Ceiling(seconds);

    private IReportedGame Controller => _gameController ?? throw new InvalidOperationException("The analytics reporter is not initialised.");

    private DataManager Data => _dataManager ?? throw new InvalidOperationException("The analytics reporter is not initialised.");

    private void AddAdParameters(ADType type, ADPlacement placement, ADResult result)
    {
        Add("ad_type", type.ToString());
        Add("placement", placement.ToString());
        Add("result", result.ToString());
        // A missing reachability source counts as no connection, so false is sent.
        Add("connection", (_reachability?.Reachability ?? InternetReachability.NotReachable) != InternetReachability.NotReachable);
    }

    private void Add(string name, object value) => _eventParameters.Add(new KeyValuePair<string, object>(name, value));

    private void Send(string name)
    {
        // ToArray gives the service its own array, so the Clear below cannot empty parameters it
        // still holds. The list is cleared even without a service, or the values would end up in
        // the next event.
        _analyticsService?.LogEvent(name, _eventParameters.ToArray());
        _eventParameters.Clear();
    }

    private void SendNow(string name)
    {
        _analyticsService?.LogEvent(name, _eventParameters.ToArray());
        // Pushes the buffer out at once, so level and daily events do not wait in it as those sent
        // through Send may.
        _analyticsService?.SendBufferImmediately();
        _eventParameters.Clear();
    }
}
