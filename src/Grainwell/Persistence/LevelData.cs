/*
 * Records one unlocked level by an index that SaveDocument rejects when negative.
 */
namespace Grainwell.Persistence;

public sealed class LevelData
{
    public int TaskIndex { get; set; }
}
