using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;

namespace Grainwell.Render;

/// <summary>The trails behind the falling shape, one per top point of the shape.</summary>
public sealed class BlockTrailHandler : Component
{
    private BlockTrailParticle[] _blockTrails = Array.Empty<BlockTrailParticle>();

    public void SetTrails(BlockTrailParticle[] trails) => _blockTrails = trails;

    public IReadOnlyList<BlockTrailParticle> Trails => _blockTrails;

    /// <summary>Restarts as many trails as there are points; the rest stay stopped.</summary>
    public void SetShapesCount(IReadOnlyList<Int2> worldPos)
    {
        for (var i = 0; i < _blockTrails.Length; i++)
        {
            _blockTrails[i].Stop();
            if (i < worldPos.Count)
            {
                _blockTrails[i].ClearAndPlayUITrail();
            }
        }
    }

    public void SetParticlePosition(IReadOnlyList<Int2> worldPos, CellsToImageFrameConverter converter, bool clear)
    {
        var count = Math.Min(worldPos.Count, _blockTrails.Length);
        for (var index = 0; index < count; index++)
        {
            _blockTrails[index].SetParticlePosition(converter.GetWorldPosFromCellData(worldPos[index]));
        }
    }

    public void SetColor(Color color)
    {
        foreach (var trail in _blockTrails)
        {
            trail.SetColor(color);
        }
    }

    public void StopAll()
    {
        foreach (var trail in _blockTrails)
        {
            trail.Stop();
        }
    }
}
