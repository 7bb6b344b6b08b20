/*
 * Selects the callback InputAction raises; Canceled is stored as Waiting.
 */
namespace Grainwell.Platform.Input;

public enum InputPhase
{
    Waiting,
    Started,
    Performed,
    Canceled,
}
