using Grainwell.Platform.Primitives;

namespace Grainwell.Shapes;

/// <summary>Where a cell of the well is shown on the overlay above it; the renderer knows, the shapes ask.</summary>
public interface IOverlayPositions
{
    Vec3 GetWorldPosFromCellData(Int2 cellPosition);
}
