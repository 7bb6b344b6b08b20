/*
 * Turns button clicks and keys into calls on one level draft and on the painting canvas, and
 * mirrors the result in captions, scales and enabled states. The buttons and the draft's Changed
 * event are wired in OnStart, while Open supplies the checker, the level store and the picture
 * before the screen is viewed. ShowTools redraws the controls from the current state, so handlers
 * change state first and call it last. TryLevel is the gate from draft to level that Test, Check,
 * Save and Export pass. A check is polled in OnFrame, and its verdict counts only while the
 * draft's fingerprint equals the one taken at its start.
 */
using System.Globalization;
using System.Text;
using Grainwell.Content;
using Grainwell.Grid;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Input;
using Grainwell.Platform.Ui;
using Grainwell.Puzzle;
using Grainwell.Shapes;

namespace Grainwell.UI;

/// <summary>
/// The level editor: paint the start well, build the shape queue, pick the goal; Test plays it, Check runs the
/// solver in the background (with a progress bar and Cancel), Save keeps it in My levels, Export writes its code
/// and file once a check found it solvable and not playing itself, Import reads a pasted code or a level file.
/// Keys: Z undo, Y redo, 1 to 6 the marks, F fill, B brush size (not while typing in the field).
/// </summary>
public sealed class LevelEditorScreen : CanvasScreen
{
    /// <summary>
    /// The index ties three things together: mark i belongs to _markButtons[i] and to digit key i +
    /// 1. A reorder here must be matched in the button list, and a seventh button without a seventh
    /// mark would index past the end.
    /// </summary>
    public static readonly char[] Marks = ['R', 'G', 'B', 'Y', '#', '.'];
    private static readonly CellColor[] ShapeColors = [CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow];

    /// <summary>
    /// NextGoal walks these in order and wraps at the end. A loaded level may carry a goal that is
    /// not listed here, such as another score.
    /// </summary>
    private static readonly PuzzleGoal[] Goals =
    [
        new(PuzzleGoalKind.Heaps, 1), new(PuzzleGoalKind.Heaps, 2), new(PuzzleGoalKind.Heaps, 3),
        new(PuzzleGoalKind.ClearColor, 0, CellColor.Red), new(PuzzleGoalKind.ClearColor, 0, CellColor.Green),
        new(PuzzleGoalKind.ClearColor, 0, CellColor.Blue), new(PuzzleGoalKind.ClearColor, 0, CellColor.Yellow),
        new(PuzzleGoalKind.ClearWell), new(PuzzleGoalKind.Score, 1000), new(PuzzleGoalKind.Score, 2000),
    ];

    /// <summary>
    /// The class never assigns the public parts below. They have to be set from outside before
    /// OnStart, which reads most of them through Need.
    /// </summary>
    public EditorCanvas? _canvas;
    public List<UiButton> _markButtons = new();
    public UiButton? _brushButton, _fillButton, _clearButton, _undoButton, _redoButton;
    public UiButton? _formButton, _firstColorButton, _secondColorButton, _addShapeButton, _removeShapeButton, _goalButton;
    public UiButton? _testButton, _checkButton, _saveButton, _exportButton, _importButton, _cancelButton, _backButton;
    public UiLabel? _queueText, _statusText;
    public UiInputField? _titleField, _codeField;
    public UiImage? _progressBar;
    public SceneObject? _progressPanel;

    private readonly LevelDraft _draft = new();
    private Image? _picture;
    private IPuzzleChecker? _checker;
    private OwnLevels? _ownLevels;
    /// <summary>
    /// Non-null from Check until OnFrame picks up the result, cancelled checks included, so it also
    /// serves as the "busy" flag.
    /// </summary>
    private PuzzleCheck? _check;
    /// <summary>
    /// Fingerprint of the draft when the last check started: well rows joined by "/", then "|", the
    /// shapes joined by ",", then "|" and the goal. The title is left out, so renaming a level
    /// keeps its verdict.
    /// </summary>
    private string? _checkedFor;
    /// <summary>
    /// Null before the first check, while one runs, and after one that was cancelled or failed. It
    /// outlives edits, so compare _checkedFor with Fingerprint() before relying on it.
    /// </summary>
    private PuzzleCheckResult? _checked;
    private ShapeType _form = ShapeType.I;
    /// <summary>
    /// Indexes into ShapeColors, not colours; the two buttons wrap them at the array's length.
    /// </summary>
    private int _firstColor;
    private int _secondColor;

    /// <summary>Raised with the draft as a level when Test is pressed.</summary>
    public event Action<PuzzleLevel>? TestRequested;

