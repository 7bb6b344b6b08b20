using Grainwell.Grid;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Shapes;

namespace Grainwell.Render;

/// <summary>The trails behind the falling shape, one per top point of the shape.</summary>
public sealed class BlockTrailHandler : Component, IBlockTrail
{
    private BlockTrailParticle[] _blockTrails = Array.Empty<BlockTrailParticle>();
    private uint _pickState = 0x2545F491u;

    public void SetTrails(BlockTrailParticle[] trails) => _blockTrails = trails;

    public IReadOnlyList<BlockTrailParticle> Trails => _blockTrails;

    private bool _shown = true;

    /// <summary>Whether trails are drawn at all; switching them off stops the running ones at once.</summary>
    public bool Shown
    {
        get => _shown;
        set
        {
            _shown = value;
            if (!value)
            {
                StopAll();
            }
        }
    }

    /// <summary>How the trails' class colours are drawn.</summary>
    public DisplayColors Colors { get; set; } = DisplayColors.Default;

    /// <summary>Restarts as many trails as there are points; the rest stay stopped.</summary>
    public void SetShapesCount(IReadOnlyList<Int2> worldPos)
    {
        for (var i = 0; i < _blockTrails.Length; i++)
        {
            _blockTrails[i].Stop();
            if (_shown && i < worldPos.Count)
            {
                _blockTrails[i].ClearAndPlayUITrail();
            }
        }
    }

    public void SetParticlePosition(IReadOnlyList<Int2> worldPos, IOverlayPositions converter, bool clear)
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
            trail.SetColor(Colors.Show(color));
        }
    }

    /// <summary>
    /// A uniform pick among <paramref name="count"/> (the class a trail is tinted with) from the trails' own
    /// generator: it is looks only, and drawing from the game's seeded randomness would change the game.
    /// </summary>
    public int PickIndex(int count)
    {
        _pickState ^= _pickState << 13;
        _pickState ^= _pickState >> 17;
        _pickState ^= _pickState << 5;
        return count <= 1 ? 0 : (int)(_pickState % (uint)count);
    }

    public void StopAll()
    {
        foreach (var trail in _blockTrails)
        {
            trail.Stop();
        }
    }
}
