using Grainwell.Ads;
using Grainwell.Analytics;
using Grainwell.Audio;
using Grainwell.Content;
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Modes;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;
using Grainwell.Shapes;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The composition root of the game: creates every object and component of the game scene, sets the
/// values and references a scene file would hold, and lays the screens out. The game controller comes
/// last, so that everything it listens to exists when it is enabled.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene, GameData gameData, GameSceneOptions options)
    {
        var root = UiCanvas.CreateRoot(scene, "Canvas");
        root.FollowsShape = true;
        var canvas = root.Owner;
        canvas.AddComponent<ShapePlaces>();
        UiBuilder.Fill(canvas, "Background", Palette.Background);

        var game = scene.CreateObject("Game");
        var grid = game.AddComponent<GridController>(g =>
        {
            g.Width = options.WellWidth;
            g.Height = options.WellHeight;
        });
        var bindings = ControlsSetup.Load(scene.Runtime);
        var input = game.AddComponent<PlayerInputController>(p =>
        {
            p._isMobile = !options.Keyboard;
            p.Bindings = bindings;
        });
        var detector = game.AddComponent<HeapSandDetector>();
        var shapes = game.AddComponent<ShapeController>();
        var data = game.AddComponent<DataManager>(d =>
        {
            d._gameData = gameData;
            d._isPreferenceStore = !options.SaveToFile;
        });
        var score = game.AddComponent<ScoreCounter>();
        var bank = game.AddComponent<BankInteractor>();

        var (gridCanvas, renderer) = WellLayout.Build(canvas, options.WellWidth, options.WellHeight, shapes, out var wellArea, options.Effects);
        input._wellArea = wellArea;
        renderer.Enabled = options.Picture;
        var task = HudLayout.BuildTask(canvas);
        var endlessScreen = HudLayout.BuildScore(canvas);
        var preview = HudLayout.BuildPreview(canvas);
        var general = HudLayout.BuildGeneral(canvas, out var legendLines);
        var tutorial = TutorialLayout.Build(canvas, out var hintCards);
        var start = StartScreenLayout.Build(canvas, out var menuSound, out var menuVibration);
        // Under the overlays that follow: a hint, a result or pause dims and holds the tools as it does the game.
        var debugger = DebugLayout.Build(canvas, input, options.Debug);
        var heapHint = OverlayLayout.BuildHeapHint(canvas, out var heapHintLine);
        var result = OverlayLayout.BuildResult(canvas);
        var pause = OverlayLayout.BuildPause(canvas, out var pauseSound, out var pauseVibration);
        var retryConfirm = RetryLayout.Build(canvas);
        var puzzleList = PuzzleLayout.BuildList(canvas, gameData.PuzzleLevels.Count);
        var puzzleResult = PuzzleLayout.BuildResult(canvas);
        var warmUp = AdLayout.BuildWarmUp(canvas);
        var resources = ShopLayout.BuildResources(canvas);
        var shop = ShopLayout.BuildShop(canvas, gameData.LifePacks);
        // Over everything, the coins and lives bar included: it opens over the menu and over the pause card.
        var controls = ControlsLayout.Build(canvas, bindings);
        ControlsLayout.AddMenuEntry(start, controls);
        ControlsLayout.AddPauseEntry(pause, controls);
        // In a wide window these keep their portrait arrangement, scaled into the middle.
        foreach (var screen in new Component[] { warmUp })
        {
            UiBuilder.PortraitFrame(screen.Owner);
        }
        game.AddComponent<ControlHintsView>(v =>
        {
            v._input = input;
            v._cards = hintCards;
            v._heapHintLine = heapHintLine;
            v._legendLines = legendLines;
        });
        WellLayout.BuildEndedWell(result.Owner, gridCanvas.Owner);
        WellLayout.BuildEndedWell(puzzleResult.Owner, gridCanvas.Owner);
        if (options.Joystick && !options.Keyboard)
        {
            JoystickLayout.Build(scene, canvas, input);
        }
        if (options.Sound)
        {
            AudioSetup.Build(scene, [menuSound, pauseSound], [menuVibration, pauseVibration]);
        }
        // Looked up when played, so a scene without sound (or a destroyed manager) just stays quiet.
        shapes.PlaySound = name => AudioManager.Instance?.Play(name, true, 1f);
        grid.SandMovingChanged += moving => AudioManager.Instance?.SandLoopSoundHandler(moving);

        var ui = game.AddComponent<UIController>(u =>
        {
            u._miniTaskScreen = task;
            u._shapeScreen = preview;
            u._rendererGridCanvas = gridCanvas;
            u._startScreen = start;
            u._pauseScreen = pause;
            u._generalScreen = general;
            u._endlessGameScreen = endlessScreen;
            u._endlessResultScreen = result;
            u._heapTutorialScreen = heapHint;
            u._puzzleListScreen = puzzleList;
            u._puzzleResultScreen = puzzleResult;
            u._adWarmUpScreen = warmUp;
            u._tutorialScreen = tutorial;
            u._resourcesScreen = resources;
            u._shopScreen = shop;
            u.debugger = debugger;
        });
        BuildServices(game, gameData);

        game.AddComponent<GameController>(c =>
        {
            c._gridController = grid;
            c._shapeController = shapes;
            c._gridRenderer = renderer;
            c._uIController = ui;
            c._playerInputController = input;
            c._heapSandDetector = detector;
            c._dataManager = data;
            c._scoreCounter = score;
            c._isDebug = options.Debug;
            c._bankInteractor = bank;
            c._startPuzzleLevel = options.PuzzleLevel;
            c.PlaySound = (name, pitch) => AudioManager.Instance?.Play(name, true, pitch);
        });
        var controller = game.GetComponent<GameController>();
        game.AddComponent<InstantRetry>(r =>
        {
            r._gameController = controller;
            r._uIController = ui;
            r._confirm = retryConfirm;
            r._input = input;
        });
    }

    /// <summary>The components that reach the outside services: analytics, the social SDK and the advertisement managers.</summary>
    private static void BuildServices(SceneObject game, GameData gameData)
    {
        var services = game.Runtime.Services;
        game.AddComponent<AnalyticsManager>(a =>
        {
            a._analyticsService = services.Analytics;
            a._reachability = services.Reachability;
        });
        game.AddComponent<SocialSdkInitializer>(s => s._socialSdk = services.Social);
        var interstitials = game.AddComponent<InterstitialAdsManager>();
        var rewarded = game.AddComponent<RewardedAdsManager>();
        game.AddComponent<AdMediationManager>(m =>
        {
            m._interstitialAdsManager = interstitials;
            m._rewardedAdsManager = rewarded;
            m._service = services.Ads;
            m._applicationKey = gameData.AdUnits?.ApplicationKey ?? "";
            m._interstitialAdUnitId = gameData.AdUnits?.InterstitialAdUnitId ?? "";
            m._rewardAdUnitId = gameData.AdUnits?.RewardAdUnitId ?? "";
        });
    }
}