    public LevelDraft Draft => _draft;
    public PuzzleCheckResult? LastCheck => _checked;
    public string Status => Need(_statusText).Text;
    public UiButton BackButton => Need(_backButton);

    /// <summary>The code the last export wrote, for the player to copy.</summary>
    public string LastCode { get; private set; } = "";

    /// <summary>
    /// Turns a part that was not set into a clear error at its first use instead of a null
    /// reference later on.
    /// </summary>
    private static T Need<T>(T? part) where T : class => part ?? throw new InvalidOperationException("The level editor is not laid out.");

    protected override void OnStart()
    {
        for (var i = 0; i < _markButtons.Count; i++)
        {
            // Copied per pass because the lambda would otherwise capture i itself, which all
            // passes share. After the loop i equals the button count, so with six buttons each
            // click would read Marks[6] and throw.
            var mark = Marks[i];
            _markButtons[i].OnClick.AddListener(() => ChooseMark(mark));
        }
        Need(_brushButton).OnClick.AddListener(NextBrush);
        Need(_fillButton).OnClick.AddListener(ToggleFill);
        Need(_clearButton).OnClick.AddListener(() => _draft.ClearWell());
        Need(_undoButton).OnClick.AddListener(() => _draft.Undo());
        Need(_redoButton).OnClick.AddListener(() => _draft.Redo());
        // The form steps by its numeric value and 6 wraps to 0, which relies on the ShapeType
        // values being 0 to 6. A new form needs the 7 changed too, as the cast accepts numbers
        // that have no name.
        Need(_formButton).OnClick.AddListener(() => { _form = (ShapeType)(((int)_form + 1) % 7); ShowTools(); });
        Need(_firstColorButton).OnClick.AddListener(() => { _firstColor = (_firstColor + 1) % ShapeColors.Length; ShowTools(); });
        Need(_secondColorButton).OnClick.AddListener(() => { _secondColor = (_secondColor + 1) % ShapeColors.Length; ShowTools(); });
        Need(_addShapeButton).OnClick.AddListener(AddShape);
        Need(_removeShapeButton).OnClick.AddListener(() => _draft.RemoveLastShape());
        Need(_goalButton).OnClick.AddListener(NextGoal);
        Need(_testButton).OnClick.AddListener(Test);
        Need(_checkButton).OnClick.AddListener(Check);
        Need(_saveButton).OnClick.AddListener(Save);
        Need(_exportButton).OnClick.AddListener(Export);
        Need(_importButton).OnClick.AddListener(Import);
        // This only asks the check to stop. _check stays set, and the Check button disabled, until
        // OnFrame sees a result.
        Need(_cancelButton).OnClick.AddListener(() => _check?.Cancel());
        BackButton.OnClick.AddListener(HideScreen);
        Need(_titleField).OnEndEdit.AddListener(text => _draft.Title = text.Trim().Length > 0 ? text.Trim() : "My level");
        // Edits made through the draft, such as undo, a new shape or a new goal, rely on this
        // event to refresh the controls, since their handlers do not call ShowTools.
        _draft.Changed += OnDraftChanged;
    }

    /// <summary>Opens the editor; the checker may be missing (a game built without the solver), then Check says so.</summary>
    public void Open(IPuzzleChecker? checker, OwnLevels ownLevels, PuzzleLevel? level = null)
    {
        _checker = checker;
        _ownLevels = ownLevels;
        // Without a level the draft keeps what it held, so the player returns to unfinished work.
        if (level is not null)
        {
            _draft.Load(level);
        }
        var canvas = Need(_canvas);
        // The texture is looked up on the first opening only; later openings hand the canvas the
        // same one.
        _picture ??= canvas.GetComponent<UiImage>()?.Sprite?.Texture ?? throw new InvalidOperationException("The editor canvas has no picture.");
        canvas.Show(_draft, _picture);
        // The field must follow the draft here because TryLevel copies the field back into the
        // draft. With the old text left in it, a level just loaded would take the previous title.
        Need(_titleField).Text = _draft.Title;
        ShowTools();
        ViewScreen();
    }

    /// <summary>Leaving the editor stops a check that still runs; the draft stays for the next visit.</summary>
    public override void HideScreen()
    {
        _check?.Cancel();
        base.HideScreen();
    }

    protected override void OnFrame()
    {
        if (_check is { } check)
        {
            Need(_progressBar).FillAmount = (float)check.Progress;
            if (check.Result is { } result)
            {
                // Cleared before OnChecked, because ShowTools runs in there and enables the Check
                // button only when _check is null.
                _check = null;
                Need(_progressPanel).SetActive(false);
                OnChecked(result);
            }
        }
        ReadKeys();
    }

