/*
 * Runs the replay list and the replay viewer on top of a game scene. Attach builds both screens,
 * creates the component and wires the buttons; replays then arrive from the store, a file or the
 * clipboard and meet in Watch. Watch surveys the replay for its marks, then opens a second
 * screening, which OnFrame advances by the real time passed and the chosen speed. The buttons
 * change the shared state (screening, playing flag, speed, page), and Show or FillList redraws the
 * texts from it. A screening only runs forward, so going back means opening a new one.
 */
using System.Globalization;
using Grainwell.Input;
using Grainwell.Modes;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Storage;
using Grainwell.Platform.Ui;
using Grainwell.Replays;
using Grainwell.Scenes;
using Grainwell.UI;

namespace Grainwell.Viewer;

/// <summary>
/// The replays as the player meets them: the list from the menu, the viewer from the result screen, the list or
/// the command line, and the share actions. The viewer plays its replay in a <see cref="ReplayScreening"/> of its own
/// and shows that scene's well: play, pause, 0.25× to 8×, one step, and a jump to the previous or next landing or
/// clear by playing the replay again, without a picture, up to that step.
/// </summary>
public sealed class ReplayTheatre : Component
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f, 8f];
    /// <summary>
    /// An index into Speeds, not a factor: entry 2 is 1×.
    /// </summary>
    private const int DefaultSpeed = 2;

    /// <summary>Steps one frame may run at most, so a slow frame at 8× does not snowball.</summary>
    private const int MaxStepsPerFrame = 24;

    private TheatreLayout.ViewerParts _viewer = null!;
    private TheatreLayout.ListParts _list = null!;
    private ReplayStore _store = null!;
    private DataManager? _data;
    private GameController? _game;
    private ReplayLibrary? _library;
    private ReplayScreening? _screening;
    /// <summary>
    /// Steps in rising order, since the survey records them as it plays; NextMark and PreviousMark
    /// rely on that order.
    /// </summary>
    private IReadOnlyList<int> _marks = [];
    /// <summary>
    /// The whole list as FillList last read it, not just the page on show; WatchRow looks up its
    /// replay here.
    /// </summary>
    private IReadOnlyList<ReplaySummary> _rows = [];
    /// <summary>
    /// The store's id of the replay being watched, or null when it came without one; Export then
    /// makes up a file name.
    /// </summary>
    private string? _watchedId;
    private bool _playing;
    private int _speed = DefaultSpeed;
    /// <summary>
    /// Playback time not yet played, counted in steps. The fraction is carried from frame to frame,
    /// so slow speeds and short frames still add up to whole steps.
    /// </summary>
    private double _owedSteps;
    private bool _bestFirst;
    private int _page;

    public bool ViewerOpen => _viewer.Root.ActiveSelf;
    public bool ListOpen => _list.Root.ActiveSelf;
    public ReplayScreening? Screening => _screening;
    public IReadOnlyList<int> Marks => _marks;
    public float Speed => Speeds[_speed];
    public bool Playing => _playing;

    /// <summary>Adds the theatre to a game scene: its screens over everything, the menu's and the result's buttons wired to it.</summary>
    public static ReplayTheatre Attach(Runtime runtime)
    {
        var scene = runtime.Scene;
        // First throws when no root of the scene carries a canvas, so the scene must be built
        // before Attach is called.
        var canvas = scene.Roots.First(r => r.GetComponent<UiCanvas>() is not null);
        var list = TheatreLayout.BuildList(canvas);
        var viewer = TheatreLayout.BuildViewer(canvas);
        TheatreLayout.BindKeys(viewer);
        list.Root.SetActive(false);
        viewer.Root.SetActive(false);
        // The callback hands over the screens and the scene's components. Library, data manager
        // and game controller may each be absent, and the code that uses them checks for null.
        var theatre = scene.CreateObject("ReplayTheatre").AddComponent<ReplayTheatre>(t =>
        {
            t._viewer = viewer;
            t._list = list;
            t._library = scene.FindComponent<ReplayLibrary>();
            t._data = scene.FindComponent<DataManager>();
            t._game = scene.FindComponent<GameController>();
        });
        // Wiring comes last because it reads the screens and the library set just above. It runs
        // once per theatre, and its listeners are not removed again.
        theatre.Wire(canvas);
        return theatre;
    }

    /// <summary>
    /// Shares the library's store when there is one, so both work on the same object; otherwise it
    /// opens a store of its own in the persistent data folder.
    /// </summary>
    protected override void OnCreate() =>
        _store = _library?.Store ?? new ReplayStore(Runtime.Storage.Files, Runtime.Storage.PersistentDataPath);

    /// <summary>Opens the list, newest first or best first.</summary>
    public void ShowList(string status = "")
    {
        _list.Root.SetActive(true);
        _list.Status.Text = status;
        if (status.Length > 0)
        {
            Runtime.Log.Warning(status);
        }
        FillList();
    }

    /// <summary>Watches a replay from its start; one refused or unreadable shows its line on the list instead.</summary>
    public void Watch(Replay replay, string? id = null)
    {
        // The refusal check comes before anything is replaced, so a refused replay leaves the
        // current screening as it was. Without a data manager the check is skipped.
        if (_data is not null && ReplayContent.Refusal(replay, _data.GameData, GameVersion.Current) is { } refusal)
        {
            ShowList(refusal);
            return;
        }
        // Plays the whole replay once before the viewer opens, so the marks and any divergence are
        // known from the first frame. That screening is used up, hence the second one opened
        // below.
        var survey = ReplayScreening.Survey(replay);
        _marks = survey.Marks;
        _watchedId = id;
        _screening = ReplayScreening.Open(replay);
        _viewer.Well.Sprite = _screening.Picture;
        _viewer.Title.Text = $"{ModeName(replay.Mode, replay.Level)}  {Date(replay.Date)}";
        _viewer.Status.Text = survey.Status == ReplayStatus.Diverged ? survey.Message : "";
        _viewer.Root.SetActive(true);
        Runtime.Log.Info($"Watching a replay of {replay.Steps} steps, {_marks.Count} landings and clears");
        _playing = true;
        _owedSteps = 0;
        Show();
    }

    /// <summary>Reads a replay file (a path on this machine) and watches it; a bad one gets its line.</summary>
    public void WatchFile(string path)
    {
        // The file is read inside the delegate so that Import catches its errors too. On null,
        // Import has already shown the reason on the list.
        if (Import(() => ReplayFormat.Read(ReadFile(path))) is { } replay)
        {
            Watch(replay.Replay, replay.Id);
        }
    }

    /// <summary>Takes a replay code from the clipboard, keeps it and watches it.</summary>
    public void PasteCode()
    {
        if (Import(() => ReplayShareCode.Read(Runtime.Input.Clipboard.Read())) is { } replay)
        {
            Watch(replay.Replay, replay.Id);
        }
    }

    public void TogglePlay()
    {
        // Pausing works at any time, but playing starts only with a screening that is not at its
        // end. The owed steps are dropped so that playback resumes without a leftover jump.
        _playing = !_playing && _screening is { AtEnd: false };
        _owedSteps = 0;
        Show();
    }

    public void StepOnce()
    {
        // Playback pauses first; otherwise the next frame would run on past the step just shown.
        _playing = false;
        _screening?.StepOnce();
        Show();
    }

    public void Faster() => SetSpeed(_speed + 1);
    public void Slower() => SetSpeed(_speed - 1);

    /// <summary>Jumps to <paramref name="step"/>: on from here when it lies ahead, from the start again when behind.</summary>
    public void JumpTo(int step)
    {
        if (_screening is null)
        {
            return;
        }
        // From step 300 back to 120, a new screening opens and plays 120 steps; from 120 on to
        // 300, the current one plays the 180 between.
        if (step < _screening.Step)
        {
            _screening = ReplayScreening.Open(_screening.Replay);
            // Each screening draws its own picture, so without this line the viewer would go on
            // showing the old one.
            _viewer.Well.Sprite = _screening.Picture;
        }
        _screening.PlayTo(step);
        _playing = false;
        Runtime.Log.Info($"Replay jumped to step {_screening.Step}");
        Show();
    }

    public void NextMark()
    {
        // With marks 40, 95 and 160 at step 95, this jumps to 160. At 160 the search gives -1, and
        // nothing happens.
        if (_screening is not null && _marks.FirstOrDefault(m => m > _screening.Step, -1) is var next and >= 0)
        {
            JumpTo(next);
        }
    }

    public void PreviousMark()
    {
        if (_screening is not null)
        {
            // With marks 40 and 95 at step 95, this jumps to 40; at 40 no earlier mark is left and
            // the default 0 leads to the start.
            JumpTo(_marks.LastOrDefault(m => m < _screening.Step, 0));
        }
    }

    /// <summary>Writes the watched replay into the data folder's exports folder.</summary>
    public void Export()
    {
        if (_screening is null)
        {
            return;
        }
        var replay = _screening.Replay;
        var folder = Path.Combine(Runtime.Storage.PersistentDataPath, "exports");
        // The store's id serves as the file name as it stands. A replay without one is named by
        // its UTC date and time to the second, with the store's extension.
        var name = _watchedId ?? $"{replay.Date.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}{ReplayStore.Extension}";
        Runtime.Storage.Files.CreateFolder(folder);
        _viewer.Status.Text = Runtime.Storage.Files.TryWriteAllTextAtomic(Path.Combine(folder, name), ReplayFormat.Write(replay))
            ? $"Exported to exports/{name} in the data folder."
            : "The replay could not be exported; the log says why.";
    }

    public void CopyCode()
    {
        if (_screening is null)
        {
            return;
        }
        var code = ReplayShareCode.Write(_screening.Replay);
        Runtime.Input.Clipboard.Write(code);
        _viewer.Status.Text = $"Replay code copied ({code.Length} characters).";
    }

    /// <summary>
    /// Dropping the screening is enough to stop it, since it moves only when the theatre asks for
    /// steps. A list still open underneath is read again, because an import may have added a replay
    /// meanwhile.
    /// </summary>
    public void CloseViewer()
    {
        _viewer.Root.SetActive(false);
        _viewer.Well.Sprite = null;
        _screening = null;
        _playing = false;
        if (ListOpen)
        {
            FillList();
        }
    }

    protected override void OnFrame()
    {
        // Dropped files are handled before the viewer check, so they work while the viewer is
        // closed. With no game controller, no game counts as being in play.
        foreach (var path in Runtime.Input.DroppedFilesThisFrame)
        {
            // A game in play goes on under the viewer, so a file dropped on it waits for the menu or a result.
            if (_game?.State is GameController.GameState.EndlessGame or GameController.GameState.ExpertMode or GameController.GameState.TaskGame)
            {
                Runtime.Log.Warning("Drop a replay on the menu or on a result to watch it, not during a game.");
            }
            else
            {
                WatchFile(path);
            }
        }
        if (!ViewerOpen || _screening is null)
        {
            return;
        }
        if (_playing)
        {
            // Unscaled time keeps the playback speed independent of a slowed game clock. If a step
            // is 0.02 s, a frame of 1/60 s at 1× adds about 0.83 steps, so some frames run none
            // and the others one.
            _owedSteps += Runtime.Time.UnscaledDeltaTime * Speed / GameTime.DefaultFixedDeltaTime;
            var steps = (int)Math.Min(Math.Floor(_owedSteps), MaxStepsPerFrame);
            // What the cap left over is cut to one step: with 40.5 owed, 24 run and 1 remains
            // instead of 16.5, so playback falls behind after a long frame and does not race to
            // catch up.
            _owedSteps = Math.Min(_owedSteps - steps, 1.0);
            if (steps > 0)
            {
                _screening.PlayTo(_screening.Step + steps);
            }
            if (_screening.AtEnd)
            {
                // Cleared at the end, so the log line below is written once and the button reads
                // Play again.
                _playing = false;
                var player = _screening.Player;
                Runtime.Log.Info($"Replay watched to its end: {player.Step} steps, score {_screening.Score.CurrentScore}, well {player.FinalHash:x16}");
            }
        }
        Show();
    }

    private void Wire(SceneObject canvas)
    {
        if (Runtime.Scene.FindComponent<StatisticsScreen>() is { } records)
        {
            records.WatchRequested += WatchRecord;
        }
        _viewer.Play.OnClick.AddListener(TogglePlay);
        _viewer.Step.OnClick.AddListener(StepOnce);
        _viewer.NextMark.OnClick.AddListener(NextMark);
        _viewer.PreviousMark.OnClick.AddListener(PreviousMark);
        _viewer.Faster.OnClick.AddListener(Faster);
        _viewer.Slower.OnClick.AddListener(Slower);
        _viewer.Export.OnClick.AddListener(Export);
        _viewer.Copy.OnClick.AddListener(CopyCode);
        _viewer.Close.OnClick.AddListener(CloseViewer);
        _list.Back.OnClick.AddListener(() => _list.Root.SetActive(false));
        _list.Paste.OnClick.AddListener(PasteCode);
        _list.Sort.OnClick.AddListener(() =>
        {
            _bestFirst = !_bestFirst;
            _page = 0;
            FillList();
        });
        _list.PagePrevious.OnClick.AddListener(() => Page(-1));
        _list.PageNext.OnClick.AddListener(() => Page(1));
        for (var i = 0; i < _list.Rows.Length; i++)
        {
            // A for loop has one variable for all its rounds; without this copy, every row's
            // handler would see its final value.
            var row = i;
            _list.Rows[i].OnClick.AddListener(() => WatchRow(row));
        }
        // A screen or button not found by name gives null, and its wiring is skipped.
        Button(canvas, "StartScreen", "ReplaysButton")?.OnClick.AddListener(() =>
        {
            // Opening from the menu begins at the first page, unlike the other ways into the list.
            _page = 0;
            ShowList();
        });
        Button(canvas, "EndlessResultScreen", "WatchButton")?.OnClick.AddListener(WatchLatest);
        if (Button(canvas, "EndlessResultScreen", "SaveButton") is { } save)
        {
            save.OnClick.AddListener(() =>
            {
                // Reads Saved only when there is a latest replay and the store reports that it
                // kept it.
                var kept = _library?.LatestId is { } id && _store.Keep(id);
                UiBuilder.Caption(save).Text = kept ? "Saved" : "Not saved";
            });
            // A new result starts unsaved.
            if (_library is not null)
            {
                _library.Saved += (_, _) => UiBuilder.Caption(save).Text = "Save";
            }
        }
    }

    private void WatchRecord(string id)
    {
        // A record can outlast its replay, so a failed load leads to the list with a line saying
        // so.
        if (_store.Load(id) is { } replay)
        {
            Watch(replay, id);
        }
        else
        {
            ShowList("The replay of that game is no longer here.");
        }
    }

    private void WatchLatest()
    {
        // With no latest replay, or one that does not load, the button does nothing.
        if (_library?.LatestId is { } id && _store.Load(id) is { } replay)
        {
            Watch(replay, id);
        }
    }

    private void WatchRow(int row)
    {
        // Turns a row on the page into a place in the whole list: with 8 rows a page, row 3 of
        // page 2 is entry 19, all counted from zero.
        var index = _page * TheatreLayout.Rows + row;
        if (index >= _rows.Count)
        {
            return;
        }
        var id = _rows[index].Id;
        if (_store.Load(id) is { } replay)
        {
            Watch(replay, id);
        }
        else
        {
            // ShowList reads the store again, so the rows show what it holds after the failed
            // load.
            ShowList("That replay is damaged; it was set aside.");
        }
    }

    private void Page(int by)
    {
        // Rounds up: with 8 rows a page, 17 replays make (17 + 7) / 8 = 3 pages, numbered 0 to 2.
        // An empty list still counts as one page, as Clamp throws when its upper bound is below
        // its lower.
        var pages = Math.Max(1, (_rows.Count + TheatreLayout.Rows - 1) / TheatreLayout.Rows);
        _page = Math.Clamp(_page + by, 0, pages - 1);
        FillList();
    }

    /// <summary>
    /// Reads the store on each call, so it has to follow any change to the order, the page or the
    /// stored replays. Rows past the end of the list are hidden, and the paging buttons show only
    /// where there is a page to go to.
    /// </summary>
    private void FillList()
    {
        _rows = _bestFirst ? _store.ListByScore() : _store.List();
        UiBuilder.Caption(_list.Sort).Text = _bestFirst ? "Best first" : "Newest first";
        _list.Empty.Owner.SetActive(_rows.Count == 0);
        for (var i = 0; i < _list.Rows.Length; i++)
        {
            var index = _page * TheatreLayout.Rows + i;
            var button = _list.Rows[i];
            button.Owner.SetActive(index < _rows.Count);
            if (index < _rows.Count)
            {
                var s = _rows[index];
                UiBuilder.Caption(button).Text =
                    $"{Date(s.Date)}   {ModeName(s.Mode, s.Level)}   {s.Score}   {Length(s.Seconds)}{(s.PersonalBest ? "   best" : "")}{(s.Kept ? "   kept" : "")}";
            }
        }
        _list.PagePrevious.Owner.SetActive(_page > 0);
        _list.PageNext.Owner.SetActive((_page + 1) * TheatreLayout.Rows < _rows.Count);
    }

    /// <summary>Reads an outside replay and keeps it in the store; a bad one gets its one line on the list.</summary>
    private (Replay Replay, string? Id)? Import(Func<Replay> read)
    {
        try
        {
            // Marked as kept on a copy before it is stored; the list shows that mark beside the
            // replay.
            var replay = read() with { Kept = true };
            return (replay, _store.Add(replay));
        }
        catch (ReplayFormatException e)
        {
            ShowList(e.Message);
            return null;
        }
    }

    private static string ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // False for a folder as well, so a dropped folder gets this message.
            if (!info.Exists)
            {
                throw new ReplayFormatException($"There is no file {Path.GetFileName(path)}.");
            }
            // Checked before reading, so an oversized file is not loaded into memory.
            if (info.Length > ReplayFormat.MaxTextLength)
            {
                throw new ReplayFormatException($"Not a replay: {Path.GetFileName(path)} is larger than any replay.");
            }
            FileNode.RequireRegular(path);
            // The second argument makes invalid UTF-8 throw instead of turning into replacement
            // characters; the catch below reports it.
            return File.ReadAllText(path, new System.Text.UTF8Encoding(false, true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException or ArgumentException or NotSupportedException)
        {
            // Only the message's first line is used, as the list has a single status line.
            throw new ReplayFormatException($"The file {Path.GetFileName(path)} cannot be read as a replay: {e.Message.Split('\n')[0]}");
        }
    }

    private void SetSpeed(int index)
    {
        // Slower at 0.25× and Faster at 8× stay where they are.
        _speed = Math.Clamp(index, 0, Speeds.Length - 1);
        Show();
    }

    /// <summary>
    /// Redraws the viewer's texts from the current state. It runs after each action and on each
    /// frame while the viewer is open, and does nothing without a screening.
    /// </summary>
    private void Show()
    {
        if (_screening is not { } screening)
        {
            return;
        }
        var replay = screening.Replay;
        var speed = Speed.ToString("0.##", CultureInfo.InvariantCulture);
        _viewer.Info.Text = $"Score {screening.Score.CurrentScore}   {Length(screening.Step * 0.02)} / {Length(replay.Seconds)}   {speed}x   {replay.WellWidth}x{replay.WellHeight}";
        UiBuilder.Caption(_viewer.Play).Text = _playing ? "Pause" : "Play";
        // A divergence takes precedence and is written again on each call. The end notice only
        // fills an empty line, so an export or copy message stays readable.
        if (screening.Player.Status == ReplayStatus.Diverged)
        {
            _viewer.Status.Text = screening.Player.Message;
        }
        else if (screening.AtEnd && _viewer.Status.Text.Length == 0)
        {
            _viewer.Status.Text = "End of the replay.";
        }
        ShowInput(screening);
    }

    /// <summary>The latest step's input in words, and a marker over the well where it acted.</summary>
    private void ShowInput(ReplayScreening screening)
    {
        var command = screening.Player.LastCommand;
        var words = new List<string>();
        if (command.Move is MoveDirection.Left or MoveDirection.Right && command.MoveSteps > 0)
        {
            words.Add($"{(command.Move == MoveDirection.Left ? "left" : "right")} {command.MoveSteps}");
        }
        if (command.Rotate)
        {
            words.Add("turn");
        }
        if (command.Swipe)
        {
            words.Add("drop");
        }
        if (command.FastFall > 0f)
        {
            // FastFall is a share, so 0.5 reads as fast 50%.
            words.Add($"fast {command.FastFall * 100f:0}%");
        }
        _viewer.InputLine.Text = "Input: " + (words.Count == 0 ? "none" : string.Join("  ", words));
        var shape = screening.Shapes.CurrentShape;
        var marker = _viewer.Marker.Owner;
        marker.SetActive(words.Count > 0 && shape is not null);
        if (shape is null || words.Count == 0)
        {
            return;
        }
        var top = shape.TopCoords;
        // The mean column of the shape's top cells, plus half a cell to reach the cell's middle:
        // columns 3, 4 and 5 give 4.5.
        var column = top.Count == 0 ? 0f : (float)top.Average(p => p.x) + 0.5f;
        // The well is fitted into its box keeping its shape; the marker stands over the shape's column.
        var box = _viewer.Well.Owner.Rect.SizeDelta;
        var well = screening.Replay;
        // The smaller ratio fits the whole well, and the spare width is split evenly. A 10 by 20
        // well in a 400 by 600 box gets 30 units a cell and a left margin of 50, so column 4.5
        // puts the marker at 50 + 135 = 185.
        var fit = MathF.Min(box.x / well.WellWidth, box.y / well.WellHeight);
        var left = (box.x - well.WellWidth * fit) / 2f;
        marker.Rect.AnchoredPosition = new Vec2(left + column * fit, marker.Rect.AnchoredPosition.y);
    }

    private static SceneObject? Child(SceneObject canvas, string name) => canvas.FindChild(name);

    private static UiButton? Button(SceneObject canvas, string screen, string button) =>
        Child(canvas, screen)?.FindChild(button)?.GetComponent<UiButton>();

    private static string ModeName(ReplayMode mode, int level) =>
        mode == ReplayMode.Puzzle ? $"puzzle {level}" : ReplayFormat.ModeWord(mode);

    private static string Date(DateTimeOffset date) => date.UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>
    /// Minutes and seconds, with the fraction cut off: 65.9 gives 1:05. There are no hours, so 3600
    /// gives 60:00.
    /// </summary>
    private static string Length(double seconds)
    {
        var whole = (int)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
