namespace Grainwell.Grid;

/// <summary>How far the shades of a class's tile pattern stand apart from its main colour when drawn.</summary>
public enum PatternStrength
{
    Off,
    Normal,
    Strong,
}
