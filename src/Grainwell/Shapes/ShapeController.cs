using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Randomness;

namespace Grainwell.Shapes;

/// <summary>
/// Owns the falling shape. The active play state calls <see cref="FixedTick"/> once per step: it turns the
/// shape when asked, moves it sideways by the steps the input measured, lets it fall at the balance's
/// speed (faster while the player drags down or after a swipe), lets a landed shape blink for 0.15 s and
/// then turns it into sand. It also draws the next shape and decides when a landing ends the game.
/// </summary>
public sealed class ShapeController : Component
{
    private AllShapeConfig? _allShapeConfig;
    private Shape? _shape;
    private ShapeConfig? _nextShapeConfig;
    private ShapeConfig? _currentShapeConfig;
    private int _nextShapeIndex;
    private PlayerInputController? _playerInput;
    private IShapeBalance? _balanceManager;
    private IShapePreview? _shapeScreen;
    private CellData[,] _cellsData = new CellData[0, 0];
    private readonly List<int> _candidates = new();

    // The handlers every spawned shape is given, made once: a method group makes a new delegate each time.
    private Action<Block, CellData?>? _splitHandler;
    private Action? _stuckHandler;
    private HeapSandDetector? _heapSandDetector;
    private IOverlayPositions? _cellsToImageFrameConverter;
    private IBlockTrail? _blockTrail;
    private bool _isInputSubscribed;
    private Queue<ShapeConfig>? _fixedShapes;

    /// <summary>The lose line: a shape whose lowest row lands above this grid row ends the game.</summary>
    public int minYToLose = 30;

    /// <summary>Cells per second at full drag-down.</summary>
    public float _fallSpeedFast = 120f;

    /// <summary>Cells per second when a swipe drop starts.</summary>
    public float _fallSpeedSwiped = 75f;

    /// <summary>Cells per second gained per second of a swipe drop.</summary>
    public float _fallSpeedIncrPerSecond = 1500f;

    private float _fallSpeedTimer;
    private float _lastTimeChecked;
    private bool _swipedMode;
    private bool _needShapeRotate;

    /// <summary>Seconds a landed shape blinks before it turns into sand.</summary>
    public float _shapeWaitBeforeSplit = 0.15f;

    private float _shapeWaitBeforeSplitTimer;
    private int _levelNumber;
    private byte _speed = 1;

    /// <summary>Form of the last drawn next shape; kept across games so a new game does not repeat it either.</summary>
    public ShapeType lastShapeForm = ShapeType.I;

    /// <summary>A turn asked for and not yet made; it outlives a game, so a replay starts from it as the game did.</summary>
    public bool RotatePending
    {
        get => _needShapeRotate;
        set => _needShapeRotate = value;
    }

    /// <summary>Raised when a shape has turned into sand.</summary>
    public event Action? ShapeSpitted;

    /// <summary>Raised when a shape stuck at the top: the game is over.</summary>
    public event Action? ShapeStucked;

    /// <summary>Raised after a shape was placed.</summary>
    public event Action? ShapeSpawned;

    /// <summary>
    /// Raised when the falling shape lands, with the overlay position of the block that touched, for the landing
    /// puff; only once the controller knows where cells are shown.
    /// </summary>
    public event Action<Vec3>? ShapeCollided;

    /// <summary>
    /// Plays a named sound once at pitch 1 (contact, landing, turn, swipe). Silent until the scene wires it
    /// to the audio manager; the shapes read it through this controller, so it may be set at any time.
    /// </summary>
    public Action<string> PlaySound { get; set; } = static _ => { };

    public ShapeConfig? GetNextShapeConfig => _nextShapeConfig;
    public ShapeConfig? GetCurrentShapeConfig => _currentShapeConfig;

    /// <summary>True when there is no shape or the shape has landed.</summary>
    public bool IsSplitted => _shape is null || _shape.isSplited;

    /// <summary>The shape in play, if any.</summary>
    public Shape? CurrentShape => _shape;

    public int NextShapeIndex => _nextShapeIndex;
    public int LevelNumber => _levelNumber;

