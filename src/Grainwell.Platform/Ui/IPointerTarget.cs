using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// A control that takes the pointer: the press that lands on it is captured until release, and neither
/// the game's input actions nor controls below it see that press.
/// </summary>
public interface IPointerTarget
{
    /// <summary>Whether it takes presses now (interactable, not hidden).</summary>
    bool AcceptsPointer { get; }

    void PointerDown(Vec2 canvasPoint);
    void PointerDrag(Vec2 canvasPoint);
    void PointerUp(Vec2 canvasPoint, bool inside);
}