    private void ReadKeys()
    {
        // Letters and digits typed into a title or code would otherwise also undo, fill or switch
        // marks.
        if (Need(_titleField).IsFocused || Need(_codeField).IsFocused)
        {
            return;
        }
        var keys = Runtime.Input.Keyboard;
        if (keys.WentDownThisFrame(Key.Z))
        {
            _draft.Undo();
        }
        if (keys.WentDownThisFrame(Key.Y))
        {
            _draft.Redo();
        }
        if (keys.WentDownThisFrame(Key.F))
        {
            ToggleFill();
        }
        if (keys.WentDownThisFrame(Key.B))
        {
            NextBrush();
        }
        for (var i = 0; i < Marks.Length; i++)
        {
            // Relies on the digit keys having consecutive values: i = 0 is Digit1 and picks 'R', i
            // = 5 is Digit6 and picks '.'.
            if (keys.WentDownThisFrame(Key.Digit1 + i))
            {
                ChooseMark(Marks[i]);
            }
        }
    }

    private void ChooseMark(char mark)
    {
        Need(_canvas).Mark = mark;
        ShowTools();
    }

    private void NextBrush()
    {
        var canvas = Need(_canvas);
        // Cycles the size 1, 2, 3 and back to 1: 3 % 3 + 1 is 1.
        canvas.Brush = canvas.Brush % 3 + 1;
        ShowTools();
    }

    private void ToggleFill()
    {
        var canvas = Need(_canvas);
        canvas.FillMode = !canvas.FillMode;
        ShowTools();
    }

    private void AddShape()
    {
        if (!_draft.AddShape(_form, ShapeColors[_firstColor], ShapeColors[_secondColor]))
        {
            SetStatus($"A level has at most {LevelDraft.MaxShapes} shapes.");
        }
    }

    private void NextGoal()
    {
        // A goal that is not in the list gives -1, so the next step lands on index 0, one heap.
        var index = Array.IndexOf(Goals, _draft.Goal);
        _draft.SetGoal(Goals[(index + 1) % Goals.Length]);
    }

    private void Test()
    {
        // No check is needed to play a draft; it only has to convert to a level. When it does not,
        // TryLevel has already put the reason in the status line.
        if (TryLevel(out var level))
        {
            TestRequested?.Invoke(level);
        }
    }

    private void Check()
    {
        // One check runs at a time, and the busy test comes first so that a second request leaves
        // the draft's title and the status alone.
        if (_check is not null || !TryLevel(out var level))
        {
            return;
        }
        if (_checker is null)
        {
            SetStatus("This build has no solver: a level cannot be checked here.");
            return;
        }
        // Taken at the start, not when the result arrives: an edit made while the solver runs then
        // makes the fingerprints differ, and the verdict is not applied to the edited draft.
        _checkedFor = Fingerprint();
        // Drops the previous verdict, which keeps Export closed during the run.
        _checked = null;
        _check = _checker.Start(level);
        Need(_progressBar).FillAmount = 0f;
        Need(_progressPanel).SetActive(true);
        SetStatus("Checking: the solver tries every placement of each shape...");
        ShowTools();
    }

    private void OnChecked(PuzzleCheckResult result)
    {
        // A cancelled or failed check says nothing about the level, so no verdict is kept and
        // Export stays closed.
        _checked = result.Verdict is PuzzleVerdict.Cancelled or PuzzleVerdict.Failed ? null : result;
        // The arm with the WonByDrops condition has to stand before the plain Solvable one, which
        // would otherwise match first.
        SetStatus(result.Verdict switch
        {
            PuzzleVerdict.Solvable when result.WonByDrops => "Solvable, but dropping every shape at once wins: an easy level. Export is open.",
            PuzzleVerdict.Solvable => "Solvable: the solver found a way. Export is open.",
            PuzzleVerdict.Trivial => "Trivial: the level is won with no input at all. Change it before you export it.",
            PuzzleVerdict.Unsolved => "Not solved: the solver found no way to win, so it cannot be exported.",
            PuzzleVerdict.Cancelled => "Check cancelled.",
            _ => "The check failed: " + result.Message,
        });
        ShowTools();
    }

