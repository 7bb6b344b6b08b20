using Grainwell.Platform.Primitives;

namespace Grainwell.Shapes;

/// <summary>
/// The trails behind the falling shape, one per top block. The renderer draws them; the shape controller only
/// says when they start, follow, take a colour and stop.
/// </summary>
public interface IBlockTrail
{
    /// <summary>Restarts as many trails as there are points; the rest stay stopped.</summary>
    void SetShapesCount(IReadOnlyList<Int2> worldPos);

    void SetParticlePosition(IReadOnlyList<Int2> worldPos, IOverlayPositions converter, bool clear);

    void SetColor(Color color);

    /// <summary>A pick among <paramref name="count"/> from the trails' own generator, never the game's.</summary>
    int PickIndex(int count);

    void StopAll();
}
