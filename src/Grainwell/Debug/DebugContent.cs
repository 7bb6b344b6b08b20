/*
 * Averages the frame rate over short intervals and passes button presses on to the player's input.
 * Configure must hand over the label and the input before OnCreate runs, because OnCreate writes
 * the first text and attaches the rotate button. OnFrame then collects one rate per frame and
 * rewrites the label when UpdateInterval has run out. The static slot behind Instance is kept per
 * thread, filled in OnCreate and released in OnDestroyed.
 */
using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;
using Grainwell.Shapes;

namespace Grainwell.Debug;

/// <summary>
/// The developers' overlay while playing: a frame-rate counter and buttons that push the falling shape.
/// Its texts are made once, so counting frames allocates nothing.
/// </summary>
public sealed class DebugContent : Component
{
    public const float UpdateInterval = 0.3f;
    private const int MaxShownFps = 300;

    /// <summary>
    /// Static fields are set in the order written, so this array must stay above FpsTexts, which is
    /// built from it.
    /// </summary>
    private static readonly string[] _stringsFrom00To300 = MakeNumberTexts();
    private static readonly string[] FpsTexts = Array.ConvertAll(_stringsFrom00To300, n => "FPS: " + n);

    [ThreadStatic] private static DebugContent? _instance;

    private UiButton? _nextLevelButton;
    private UiLabel _fpsTextHolder = null!;
    private UiButton? _restartScene;
    private UiButton? _rotateShapeBtn;
    private PlayerInputController _playerInput = null!;
    private float _framesAccumulated;
    private float _framesDrawnInTheInterval;
    private float _timeLeft = UpdateInterval;
    private int _currentFPS;

    /// <summary>The first overlay of the active scene; one left behind by an earlier scene does not count.</summary>
    public static DebugContent? Instance =>
        _instance is { IsDestroyed: false } live && live.Owner.Scene == Scene.Active ? live : null;

    public UiButton? NextLevelButton => _nextLevelButton;
    public int CurrentFps => _currentFPS;

    public void Configure(UiLabel fpsText, PlayerInputController playerInput, UiButton? rotateShape = null,
        UiButton? restartScene = null, UiButton? nextLevel = null)
    {
        _fpsTextHolder = fpsText;
        _playerInput = playerInput;
        _rotateShapeBtn = rotateShape;
        _restartScene = restartScene;
        _nextLevelButton = nextLevel;
    }

    protected override void OnCreate()
    {
        // Instance also reads as null for a destroyed overlay or one of another scene, so a stale
        // entry is replaced while a live one keeps its place.
        if (Instance is null)
        {
            _instance = this;
        }
        _fpsTextHolder.Text = FpsTexts[0];
        _rotateShapeBtn?.OnClick.AddListener(_playerInput.InpitRotate);
    }

    protected override void OnDestroyed()
    {
        _rotateShapeBtn?.OnClick.RemoveListener(_playerInput.InpitRotate);
        // An overlay that does not hold the slot must leave it alone, or it would unregister the
        // current one.
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    public void MoveLeft() => _playerInput.InputDirection(MoveDirection.Left);
    public void MoveRight() => _playerInput.InputDirection(MoveDirection.Right);
    public void MoveDown() => _playerInput.InputDirection(MoveDirection.Down);

    public void SetFPSLimit()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = 60;
    }

    /// <summary>Wired in the scene, as the overlay's buttons are.</summary>
    public void SetupButtons()
    {
    }

    protected override void OnFrame()
    {
        var frame = Time.UnscaledDeltaTime;
        _framesDrawnInTheInterval += 1f;
        if (frame > 0f)
        {
            // Adds this frame's own rate, scaled by game time: at a time scale of 0.5 a 1/60 s
            // frame counts as 30. A frame of zero length is left out to avoid dividing by zero but
            // still counts in the divisor.
            _framesAccumulated += Time.TimeScale / frame;
        }
        _timeLeft -= frame;
        if (_timeLeft > 0f)
        {
            return;
        }
        // The nudge keeps float noise (1 / (1/60f) is 59.99999) from showing one frame less than ran.
        var fps = Math.Clamp(_framesAccumulated / _framesDrawnInTheInterval + 0.001f, 0f, MaxShownFps);
        // The clamp keeps the cast value within 0 to 300, the index range of FpsTexts.
        _currentFPS = (int)fps;
        _fpsTextHolder.Text = FpsTexts[_currentFPS];
        _framesAccumulated = 0f;
        _framesDrawnInTheInterval = 0f;
        _timeLeft = UpdateInterval;
    }

    private static string[] MakeNumberTexts()
    {
        var texts = new string[MaxShownFps + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            // Pads to two digits: 7 becomes "07", while 42 and 123 stay as they are.
            texts[i] = i.ToString(i < 100 ? "00" : "0", System.Globalization.CultureInfo.InvariantCulture);
        }
        return texts;
    }
}
