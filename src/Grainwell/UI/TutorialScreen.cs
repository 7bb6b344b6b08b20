using System.Collections;
using Grainwell.Core;
using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Shapes;

namespace Grainwell.UI;

/// <summary>
/// Teaches the three gestures of a first game, in order: move sideways, flick down, tap to turn. A hint goes
/// as soon as its gesture is made; the next one comes once the shape has turned into sand. The third gesture
/// saves the tutorial key, and from then on play shows neither this nor the heap hint.
/// </summary>
public sealed class TutorialScreen : CanvasScreen
{
    /// <summary>Game-clock seconds before the first hint: while the heap hint slows the clock, it waits too.</summary>
    public const float ActivationDelay = 1f;

    public SceneObject? _firstStepTutorial;
    public SceneObject? _secondStepTutorial;
    public SceneObject? _thirdStepTutorial;
    private PlayerInputController? _playerInput;
    private ShapeController? _shapeController;
    private Routine? _delayRoutine;
    private bool _isCompleteStep;
    private int _currentStep;
    private bool _isActive;
    private bool _isSubscribed;

    public int CurrentStep => _currentStep;
    public bool IsActive => _isActive;

    public void Initialization(PlayerInputController inputContoller, ShapeController shapeController)
    {
        Unsubscribe();
        _playerInput = inputContoller;
        _shapeController = shapeController;
        if (IsActiveAndEnabled)
        {
            Subscribe();
        }
    }

    public override void ViewScreen()
    {
        _currentStep = 0;
        _isCompleteStep = false;
        _isActive = false;
        // A game left halfway leaves its hint switched on; a new start begins with none.
        _firstStepTutorial?.SetActive(false);
        _secondStepTutorial?.SetActive(false);
        _thirdStepTutorial?.SetActive(false);
        base.ViewScreen();
        StopDelay();
        _delayRoutine = StartRoutine(Activate());
    }

    public override void HideScreen()
    {
        StopDelay();
        _isActive = false;
        base.HideScreen();
    }

    public void CompleteFirstStep()
    {
        if (_isActive && _currentStep == 0)
        {
            _firstStepTutorial?.SetActive(false);
            _isCompleteStep = true;
        }
    }

    public void CompleteSecondStep()
    {
        if (_isActive && _currentStep == 1)
        {
            _secondStepTutorial?.SetActive(false);
            _isCompleteStep = true;
        }
    }

    public void CompleteThirdStep()
    {
        if (_isActive && _currentStep == 2)
        {
            _thirdStepTutorial?.SetActive(false);
            _isCompleteStep = true;
            Runtime.Storage.Keyed.Save(StringConstants.TutorialPassedSaveKey, true);
            HideScreen();
        }
    }

    public void NextStepTutorial()
    {
        if (!_isCompleteStep)
        {
            return;
        }
        _isCompleteStep = false;
        switch (_currentStep)
        {
            case 0:
                _secondStepTutorial?.SetActive(true);
                _currentStep = 1;
                break;
            case 1:
                // A square looks the same after a turn, so the turn is taught on the next other form.
                if (_shapeController?.GetNextShapeConfig?.ShapeType != ShapeType.O)
                {
                    _thirdStepTutorial?.SetActive(true);
                    _currentStep = 2;
                }
                break;
            default:
                HideScreen();
                _currentStep++;
                break;
        }
    }

    protected override void OnEnabled() => Subscribe();

    protected override void OnDisabled() => Unsubscribe();

    private IEnumerator Activate()
    {
        yield return new WaitSeconds(ActivationDelay);
        _delayRoutine = null;
        _firstStepTutorial?.SetActive(true);
        _isActive = true;
    }

    private void StopDelay()
    {
        StopRoutine(_delayRoutine);
        _delayRoutine = null;
    }

    private void Subscribe()
    {
        if (_isSubscribed || _playerInput is null || _shapeController is null)
        {
            return;
        }
        _shapeController.ShapeSpitted += NextStepTutorial;
        _playerInput.HorizontalInputAction += CompleteFirstStep;
        _playerInput.InputSwipe += CompleteSecondStep;
        _playerInput.InputRotate += CompleteThirdStep;
        _isSubscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_isSubscribed || _playerInput is null || _shapeController is null)
        {
            return;
        }
        _shapeController.ShapeSpitted -= NextStepTutorial;
        _playerInput.HorizontalInputAction -= CompleteFirstStep;
        _playerInput.InputSwipe -= CompleteSecondStep;
        _playerInput.InputRotate -= CompleteThirdStep;
        _isSubscribed = false;
    }
}