    private PlayerInputController Input => _playerInput ?? throw NotInitialized();
    private IShapeBalance Balance => _balanceManager ?? throw new InvalidOperationException("The shape controller has no balance: call Setup first.");
    private AllShapeConfig Configs => _allShapeConfig ?? throw NotInitialized();

    /// <summary>Wires the controller and builds the reusable shape of every configuration.</summary>
    public void Initialization(
        CellData[,] cellsData,
        IShapePreview shapeScreen,
        PlayerInputController playerInput,
        AllShapeConfig allShapeConfig,
        HeapSandDetector detector,
        IOverlayPositions? converter = null,
        IBlockTrail? blockTrail = null)
    {
        _cellsToImageFrameConverter = converter;
        _blockTrail = blockTrail;
        UnsubscribeInput();
        if (_heapSandDetector is not null)
        {
            _heapSandDetector.SandCollected -= DisableSwipe;
        }
        _allShapeConfig = allShapeConfig;
        _playerInput = playerInput;
        _shapeScreen = shapeScreen;
        _cellsData = cellsData;
        _heapSandDetector = detector;
        SubscribeInput();
        detector.SandCollected += DisableSwipe;

        var colorTextures = new Dictionary<CellColor, Image>();
        foreach (var colorTexture in allShapeConfig._cellConfigs)
        {
            if (!colorTextures.TryAdd(colorTexture.CellColor, colorTexture.CellTexture))
            {
                throw new InvalidOperationException($"Class {colorTexture.CellColor} has more than one tile.");
            }
        }
        Action<string> playSound = name => PlaySound(name);
        var blockSets = new BlockSets();
        foreach (var config in allShapeConfig._shapeConfigs)
        {
            config.Initialization(cellsData, colorTextures, Runtime.Log, playSound, blockSets);
        }
        foreach (var config in allShapeConfig._doubleShapeConfigs)
        {
            config.Initialization(cellsData, colorTextures, Runtime.Log, playSound, blockSets);
        }
        _speed = 1;
    }

    /// <summary>Starts a game: remembers the level and the balance and draws the first next shape.</summary>
    public void Setup(int levelNumber, IShapeBalance balanceManager)
    {
        _levelNumber = levelNumber;
        _balanceManager = balanceManager;
        // A game left mid-fall still holds its shape; the well has been emptied, so only the wiring goes.
        DropShape();
        SetNextShapeIndex();
        _speed = 1;
    }

    public void FixedTick()
    {
        if (_shape is null)
        {
            _blockTrail?.StopAll();
            return;
        }
        if (_shape.isSplited)
        {
            afterSplitedLogic();
            return;
        }
        if (_needShapeRotate)
        {
            _needShapeRotate = false;
            _shape.Rotate();
            if (_blockTrail is not null)
            {
                _blockTrail.SetShapesCount(_shape.TopCoords);
                FollowWithTrails(_shape);
            }
        }
        var input = Input;
        if (!_swipedMode && input.MoveInputX != MoveDirection.None)
        {
            for (var i = 0; i < input.MoveStepsX; i++)
            {
                _shape?.ShapeMovementX(input.MoveInputX);
                // The drag offset moves back by one cell whether or not the shape could move.
                input.afterShapeMovedXCallback();
            }
        }
        // A landing on the way ends the fall: the shape is then landed or gone.
        _shape?.ShapeMovementY(_getFallingStepsCount());
        if (_shape is { } falling)
        {
            FollowWithTrails(falling);
        }
    }

    /// <summary>Puts the drawn next shape into play at the top of the well, centred.</summary>
    public void SpawnShape()
    {
        DropShape();
        _shape = GetNextShape();
        if (_shape is not null)
        {
            _shape.Splited += _splitHandler ??= SplitEvent;
            _shape.Stucked += _stuckHandler ??= StackEvent;
            _shape.Setup(_cellsData.GetLength(0) / 2 - _shape.Width / 2);
        }
        SetNextShapeIndex();
        UpdateShapeImage();
        _lastTimeChecked = 0f;
        _swipedMode = false;
        _blockTrail?.StopAll();
        if (_shape is not null)
        {
            if (_blockTrail is not null)
            {
                FollowWithTrails(_shape);
                _blockTrail.SetShapesCount(_shape.TopCoords);
                var classes = _shape.CellColors;
                _blockTrail.SetColor(ColorConstants.GetColorFromCell(classes[_blockTrail.PickIndex(classes.Length)]));
            }
            ShapeSpawned?.Invoke();
        }
    }

