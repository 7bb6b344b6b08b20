using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Shapes;

namespace Grainwell.Render;

/// <summary>
/// The falling shape's trails and landing puff, drawn over the well. Either part may be missing (a well without
/// trails, or without a picture to place effects on); what is missing is skipped.
/// </summary>
public sealed class ShapeEffects : IShapeEffects
{
    private readonly CellsToImageFrameConverter? _converter;
    private readonly BlockTrailHandler? _trail;

    public ShapeEffects(CellsToImageFrameConverter? converter, BlockTrailHandler? trail)
    {
        _converter = converter;
        _trail = trail;
    }

    public void StopTrails() => _trail?.StopAll();

    public void StartTrails(Shape shape) => _trail?.SetShapesCount(shape.TopCoords);

    public void FollowTrails(Shape shape)
    {
        if (_trail is not null && _converter is not null)
        {
            _trail.SetParticlePosition(shape.TopCoords, _converter, false);
        }
    }

    public void TintTrails(Shape shape)
    {
        if (_trail is not null)
        {
            var classes = shape.CellColors;
            _trail.SetColor(ColorConstants.GetColorFromCell(classes[_trail.PickIndex(classes.Length)]));
        }
    }

    public void PlayCollision(Int2 cell)
    {
        if (_converter is not null && FeedbackManager.HasInstance)
        {
            FeedbackManager.Instance.PlayCollision(_converter.GetWorldPosFromCellData(cell), false);
        }
    }
}
