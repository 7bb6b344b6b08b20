using Grainwell.Platform.Core;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;

namespace Grainwell.Input;

/// <summary>
/// Turns one finger (the mouse here) into shape commands: a sideways drag moves the shape column by column,
/// a slow drag down speeds the fall, a quick flick down drops it, a short tap turns it. Touch callbacks
/// only record positions; <see cref="FixedTick"/> works the commands out once per step. The keys and the
/// gamepad buttons of <see cref="Bindings"/> move, drop and turn it too: whichever the player last played with
/// drives the shape, from the step it was used in (a key press switches to the keys, a press in the well back
/// to the finger), and <see cref="DeviceChanged"/> tells the hints.
/// The unit of every distance, <see cref="pixelSize"/>, is a fixed share of the well's nominal area as drawn,
/// not of the window: the bars beside a letterboxed canvas would otherwise stretch the unit, and in the
/// landscape layout, where the well is drawn smaller against the canvas, a drag across the well would move
/// the shape fewer columns than in portrait. It follows every resize and every turn of the layout.
/// </summary>
public sealed class PlayerInputController : Component
{
    public bool _isMobile = true;
    public float _rangeInchOffset = 0.4f;
    public float _sensitive = 1f;
    public float pixelSize = 11.11f;
    public int _swipePixelsCount = 15;
    public int _swipeXPixelsCancel = 15;
    public int _tapPixelsCancel = 5;
    public float _swipeTime = 0.25f;
    public float _tapTime = 0.2f;
    public float _fastMultiDistanceForMax = 50f;
    public int maxMoveStepsPerTick = 6;

    /// <summary>The well's nominal area; without one, the unit is taken as if it had the portrait well's share of the canvas.</summary>
    public Platform.Ui.RectTransform? _wellArea;

    /// <summary>The portrait well area's width, against which the unit's share was first set.</summary>
    public const float ReferenceWellWidth = 770f;

    private float _fastMulti;
    private FingerActions? _finger;
    private Vec2 _startPosition;
    private Vec2 _currentPosition;
    private Vec2 _direction;
    private float _offsetFromStartX;
    private float _procentOffset;
    private double _tapStartTime;
    private bool _needRotation;
    private bool moveXStarted;
    private MoveDirection _pushedDirection;
    private readonly AutoRepeat _repeat = new();
    private readonly StickReader _stick = new();
    private MoveDirection _latestPressed = MoveDirection.None;
    private bool _softDropping;
    private InputDevice _device = InputDevice.Pointer;
    private float _areaScale;
    private Vec2 _areaOrigin;
    private bool _rotatedSinceStep;
    private bool _swipedSinceStep;

    public event Action? InputRotate;
    public event Action? InputSwipe;
    public event Action? HorizontalInputAction;
    public event Action? OnTap;
    public event Action? OnSwipeDown;
    public event Action? OnJoystickCanceled;
    public event Action<Vec2>? OnJoystickStarted;
    public event Action<Vec2, float>? OnJoystickOffset;

    /// <summary>Raised when the player starts playing with another device.</summary>
    public event Action<InputDevice>? DeviceChanged;

    /// <summary>The keys and buttons of play and how held ones repeat; the scene shares one with the screens.</summary>
    public ControlBindings Bindings { get; set; } = new();

    /// <summary>The device that drives the shape now.</summary>
    public InputDevice Device => _isMobile ? InputDevice.Pointer : _device == InputDevice.Pointer ? InputDevice.Keyboard : _device;

    public MoveDirection MoveInputX { get; private set; }
    public int MoveStepsX { get; private set; }

    public Vec2 GetStartPosition => _startPosition;
    public Vec2 GetPosition => _currentPosition;
    public Vec2 GetDirection => _direction;
    public float RangeOffsetPixel => _rangeInchOffset * Runtime.Input.ScreenDpi;
    public Vec2 ReadCurrentPosition => _finger?.Position.ReadVec2() ?? Vec2.Zero;
    public bool IsPress => _finger?.Press.Phase == InputPhase.Performed;
    public float OffsetFromStartX => _offsetFromStartX;
    public float ProcentOffset => _procentOffset;

    public float getFastFallingMultiplier() => _fastMulti;