    public void RotateShape() => _needShapeRotate = true;

    /// <summary>Starts a swipe drop, or restarts its acceleration silently if one is running.</summary>
    public void OnSwipedShape()
    {
        if (_shape is null)
        {
            return;
        }
        if (!_swipedMode)
        {
            PlaySound(StringConstants.SwipeSound);
        }
        _swipedMode = true;
        _fallSpeedTimer = 0f;
    }

    public void DisableSwipe(HeapData heapData) => _swipedMode = false;

    public void UpdateShapeImage()
    {
        var texture = _nextShapeConfig?.ShapeSprite;
        if (_shapeScreen is not null && texture is not null)
        {
            _shapeScreen.UpdateImage(texture);
        }
    }

    public Shape? GetNextShape()
    {
        var next = _nextShapeConfig ?? throw new InvalidOperationException("No next shape is drawn: call Setup first.");
        _currentShapeConfig = next;
        return next.GetShape(Runtime.Log);
    }

    /// <summary>
    /// Plays the given shapes in this order instead of drawing them (a puzzle's queue), from the next
    /// <see cref="Setup"/> on; once they are spent there is no next shape. Null goes back to the draw.
    /// </summary>
    public void SetFixedShapes(IEnumerable<ShapeConfig>? shapes) =>
        _fixedShapes = shapes is null ? null : new Queue<ShapeConfig>(shapes);

    /// <summary>Draws the configuration shown in the preview and spawned next.</summary>
    public void SetNextShapeIndex()
    {
        if (_fixedShapes is not null)
        {
            _nextShapeConfig = _fixedShapes.TryDequeue(out var fixedShape) ? fixedShape : null;
            return;
        }
        var balance = Balance;
        _nextShapeConfig = DrawNextShape(
            Configs,
            balance.GetAvailableColors(),
            lastShapeForm,
            balance.GetDoubleColoredChance(),
            Runtime.Random,
            out _nextShapeIndex,
            _candidates);
        lastShapeForm = _nextShapeConfig.ShapeType;
    }

    /// <summary>
    /// Draws a colour, then a single-colour form of it that differs from <paramref name="lastForm"/> (index 0
    /// if none does); with the double-colour chance, in percent against a draw from 1 to 99, a two-colour
    /// form carrying that colour replaces it.
    /// </summary>
    internal static ShapeConfig DrawNextShape(
        AllShapeConfig configs,
        CellColor[] availableColors,
        ShapeType lastForm,
        float doubleColoredChance,
        GameRandom random,
        out int nextShapeIndex,
        List<int>? candidates = null)
    {
        var color = availableColors.GetRandom(random);
        // The spawner hands in one list, refilled at every draw, so a spawn leaves no garbage.
        candidates ??= new List<int>();
        candidates.Clear();
        for (var i = 0; i < configs._shapeConfigs.Count; i++)
        {
            var config = configs._shapeConfigs[i];
            if (config.ShapeType != lastForm && Array.IndexOf(config.CellColors, color) >= 0)
            {
                candidates.Add(i);
            }
        }
        nextShapeIndex = candidates.Count > 0 ? candidates[random.Range(0, candidates.Count)] : 0;
        var chosen = configs._shapeConfigs[nextShapeIndex];
        var roll = random.Range(1, 100);
        if (doubleColoredChance >= roll)
        {
            // The pick among the two-colour forms that carry the colour, counted first and then walked to,
            // rather than gathered into a new array.
            var doubles = configs._doubleShapeConfigs;
            var carrying = 0;
            foreach (var config in doubles)
            {
                carrying += Array.IndexOf(config.CellColors, color) >= 0 ? 1 : 0;
            }
            if (carrying == 0)
            {
                throw new InvalidOperationException($"No two-colour form carries {color}.");
            }
            var pick = random.Range(0, carrying);
            foreach (var config in doubles)
            {
                if (Array.IndexOf(config.CellColors, color) >= 0 && pick-- == 0)
                {
                    chosen = config;
                    break;
                }
            }
        }
        return chosen;
    }

