namespace Grainwell.Grid;

/// <summary>Which set of display colours the well and every picture of sand is drawn in; a cell's class never depends on it.</summary>
public enum ColorVision
{
    Standard,
    Protanopia,
    Deuteranopia,
    Tritanopia,
    HighContrast,
}
