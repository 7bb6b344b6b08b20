using Grainwell.Platform.Primitives;

namespace Grainwell.Shapes;

/// <summary>
/// The looks that follow the falling shape: a trail behind each of its top blocks and a puff where it lands.
/// The renderer draws them; the shape controller only says when, so the shapes never know how they are drawn.
/// </summary>
public interface IShapeEffects
{
    void StopTrails();

    /// <summary>Restarts one trail per top block of the shape.</summary>
    void StartTrails(Shape shape);

    /// <summary>Moves the trails to the shape's top blocks.</summary>
    void FollowTrails(Shape shape);

    /// <summary>Tints the trails with one of the shape's colours.</summary>
    void TintTrails(Shape shape);

    /// <summary>The puff where a block of the shape landed, at its cell.</summary>
    void PlayCollision(Int2 cell);
}
