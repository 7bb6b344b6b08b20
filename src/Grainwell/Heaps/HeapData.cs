using Grainwell.Grid;

namespace Grainwell.Heaps;

/// <summary>One heap: its cells in the order the search found them, and their classes at detection.</summary>
public sealed class HeapData
{
    public List<CellData> Cells { get; } = new();
    public List<CellColor> CellColors { get; } = new();

    public int GetCountPoints() => Cells.Count;

    public void ClearData()
    {
        foreach (var cell in Cells)
        {
            cell.ResetData();
        }
    }

    public void Blink(bool originalColor)
    {
        foreach (var cell in Cells)
        {
            cell.Blink(originalColor);
        }
    }
}
