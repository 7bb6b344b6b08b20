namespace Grainwell.Grid;

public static class FlagsConstants
{
    private const CellState SolidLayers = CellState.Sand | CellState.Fixed;

    public static CellState GetSolidLayers() => SolidLayers;

    public static CellState GetColoredSandLayers() => SolidLayers;
}