    private void Save()
    {
        if (!TryLevel(out var level))
        {
            return;
        }
        // Saving needs no verdict. If the draft has a current one with a solution, TryLevel has
        // put that solution into the level.
        SetStatus(Need(_ownLevels).Save(level)
            ? $"Saved to My levels as \"{level.Title}\"."
            : $"Could not save: My levels holds at most {OwnLevels.MaxLevels} levels, or the data folder cannot be written.");
    }

    private void Export()
    {
        // Tests the verdict again although ShowTools disables the button under the same rule.
        // TryLevel comes last and, as the fingerprint matches, adds the solution the check found,
        // if any.
        if (_checked is not { MayExport: true } || _checkedFor != Fingerprint() || !TryLevel(out var level))
        {
            SetStatus("Check the level first: only a level the solver solves, and that does not play itself, can be exported.");
            return;
        }
        string code;
        // A level that cannot be encoded ends here, before LastCode, the field, the clipboard or a
        // file has been touched.
        try
        {
            code = PuzzleCode.Encode(level);
        }
        catch (FormatException e)
        {
            SetStatus("Cannot export: " + e.Message + ".");
            return;
        }
        // The code is handed over before the files are written, so the player still has it when
        // the disk refuses.
        LastCode = code;
        Need(_codeField).Text = code;
        Runtime.Input.Clipboard.Write(code);
        var files = Runtime.Storage.Files;
        var name = FileNameOf(level.Title);
        var folder = Runtime.Storage.PersistentDataPath;
        // The code file is tried only after the level file was written. A false result can
        // therefore also mean that the first file exists and only the second failed.
        var saved = files.TryWriteAllTextAtomic(folder + "/" + name + ".json", PuzzleLevelText.Write(level))
                    && files.TryWriteAllTextAtomic(folder + "/" + name + ".code.txt", code + "\n");
        SetStatus(saved
            ? $"Exported: the code ({code.Length} characters) is copied and in the field; the file is {name}.json in the data folder."
            : "The code is in the field, but the file could not be written to the data folder.");
    }

    private void Import()
    {
        var text = Need(_codeField).Text.Trim();
        // The prefix alone decides: text that starts with it is decoded as a code, anything else
        // is taken as a path.
        if (text.StartsWith(PuzzleCode.Prefix, StringComparison.Ordinal))
        {
            // Arguments are evaluated from left to right, so TryDecode has filled level and error
            // by the time they are passed on. The same holds for the call at the end of
            // ImportFile.
            ImportLevel(PuzzleCode.TryDecode(text, out var level, out var error), level, error);
            return;
        }
        ImportFile(text);
    }

    /// <summary>Reads a level file (or a file holding a code) from anywhere on disk, as a drop on the window does.</summary>
    public void ImportFile(string path)
    {
        if (path.Length == 0)
        {
            SetStatus("Paste a level code (it starts with \"GW1.\") or a file's path into the field, or drop a file on the window.");
            return;
        }
        byte[] bytes;
        try
        {
            // Inside the try because a malformed path can throw here already, before any file is
            // touched.
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                SetStatus("There is no file " + Core.JsonText.Quote(path) + ".");
                return;
            }
            // The size is tested before reading, so a huge file is never loaded into memory. A
            // file of exactly the limit still passes.
            if (info.Length > PuzzleCode.MaxLevelBytes)
            {
                SetStatus($"The file is too large for a level: at most {PuzzleCode.MaxLevelBytes / 1024} KB.");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A file that vanishes or is locked after the tests above also ends up here. Line
            // breaks are replaced to keep the status and its log entry on one line.
            SetStatus("The file cannot be read: " + e.Message.ReplaceLineEndings(" "));
            return;
        }
        ImportLevel(PuzzleCode.TryReadFile(bytes, out var level, out var error), level, error);
    }

    private void ImportLevel(bool ok, PuzzleLevel? level, string error)
    {
        // A refused import leaves the draft as it was; only the status changes.
        if (!ok || level is null)
        {
            SetStatus(error);
            return;
        }
        // An earlier verdict needs no reset: the loaded level's fingerprint differs from it unless
        // well, queue and goal are all the same.
        _draft.Load(level);
        Need(_titleField).Text = _draft.Title;
        SetStatus($"Imported \"{level.Title}\": Test it, or Save it to My levels.");
    }

    /// <summary>
    /// Builds the level from the draft. On false the reason is in the status line and level is null
    /// despite its type, so callers must return without using it.
    /// </summary>
    private bool TryLevel(out PuzzleLevel level)
    {
        level = null!;
        // Read from the field directly, so the title is current even if the field has not yet
        // raised its end of editing. A blank one becomes "My level".
        _draft.Title = Need(_titleField).Text.Trim() is { Length: > 0 } title ? title : "My level";
        try
        {
            // A solution is attached only while the draft still matches what was checked; after an
            // edit the level is built without one.
            var solution = _checked?.Solution is { } found && _checkedFor == Fingerprint() ? found : null;
            level = _draft.ToLevel(solution);
            return true;
        }
        catch (FormatException e)
        {
            SetStatus("Not a level yet: " + e.Message + ".");
            return false;
        }
    }

