namespace Grainwell.Grid;

/// <summary>The masks of cell states that other parts test; solid means sand or fixed.</summary>
public static class FlagsConstants
{
    internal const CellState SolidLayers = CellState.Sand | CellState.Fixed;

    public static CellState GetSolidLayers() => SolidLayers;

    public static CellState GetColoredSandLayers() => SolidLayers;
}