    /// <summary>What the latest <see cref="FixedTick"/> handed the shape, turns and drops since the step before included.</summary>
    public StepCommand LastCommand { get; private set; } = StepCommand.Idle;

    /// <summary>
    /// While set, the next <see cref="FixedTick"/> takes this command instead of reading the finger or the keys
    /// (a replay); the finger's own gestures are then ignored, so the watcher's touches cannot steer the game.
    /// </summary>
    public StepCommand? Playback { get; set; }

    protected override void OnCreate() => Initialization();

    protected override void OnDestroyed() => Destroy();

    /// <summary>Keys and buttons used in the menus count too, so a game started by keys opens with the keys' hints.</summary>
    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.Keyboard.FirstWentDownThisFrame() != Key.None)
        {
            UseDevice(InputDevice.Keyboard);
        }
        else if (input.Gamepad.FirstWentDownThisFrame() != PadButton.None)
        {
            UseDevice(InputDevice.Gamepad);
        }
    }

    /// <summary>The unit for a portrait canvas drawn <paramref name="canvasPixelWidth"/> window pixels wide.</summary>
    public static float PixelSizeFor(float canvasPixelWidth) => canvasPixelWidth * 0.8f / 110f;

    public void Initialization()
    {
        FollowCanvas();
        _finger = FingerActions.Bind(Runtime.Input.Actions, OnPosition, OnPressStarted, OnPressCanceled, _tapAction_performed);
        OnTap += onJoystickTapCallback;
        OnSwipeDown += onSwipeDownCallback;
    }

    public void Destroy()
    {
        _finger?.Unbind();
    }

    public void FixedTick()
    {
        FollowCanvas();
        if (Playback is { } command)
        {
            Play(command);
            return;
        }
        var pushed = _pushedDirection;
        _pushedDirection = MoveDirection.None;
        FollowDevice();
        if (_isMobile)
        {
            TouchStep();
        }
        else
        {
            KeyboardStep();
        }
        // A push from a button (the debug overlay) moves one column when the keys or the finger asked for none.
        // While a finger is down its drag steers alone: the joystick under it pushes too, and the two would fight.
        if (pushed != MoveDirection.None && !(_isMobile && IsPress) && MoveInputX is MoveDirection.None or MoveDirection.Down)
        {
            MoveInputX = pushed;
            moveSteps(1);
        }
        LastCommand = new StepCommand(MoveInputX, MoveStepsX, _fastMulti, _rotatedSinceStep, _swipedSinceStep);
        _rotatedSinceStep = false;
        _swipedSinceStep = false;
    }

    private void Play(StepCommand command)
    {
        _pushedDirection = MoveDirection.None;
        _rotatedSinceStep = false;
        _swipedSinceStep = false;
        _needRotation = false;
        MoveInputX = command.Move;
        MoveStepsX = command.MoveSteps;
        _fastMulti = command.FastFall;
        if (command.Swipe)
        {
            InputSwipe?.Invoke();
        }
        if (command.Rotate)
        {
            InputRotate?.Invoke();
        }
        LastCommand = command;
        _rotatedSinceStep = false;
        _swipedSinceStep = false;
    }

    public void InputDirection(MoveDirection direction)
    {
        if (direction is MoveDirection.Left or MoveDirection.Right)
        {
            HorizontalInputAction?.Invoke();
            // Kept for the next step too: that step works its command out afresh, and would otherwise drop the push.
            _pushedDirection = direction;
        }
        MoveInputX = direction;
    }

    public void moveSteps(int steps) => MoveStepsX = Math.Min(steps, maxMoveStepsPerTick);

    public void InpitRotate() => RaiseRotate();

    private void RaiseRotate()
    {
        if (Playback is not null)
        {
            return;
        }
        _rotatedSinceStep = true;
        InputRotate?.Invoke();
    }

    public void afterShapeMovedXCallback()
    {
        if (MoveInputX == MoveDirection.Right)
        {
            _offsetFromStartX -= pixelSize;
        }
        else if (MoveInputX == MoveDirection.Left)
        {
            _offsetFromStartX += pixelSize;
        }
    }

    public void RaiseJoystickOffset(Vec2 direction, float procent)
    {
        _procentOffset = procent;
        OnJoystickOffset?.Invoke(direction, procent);
    }

    /// <summary>
    /// Takes the unit from the well area as drawn now. After a resize (or a turn of the layout) the points of a
    /// touch in progress are carried over to where the same points of the well now lie, so a drag goes on as
    /// the finger moves.
    /// </summary>
    private void FollowCanvas()
    {
        var ui = Runtime.Ui;
        var canvasScale = ui.CanvasScale;
        var areaWidth = _wellArea?.Size.x ?? ReferenceWellWidth;
        var areaMin = _wellArea is null ? Vec2.Zero : _wellArea.LocalToCanvas.Apply(_wellArea.LocalMin);
        // Window pixels per unit of the portrait well's width, and where the area's corner lies in the window.
        var scale = canvasScale * (areaWidth / ReferenceWellWidth);
        var origin = ui.CanvasToScreen(areaMin);
        if (scale == _areaScale && origin == _areaOrigin)
        {
            return;
        }
        if (_areaScale > 0f)
        {
            var ratio = scale / _areaScale;
            _startPosition = (_startPosition - _areaOrigin) * ratio + origin;
            _currentPosition = (_currentPosition - _areaOrigin) * ratio + origin;
            _offsetFromStartX *= ratio;
        }
        _areaScale = scale;
        _areaOrigin = origin;
        pixelSize = PixelSizeFor(Platform.Ui.UiSystem.PortraitReferenceSize.x * scale);
    }

    private void TouchStep()
    {
        _direction = _currentPosition - _startPosition;
        var u = pixelSize;
        if (!moveXStarted)
        {
            var k = MathF.Max(0.6f, MathF.Min(MathF.Abs(_direction.y / _direction.x), 3f));
            var threshold = MathF.Min(_swipeXPixelsCancel, 3f * k * k);
            if (MathF.Abs(_direction.x) >= threshold * u)
            {
                moveXStarted = true;
            }
        }
        if (moveXStarted)
        {
            var dx = _direction.x + _offsetFromStartX;
            if (dx < -u || dx > u)
            {
                HorizontalInputAction?.Invoke();
                MoveInputX = dx < -u ? MoveDirection.Left : MoveDirection.Right;
                moveSteps((int)MathF.Round(MathF.Abs(dx) / u, MidpointRounding.ToEven));
            }
            else
            {
                MoveInputX = MoveDirection.None;
            }
        }
        else
        {
            MoveInputX = MoveDirection.None;
        }
        _fastMulti = Math.Clamp(-_direction.y / _fastMultiDistanceForMax / u, 0f, 1f);
        if (_needRotation)
        {
            _needRotation = false;
            RaiseRotate();
        }
    }

    /// <summary>A key or button of play going down, or the stick leaving its deadzone, makes that device drive the shape.</summary>
    private void FollowDevice()
    {
        var input = Runtime.Input;
        InputDevice? used = null;
        foreach (var action in PlayActions)
        {
            if (Bindings.WentDownForFixedStep(action, input.Keyboard, input.Gamepad) is { } device)
            {
                used = device;
                break;
            }
        }
        if (used is null && MathF.Abs(input.Gamepad.StickX) > Bindings.Handling.Deadzone)
        {
            used = InputDevice.Gamepad;
        }
        if (used is { } chosen)
        {
            UseDevice(chosen);
        }
    }

    private static readonly ControlAction[] PlayActions =
        [ControlAction.Left, ControlAction.Right, ControlAction.Drop, ControlAction.SoftDrop, ControlAction.Turn];

    private void UseDevice(InputDevice device)
    {
        var before = Device;
        if (device != InputDevice.Pointer && _isMobile)
        {
            // The finger's gesture in progress ends here: the keys take over from this step.
            moveXStarted = false;
            _offsetFromStartX = 0f;
            _fastMulti = 0f;
            _currentPosition = _startPosition;
        }
        _isMobile = device == InputDevice.Pointer;
        _device = device;
        if (Device != before)
        {
            Runtime.Log.Info($"Playing by {Device.ToString().ToLowerInvariant()}.");
            DeviceChanged?.Invoke(Device);
        }
    }

    private void KeyboardStep()
    {
        var input = Runtime.Input;
        var keyboard = input.Keyboard;
        var pad = input.Gamepad;
        var handling = Bindings.Handling;
        var stick = _stick.Step(pad.StickX, handling.Deadzone);
        var left = Bindings.AnyHeld(ControlAction.Left, keyboard, pad) || stick == MoveDirection.Left;
        var right = Bindings.AnyHeld(ControlAction.Right, keyboard, pad) || stick == MoveDirection.Right;
        var leftAgain = Bindings.WentDownForFixedStep(ControlAction.Left, keyboard, pad) is not null;
        var rightAgain = Bindings.WentDownForFixedStep(ControlAction.Right, keyboard, pad) is not null;
        if (leftAgain != rightAgain)
        {
            _latestPressed = leftAgain ? MoveDirection.Left : MoveDirection.Right;
        }
        // Both held: the one pressed last moves; let go of it and the other moves again from its first column.
        var direction = left && right ? (_latestPressed == MoveDirection.Right ? MoveDirection.Right : MoveDirection.Left)
            : left ? MoveDirection.Left
            : right ? MoveDirection.Right
            : MoveDirection.None;
        var again = direction == MoveDirection.Left ? leftAgain : direction == MoveDirection.Right && rightAgain;
        var moves = _repeat.Step(direction, again, Time.FixedStepTicks, handling, maxMoveStepsPerTick);
        if (moves > 0)
        {
            HorizontalInputAction?.Invoke();
            MoveInputX = direction;
            moveSteps(moves);
        }
        else if (direction == MoveDirection.None && Bindings.AnyHeld(ControlAction.Drop, keyboard, pad))
        {
            OnSwipeDown?.Invoke();
        }
        else
        {
            MoveInputX = MoveDirection.Down;
        }
        // The fall speed is the soft drop's only while it is held; a finger's slow drag sets it otherwise.
        var softDrop = Bindings.AnyHeld(ControlAction.SoftDrop, keyboard, pad) || pad.StickY < -MathF.Max(handling.Deadzone, 0.5f);
        if (softDrop)
        {
            _fastMulti = handling.SoftDropMultiplier;
        }
        else if (_softDropping)
        {
            _fastMulti = 0f;
        }
        _softDropping = softDrop;
        if (Bindings.WentDownForFixedStep(ControlAction.Turn, keyboard, pad) is not null)
        {
            RaiseRotate();
        }
    }

    private void OnPressStarted(InputAction action)
    {
        FollowCanvas();
        UseDevice(InputDevice.Pointer);
        var position = ReadCurrentPosition;
        _currentPosition = _startPosition = position;
        _offsetFromStartX = 0f;
        _tapStartTime = Runtime.Time.FixedTime;
        OnJoystickStarted?.Invoke(ReadCurrentPosition);
        moveXStarted = false;
    }

    private void OnPosition(InputAction action)
    {
        if (IsPress)
        {
            FollowCanvas();
            _currentPosition = action.ReadVec2();
        }
    }

    private void OnPressCanceled(InputAction action)
    {
        FollowCanvas();
        _currentPosition = ReadCurrentPosition;
        var dx = MathF.Abs(_startPosition.x - _currentPosition.x);
        var down = _startPosition.y - _currentPosition.y;
        var u = pixelSize;
        var duration = Runtime.Time.FixedTime - _tapStartTime;
        if (duration <= _swipeTime)
        {
            if (dx < _swipeXPixelsCancel * u && down >= _swipePixelsCount * u)
            {
                OnSwipeDown?.Invoke();
            }
            else if (dx < _tapPixelsCancel * u && MathF.Abs(down) < _tapPixelsCancel * u && duration <= _tapTime)
            {
                OnTap?.Invoke();
            }
        }
        _offsetFromStartX = 0f;
        _fastMulti = 0f;
        OnJoystickCanceled?.Invoke();
        moveXStarted = false;
        _currentPosition = _startPosition;
    }

    private void _tapAction_performed(InputAction action)
    {
    }

    private void onJoystickTapCallback() => _needRotation = true;

    private void onSwipeDownCallback()
    {
        if (Playback is not null)
        {
            return;
        }
        _swipedSinceStep = true;
        InputSwipe?.Invoke();
    }
}
