/*
 * Assembles the playable scene in one pass: a canvas with its screens, and a "Game" object
 * carrying the logic components. Components are created first and joined afterwards by assigning
 * fields, callbacks and listeners, so the locals of the build method are what link gameplay,
 * screens, settings and sound. Game logic comes before the well because the well's layout needs
 * the shape controller; screens come before the settings wiring, which searches the finished
 * canvas; the UI controller then collects the screens and is itself handed to the game controller.
 * Options decide which parts exist at all, such as the joystick, sound, outside services and
 * replay recording.
 */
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
using Grainwell.Render;
using Grainwell.Replays;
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
    /// <summary>
    /// Statement order matters throughout. Besides the data dependencies between locals, the order
    /// in which screens are added to the canvas decides which one covers another, so moving a
    /// layout call can change what is drawn on top and what takes the pointer.
    /// </summary>
    public static void Build(Scene scene, GameData gameData, GameSceneOptions options)
    {
        var root = UiCanvas.CreateRoot(scene, "Canvas");
        root.FollowsShape = true;
        var canvas = root.Owner;
        canvas.AddComponent<ShapePlaces>();
        // Added before the well and the screens so that it lies behind them.
        UiBuilder.Fill(canvas, "Background", Palette.Background);

        var game = scene.CreateObject("Game");
        var grid = game.AddComponent<GridController>(g =>
        {
            g.Width = options.WellWidth;
            g.Height = options.WellHeight;
        });
        // One bindings object serves both the input controller and the controls screen built
        // further down, so both work on the same instance.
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
            // The flag is the inverse of the option: SaveToFile true gives false here and selects
            // the file back-end.
            d._isPreferenceStore = !options.SaveToFile;
        });
        var score = game.AddComponent<ScoreCounter>();
        var bank = game.AddComponent<BankInteractor>();

        // Needs the shape controller, so it follows the game components. It yields the well's
        // canvas, its renderer and the area for pointer input, which later steps hand on.
        var (gridCanvas, renderer) = WellLayout.Build(canvas, options.WellWidth, options.WellHeight, shapes, out var wellArea, options.Effects);
        // Set here and not in the input controller's own callback, because the area exists only
        // once the well is built.
        input._wellArea = wellArea;
        // With Picture off the renderer component is still created and passed on, only disabled,
        // so code holding a reference to it needs no null check.
        renderer.Enabled = options.Picture;
        var task = HudLayout.BuildTask(canvas);
        // ToDictionary throws on a repeated key; SandTiles takes at most one config per colour, so
        // keys stay unique. A colour with no matching cell config is simply absent, giving three
        // entries instead of four, for example.
        task._tiles = SandTiles(gameData).ToDictionary(t => t.Item1, t => t.Item2);
        var endlessScreen = HudLayout.BuildScore(canvas);
        var preview = HudLayout.BuildPreview(canvas);
        var general = HudLayout.BuildGeneral(canvas, out var legendLines);
        var tutorial = TutorialLayout.Build(canvas, out var hintCards);
        var start = StartScreenLayout.Build(canvas, out var menuSound, out var menuVibration, out var menuSettings);
        // Under the overlays that follow: a hint, a result or pause dims and holds the tools as it does the game.
        var debugger = DebugLayout.Build(canvas, input, options.Debug);
        var heapHint = OverlayLayout.BuildHeapHint(canvas, out var heapHintLine);
        var result = OverlayLayout.BuildResult(canvas);
        var pause = OverlayLayout.BuildPause(canvas, out var pauseSound, out var pauseVibration, out var pauseSettings);
        var retryConfirm = RetryLayout.Build(canvas);
        var puzzleList = PuzzleLayout.BuildList(canvas, gameData.PuzzleLevels.Count);
        (puzzleList._createButton, puzzleList._ownLevelsButton) = EditorLayout.BuildListEntries(puzzleList);
        var ownLevels = EditorLayout.BuildOwnLevels(canvas);
        var editor = EditorLayout.BuildEditor(canvas);
        var puzzleResult = PuzzleLayout.BuildResult(canvas);
        var statistics = RecordsLayout.BuildStatistics(canvas);
        var daily = RecordsLayout.BuildDaily(canvas);
        var warmUp = AdLayout.BuildWarmUp(canvas);
        var resources = ShopLayout.BuildResources(canvas);
        var shop = ShopLayout.BuildShop(canvas, gameData.LifePacks);
        var settings = new PlayerSettings(scene.Runtime.Storage.Preferences);
        // The run's overrides go in before the settings screen and the wiring receive this object,
        // so both are built from the overridden values.
        settings.ForThisRun(options.NoEffects, options.ReducedMotion, options.Palette);
        var settingsScreen = SettingsLayout.Build(canvas, settings, SandTiles(gameData));
        // Settings from pause keep the game paused under them and cost nothing: pause stays as it was.
        menuSettings.OnClick.AddListener(settingsScreen.ViewScreen);
        pauseSettings.OnClick.AddListener(settingsScreen.ViewScreen);
        // Over everything, the coins and lives bar included: it opens over the menu and over the pause card.
        var controls = ControlsLayout.Build(canvas, bindings);
        ControlsLayout.AddMenuEntry(start, controls);
        ControlsLayout.AddPauseEntry(pause, controls);
        // In a wide window these keep their portrait arrangement, scaled into the middle.
        foreach (var screen in new Component[] { warmUp })
        {
            UiBuilder.PortraitFrame(screen.Owner);
        }
        // Joins the input controller to the texts that three different layouts produced: the
        // tutorial's hint cards, the heap hint's line and the legend beside the well.
        game.AddComponent<ControlHintsView>(v =>
        {
            v._input = input;
            v._cards = hintCards;
            v._heapHintLine = heapHintLine;
            v._legendLines = legendLines;
        });
        // Both result screens get the live well's canvas object, so this has to wait until the
        // well and the two screens exist.
        WellLayout.BuildEndedWell(result.Owner, gridCanvas.Owner);
        WellLayout.BuildEndedWell(puzzleResult.Owner, gridCanvas.Owner);
        // Needs both conditions: Joystick true with Keyboard true builds none.
        if (options.Joystick && !options.Keyboard)
        {
            JoystickLayout.Build(scene, canvas, input);
        }
        // Stays null when sound is off, and the settings wiring receives that null.
        AudioManager? audio = null;
        if (options.Sound)
        {
            // The menu and the pause card each have their own sound and vibration switch; they are
            // passed in pairs so that one manager serves both places.
            audio = AudioSetup.Build(scene, [menuSound, pauseSound], [menuVibration, pauseVibration]);
        }
        // Pairs start-screen children with colours by index: Swatch0 is red, Swatch1 green,
        // Swatch2 blue, Swatch3 yellow. The names and this order must match the start screen's
        // layout; a missing child throws here, while the scene is being built.
        var menuSwatches = new[] { CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow }
            .Select((c, i) => (start.Owner.FindChild("Swatch" + i)!.GetComponent<UiImage>()!, c)).ToArray();
        // Picks the images by the object name "Sand", inactive ones included. Renaming that node
        // in the heap hint's layout would silently leave this array empty.
        var heapPicture = heapHint.Owner.GetComponentsInChildren<UiImage>(includeInactive: true).Where(i => i.Owner.Name == "Sand").ToArray();
        // The canvas searches run once, at this moment, so shakes and feedback added to the canvas
        // later would not be found. Inactive objects count too, since screens such as the HUD
        // start hidden. The feedback manager is null when the canvas holds none.
        _ = new SettingsWiring(settings, renderer, scene.Runtime.Audio.Haptics, audio, preview, task, gridCanvas, menuSwatches, heapPicture,
            [.. canvas.GetComponentsInChildren<WellShake>(includeInactive: true)], canvas.GetComponentsInChildren<FeedbackManager>(includeInactive: true).FirstOrDefault(),
            new HighContrastUi(canvas));
        // Looked up when played, so a scene without sound (or a destroyed manager) just stays quiet.
        shapes.PlaySound = name => AudioManager.Instance?.Play(name, true, 1f);
        // The manager is looked up at each change, as for the shape sounds, so the subscription
        // needs no sound to be present.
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
            u._levelEditorScreen = editor;
            u._ownLevelsScreen = ownLevels;
            u._adWarmUpScreen = warmUp;
            u._tutorialScreen = tutorial;
            u._resourcesScreen = resources;
            u._shopScreen = shop;
            u._statisticsScreen = statistics;
            u._dailyScreen = daily;
            u.debugger = debugger;
        });
        // Has to be skipped as a whole for a scene running beside the player's.
        if (options.OutsideServices)
        {
            BuildServices(game, gameData);
        }

        // Takes the components and the UI controller made above. What follows needs the finished
        // controller itself, which is why the replay library and the instant retry come after it.
        var controller = game.AddComponent<GameController>(c =>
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
            c._startOwnPuzzle = options.OwnPuzzle;
            c._puzzleChecker = options.Checker;
            // Unlike the shape controller's callback, which fixes the pitch at 1, this one lets
            // the caller choose it.
            c.PlaySound = (name, pitch) => AudioManager.Instance?.Play(name, true, pitch);
        });
        if (options.RecordReplays)
        {
            game.AddComponent<ReplayLibrary>(l =>
            {
                l._gameController = controller;
                // A lambda, so the input mode is read when the settings are asked for and reflects
                // a switch between touch and keyboard since the scene was built. The joystick
                // entry comes from the options, which don't change.
                l._settings = () => [new("input", input._isMobile ? "touch" : "keyboard"), new("joystick", options.Joystick ? "on" : "off")];
            });
        }
        game.AddComponent<InstantRetry>(r =>
        {
            r._gameController = controller;
            r._uIController = ui;
            r._confirm = retryConfirm;
            r._input = input;
        });
    }

    /// <summary>The tiles of the four sand colours, red, green, blue and yellow, as the settings show them.</summary>
    private static IReadOnlyList<(CellColor, Platform.Imaging.Image)> SandTiles(GameData gameData) =>
        [.. new[] { CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow }
            .SelectMany(c => gameData.AllShapeConfig._cellConfigs.Where(t => t.CellColor == c).Take(1))
            .Select(t => (t.CellColor, t.CellTexture))];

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
        // Created after the interstitial and rewarded managers because it takes references to
        // both.
        game.AddComponent<AdMediationManager>(m =>
        {
            m._interstitialAdsManager = interstitials;
            m._rewardedAdsManager = rewarded;
            m._service = services.Ads;
            // Without ad units in the game data, all three identifiers become empty strings
            // instead of null, and the components are still added.
            m._applicationKey = gameData.AdUnits?.ApplicationKey ?? "";
            m._interstitialAdUnitId = gameData.AdUnits?.InterstitialAdUnitId ?? "";
            m._rewardAdUnitId = gameData.AdUnits?.RewardAdUnitId ?? "";
        });
    }
}
