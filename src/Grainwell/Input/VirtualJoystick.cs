/*
 * Follows the finger through its own bindings and republishes each touch as static events for
 * start, offset, release and tap. InitializationSingleton binds the finger and subscribes the
 * joystick's own handlers to those events, so steering is one more listener of the offset. A press
 * fixes the start point, Deflection turns each later position into a direction and an amount, and
 * the offset handler pushes Left or Right to the controller given to SetPlayerInput.
 * DestroySingleton undoes the subscriptions and the binding.
 */
using Grainwell.Core;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;

namespace Grainwell.Input;

/// <summary>
/// A second reader of the finger that presents it as a joystick: the offset from where the touch began, in
/// inches, as a unit direction and a deflection from 0 to 1. A strong sideways deflection is passed to the
/// gesture input as a direction.
/// </summary>
public sealed class VirtualJoystick : Singleton<VirtualJoystick>
{
    public delegate void VirtualJoystickStart(Vec2 position);
    public delegate void VirtualJoystickOffset(Vec2 direction, float procent);

    // Sideways deflection past which the joystick steers the shape.
    private const float SteerThreshold = 0.4f;

    // Static as the joystick's listeners expect; one set per thread, like the singleton itself.
    [ThreadStatic] private static Action? _onTap;
    [ThreadStatic] private static Action? _onJoystickCanceled;
    [ThreadStatic] private static VirtualJoystickStart? _onJoystickStarted;
    [ThreadStatic] private static VirtualJoystickOffset? _onJoystickOffset;

    public bool _isMobile = true;
    private FingerActions? _finger;
    /// <summary>
    /// Finger travel, in inches after sensitivity, that counts as full deflection: at 160 dpi, 0.4
    /// is 64 pixels.
    /// </summary>
    public float _rangeInchOffset = 0.4f;
    public float _sensitive = 1f;
    private Vec2 _startPosition;
    private Vec2 _currentPosition;
    private Vec2 _direction;
    private float _procentOffset;
    private PlayerInputController? _playerInput;

    public VirtualJoystick()
    {
        // It belongs to the game scene and goes with it.
        _dontDestroyOnLoad = false;
    }

    public event Action? InputRotate;

    /// <summary>
    /// Listeners stay attached until they are removed, even after this joystick is destroyed;
    /// DestroySingleton takes off its own handlers only.
    /// </summary>
    public static event Action OnTap { add => _onTap += value; remove => _onTap -= value; }
    public static event Action OnJoystickCanceled { add => _onJoystickCanceled += value; remove => _onJoystickCanceled -= value; }
    public static event VirtualJoystickStart OnJoystickStarted { add => _onJoystickStarted += value; remove => _onJoystickStarted -= value; }
    public static event VirtualJoystickOffset OnJoystickOffset { add => _onJoystickOffset += value; remove => _onJoystickOffset -= value; }

    /// <summary>
    /// Holds what InputDirection was last given; a drag steers the controller directly and leaves
    /// this unchanged.
    /// </summary>
    public MoveDirection MoveInput { get; private set; }

    public static float RangeOffsetPixel => Instance._rangeInchOffset * Instance.Runtime.Input.ScreenDpi;
    public static Vec2 GetStartPosition => Instance._startPosition;
    public static Vec2 GetPosition => Instance._currentPosition;
    public static Vec2 GetDirection => Instance._direction;
    public float ProcentOffset => _procentOffset;
    public bool IsPress => _finger?.Press.Phase == InputPhase.Performed;

    public void SetPlayerInput(PlayerInputController playerInput) => _playerInput = playerInput;

    public void InputDirection(MoveDirection direction) => MoveInput = direction;

    public void InpitRotate() => InputRotate?.Invoke();

    protected override void InitializationSingleton()
    {
        _finger = FingerActions.Bind(Runtime.Input.Actions, OnPosition, OnPressStarted, OnPressCanceled, OnTapPerformed);
        OnJoystickStarted += onJoystickStartedCallback;
        OnJoystickOffset += onJoystickOffsetCallback;
        OnTap += onJoystickTapCallback;
    }

    protected override void DestroySingleton()
    {
        if (_finger is null)
        {
            return;
        }
        // The static event lists outlive the instance, so handlers left on them would keep it
        // reachable and still run on later events.
        OnJoystickStarted -= onJoystickStartedCallback;
        OnJoystickOffset -= onJoystickOffsetCallback;
        OnTap -= onJoystickTapCallback;
        _finger.Unbind();
    }

    /// <summary>The finger's offset from the start as (unit direction, deflection 0..1), from a pixel offset.</summary>
    public static (Vec2 Direction, float Procent) Deflection(Vec2 pixelOffset, float sensitive, float dpi, float rangeInches)
    {
        // Pixels become inches here: 32 pixels at 160 dpi with sensitivity 1 is 0.2, which a range
        // of 0.4 turns into a deflection of 0.5.
        var d = pixelOffset * sensitive / dpi;
        var p = d.Length;
        if (p > rangeInches)
        {
            d = p <= 0.00001f ? Vec2.Zero : d * (rangeInches / p);
            p = 1f;
        }
        else
        {
            p /= rangeInches;
        }
        var length = d.Length;
        // A finger still on its start point has no direction, so zero is returned instead of
        // dividing by zero.
        var direction = length <= 0.00001f ? Vec2.Zero : d / length;
        return (direction, p);
    }

    private void OnPressStarted(InputAction action)
    {
        // Stored before the event is raised, so listeners already read the new start from
        // GetStartPosition.
        _startPosition = action.Map.FindAction(InputActionSet.PositionAction).ReadVec2();
        _onJoystickStarted?.Invoke(_finger!.Position.ReadVec2());
    }

    private void OnPosition(InputAction action)
    {
        if (!IsPress)
        {
            return;
        }
        _currentPosition = action.ReadVec2();
        (_direction, _procentOffset) = Deflection(
            _currentPosition - _startPosition, _sensitive, Runtime.Input.ScreenDpi, _rangeInchOffset);
        _onJoystickOffset?.Invoke(_direction, _procentOffset);
    }

    private void OnPressCanceled(InputAction action) => _onJoystickCanceled?.Invoke();

    private void OnTapPerformed(InputAction action) => _onTap?.Invoke();

    private void onJoystickStartedCallback(Vec2 position) => Runtime.Log.Info("Started " + position);

    /// <summary>
    /// The direction has length 1, so the threshold tests the drag's angle, not its length: an
    /// offset of (3, 4) pixels gives x = 0.6 and pushes Right. The controller's FixedTick drops the
    /// push while it is in touch mode with the finger down.
    /// </summary>
    private void onJoystickOffsetCallback(Vec2 direction, float percent)
    {
        if (direction.x < -SteerThreshold)
        {
            _playerInput?.InputDirection(MoveDirection.Left);
        }
        else if (direction.x > SteerThreshold)
        {
            _playerInput?.InputDirection(MoveDirection.Right);
        }
    }

    private void onJoystickTapCallback() => Runtime.Log.Info("TAP");
}