    public void SplitEvent(Block block, CellData? cellData)
    {
        if (_shape is null)
        {
            return;
        }
        if (_cellsToImageFrameConverter is not null && ShapeCollided is { } collided)
        {
            collided(_cellsToImageFrameConverter.GetWorldPosFromCellData(block.Position));
        }
        if (_shape.splitedTopY < minYToLose)
        {
            StackEvent();
            return;
        }
        _speed = 0;
        afterSplitedLogic();
    }

    public void StackEvent()
    {
        if (_shape is not null)
        {
            Unsubscribe(_shape);
            _shape = null;
        }
        ShapeStucked?.Invoke();
    }

    protected override void OnEnabled()
    {
        if (_playerInput is not null)
        {
            SubscribeInput();
        }
    }

    protected override void OnDisabled() => UnsubscribeInput();

    /// <summary>Blinks the landed shape for the wait, counting the landing step, then turns it into sand.</summary>
    private void afterSplitedLogic()
    {
        _blockTrail?.StopAll();
        var shape = _shape!;
        if (!shape.isBlinking)
        {
            shape.startBlink();
            _shapeWaitBeforeSplitTimer = 0f;
        }
        var step = Time.FixedDeltaTime;
        _shapeWaitBeforeSplitTimer += step;
        if (_shapeWaitBeforeSplitTimer < _shapeWaitBeforeSplit)
        {
            shape.doBlink(step);
            return;
        }
        shape.stopBlink();
        shape.SplitParticles();
        Unsubscribe(shape);
        _speed = 1;
        _shape = null;
        ShapeSpitted?.Invoke();
    }

    private void FollowWithTrails(Shape shape)
    {
        if (_blockTrail is not null && _cellsToImageFrameConverter is not null)
        {
            _blockTrail.SetParticlePosition(shape.TopCoords, _cellsToImageFrameConverter, false);
        }
    }

    /// <summary>Cells to fall this step: the rate's whole periods in the time gathered so far, in single precision.</summary>
    private int _getFallingStepsCount()
    {
        var step = Time.FixedDeltaTime;
        _lastTimeChecked += step;
        var gameSpeed = Balance.GetGameSpeed();
        if (gameSpeed == 0f)
        {
            return 0;
        }
        float rate;
        if (_swipedMode)
        {
            _fallSpeedTimer += step;
            rate = _fallSpeedSwiped + _fallSpeedTimer * _fallSpeedIncrPerSecond;
        }
        else
        {
            rate = gameSpeed + Input.getFastFallingMultiplier() * (_fallSpeedFast - gameSpeed);
        }
        var period = 1f / rate;
        var count = (int)MathF.Floor(_lastTimeChecked / period);
        _lastTimeChecked -= count * period;
        return count * _speed;
    }

    private void DropShape()
    {
        if (_shape is not null)
        {
            Unsubscribe(_shape);
            _shape = null;
        }
    }

    private void Unsubscribe(Shape shape)
    {
        shape.Splited -= _splitHandler;
        shape.Stucked -= _stuckHandler;
    }

    private void SubscribeInput()
    {
        if (_isInputSubscribed || _playerInput is null)
        {
            return;
        }
        _playerInput.InputRotate += RotateShape;
        _playerInput.InputSwipe += OnSwipedShape;
        _isInputSubscribed = true;
    }

    private void UnsubscribeInput()
    {
        if (!_isInputSubscribed || _playerInput is null)
        {
            return;
        }
        _playerInput.InputRotate -= RotateShape;
        _playerInput.InputSwipe -= OnSwipedShape;
        _isInputSubscribed = false;
    }

    private static InvalidOperationException NotInitialized() =>
        new("The shape controller is not initialised: call Initialization first.");
}
