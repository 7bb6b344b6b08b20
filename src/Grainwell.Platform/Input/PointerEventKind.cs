/*
 * Decides how InputSystem routes a pointer event and which actions it raises.
 */
namespace Grainwell.Platform.Input;

public enum PointerEventKind
{
    Move,
    Press,
    Release,
}