    /// <summary>What a check was made for: the well, the queue and the goal; a title changes nothing.</summary>
    private string Fingerprint() =>
        string.Join("/", _draft.WellRows()) + "|" + string.Join(",", _draft.Shapes) + "|" + _draft.Goal;

    private void OnDraftChanged()
    {
        // Silent while a check runs or when there is no verdict to lose. The verdict itself is
        // kept, so undoing back to the checked state makes the fingerprints match and ShowTools
        // opens Export again.
        if (_check is null && _checked is not null && _checkedFor != Fingerprint())
        {
            SetStatus("Changed since the check: check it again before you export it.");
        }
        ShowTools();
    }

    /// <summary>The status line, also written to the log, so a refused code or file can be looked up afterwards.</summary>
    private void SetStatus(string text)
    {
        Need(_statusText).Text = text;
        Runtime.Log.Info("Level editor: " + text);
    }

    private void ShowTools()
    {
        var canvas = Need(_canvas);
        for (var i = 0; i < _markButtons.Count; i++)
        {
            _markButtons[i].Owner.Rect.LocalScale = Marks[i] == canvas.Mark ? new Platform.Primitives.Vec3(1.12f, 1.12f, 1f) : Platform.Primitives.Vec3.One;
        }
        UiLabelOf(Need(_brushButton)).Text = "Brush " + canvas.Brush.ToString(CultureInfo.InvariantCulture);
        UiLabelOf(Need(_fillButton)).Text = canvas.FillMode ? "Fill: on" : "Fill: off";
        Need(_undoButton).Interactable = _draft.CanUndo;
        Need(_redoButton).Interactable = _draft.CanRedo;
        UiLabelOf(Need(_formButton)).Text = "Form " + _form;
        UiLabelOf(Need(_firstColorButton)).Text = PuzzleGoal.ColorName(ShapeColors[_firstColor]);
        UiLabelOf(Need(_secondColorButton)).Text = PuzzleGoal.ColorName(ShapeColors[_secondColor]);
        Need(_firstColorButton).TargetGraphic!.Color = ColorConstants.GetColorFromCell(ShapeColors[_firstColor]);
        Need(_secondColorButton).TargetGraphic!.Color = ColorConstants.GetColorFromCell(ShapeColors[_secondColor]);
        Need(_queueText).Text = _draft.Shapes.Count == 0
            ? "Queue: empty (add a shape)"
            : "Queue: " + string.Join("   ", _draft.Shapes);
        UiLabelOf(Need(_goalButton)).Text = "Goal: " + GoalName(_draft.Goal);
        // The fingerprint is rebuilt on every refresh, so this closes on the first edit that
        // matters and not on a new title.
        Need(_exportButton).Interactable = _checked is { MayExport: true } && _checkedFor == Fingerprint();
        Need(_checkButton).Interactable = _check is null;
    }

    private static string GoalName(PuzzleGoal goal) => goal.Kind switch
    {
        PuzzleGoalKind.Heaps => goal.Amount == 1 ? "1 heap" : goal.Amount.ToString(CultureInfo.InvariantCulture) + " heaps",
        PuzzleGoalKind.Score => "score " + goal.Amount.ToString(CultureInfo.InvariantCulture),
        PuzzleGoalKind.ClearColor => "clear " + PuzzleGoal.ColorName(goal.Color),
        _ => "clear the well",
    };

    /// <summary>
    /// Expects the caption on a child object named "Text"; a button built without one throws with
    /// its name.
    /// </summary>
    private static UiLabel UiLabelOf(UiButton button) =>
        button.Owner.FindChild("Text")?.GetComponent<UiLabel>() ?? throw new InvalidOperationException($"'{button.Owner.Name}' has no caption.");

    private static string FileNameOf(string title)
    {
        var name = new StringBuilder("level-");
        foreach (var c in title.ToLowerInvariant())
        {
            // Everything but ASCII letters and digits becomes '-', so slashes and dots in a title
            // never reach the path: "My level 2" gives "level-my-level-2".
            name.Append(char.IsAsciiLetterOrDigit(c) ? c : '-');
        }
        return name.ToString();
    }
}
