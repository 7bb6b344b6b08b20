/*
 * Hands out the game's screens through properties that throw when the reference behind them is
 * unset, so a caller gets either a screen or an error naming its type. Initialization passes the
 * bank and the shared resources bar to the screens that use them. Apart from that, enabling the
 * component attaches a handler to the general screen's pause button, and disabling it takes the
 * handler off again. The screen fields must be filled before the matching property is read.
 */
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Render;

namespace Grainwell.UI;

/// <summary>The registry of screens: hands them out, wires them to the bank once, and opens pause from the pause button.</summary>
public sealed class UIController : Component
{
    public TaskScreen? _miniTaskScreen;
    public ShapeScreen? _shapeScreen;
    public RendererGridCanvas? _rendererGridCanvas;
    public StartScreen? _startScreen;
    public PauseScreen? _pauseScreen;
    public GeneralScreen? _generalScreen;
    public EndlessGameScreen? _endlessGameScreen;
    public EndlessResultScreen? _endlessResultScreen;
    public HeapTutorialScreen? _heapTutorialScreen;
    public PuzzleListScreen? _puzzleListScreen;
    public PuzzleResultScreen? _puzzleResultScreen;
    public AdWarmUpScreen? _adWarmUpScreen;
    public TutorialScreen? _tutorialScreen;
    public ResourcesScreen? _resourcesScreen;
    public ShopScreen? _shopScreen;
    public LevelEditorScreen? _levelEditorScreen;
    public OwnLevelsScreen? _ownLevelsScreen;
    public StatisticsScreen? _statisticsScreen;
    public DailyScreen? _dailyScreen;
    public DebuggerScreen? debugger;
    /// <summary>
    /// True while ShowPause is attached, so enabling twice adds one listener and disabling removes
    /// only what was added.
    /// </summary>
    private bool _pauseWired;

    public TaskScreen MiniTaskScreen => Require(_miniTaskScreen);
    public ShapeScreen ShapeScreen => Require(_shapeScreen);
    public RendererGridCanvas RendererGridCanvas => Require(_rendererGridCanvas);
    public StartScreen StartScreen => Require(_startScreen);
    public PauseScreen PauseScreen => Require(_pauseScreen);
    public GeneralScreen GeneralScreen => Require(_generalScreen);
    public EndlessGameScreen EndlessGameScreen => Require(_endlessGameScreen);
    public EndlessResultScreen EndlessResultScreen => Require(_endlessResultScreen);
    public HeapTutorialScreen HeapTutorialScreen => Require(_heapTutorialScreen);
    public PuzzleListScreen PuzzleListScreen => Require(_puzzleListScreen);
    public PuzzleResultScreen PuzzleResultScreen => Require(_puzzleResultScreen);
    public AdWarmUpScreen AdWarmUpScreen => Require(_adWarmUpScreen);
    public TutorialScreen TutorialScreen => Require(_tutorialScreen);
    public ShopScreen ShopScreen => Require(_shopScreen);
    public LevelEditorScreen LevelEditorScreen => Require(_levelEditorScreen);
    public OwnLevelsScreen OwnLevelsScreen => Require(_ownLevelsScreen);
    public StatisticsScreen StatisticsScreen => Require(_statisticsScreen);
    public DailyScreen DailyScreen => Require(_dailyScreen);
    /// <summary>
    /// The lives viewer belongs to the resources screen, so an error here names ResourcesScreen
    /// when that field is unset.
    /// </summary>
    public LivesViewer LivesViewer => Require(_resourcesScreen).LivesViewer;
    public DebuggerScreen DebuggerScreen => Require(debugger);

    /// <summary>The resources bar, for what reads its counts; only the start and pause screens show and hide it.</summary>
    public ResourcesScreen ResourcesScreen => Require(_resourcesScreen);

    /// <summary>
    /// The resources, shop, start and pause screens must be set before this call: the first one
    /// missing throws and leaves the later ones without their wiring. The debugger is optional and
    /// is skipped when null.
    /// </summary>
    public void Initialization(BankInteractor bankInteractor)
    {
        ResourcesScreen.Initialization(bankInteractor, ShopScreen);
        StartScreen.Initialization(ResourcesScreen);
        ShopScreen.Initialization(bankInteractor);
        PauseScreen.Initialization(bankInteractor, ResourcesScreen);
        debugger?.ViewScreen();
    }

    protected override void OnEnabled()
    {
        // With no general screen or no button yet, the flag stays false and the next enabling
        // tries again.
        if (!_pauseWired && _generalScreen?._pauseButton is { } pause)
        {
            pause.OnClick.AddListener(ShowPause);
            _pauseWired = true;
        }
    }

    protected override void OnDisabled()
    {
        if (_pauseWired && _generalScreen?._pauseButton is { } pause)
        {
            // Removal has to name the same method that was added; a lambda written here would be a
            // different delegate and leave ShowPause attached.
            pause.OnClick.RemoveListener(ShowPause);
            _pauseWired = false;
        }
    }

    private void ShowPause() => PauseScreen.ViewScreen();

    /// <summary>
    /// Checked at each read and not once at start, so a field may be filled late, as long as that
    /// is before its first use.
    /// </summary>
    private static T Require<T>(T? screen) where T : class =>
        screen ?? throw new InvalidOperationException($"The UI controller has no {typeof(T).Name}.");
}
