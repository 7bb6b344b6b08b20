using Grainwell.Grid;

namespace Grainwell.Shapes;

/// <summary>
/// What the shape controller reads of the running game's balance: how fast shapes fall and which ones may be drawn.
/// The balance sits above the shapes (it watches them), so it is handed in as this.
/// </summary>
public interface IShapeBalance
{
    /// <summary>Cells per second a shape falls without help; zero holds it still.</summary>
    float GetGameSpeed();

    CellColor[] GetAvailableColors();

    /// <summary>The chance of a two-colour shape, in percent.</summary>
    float GetDoubleColoredChance();
}
