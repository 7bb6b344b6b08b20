using Grainwell.Grid;

namespace Grainwell.Benchmarks;

/// <summary>
/// Colour classes laid out in square patches, each of one random grain class: sand from a crumbled shape
/// lands in one colour. A patch is a fifteenth of the well's width, so it scales with the well.
/// </summary>
internal sealed class ClassPatches
{
    private const int PatchesAcross = 15;
    private static readonly CellColor[] GrainClasses = [CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow];

    private readonly int _side;
    private readonly int _columns;
    private readonly CellColor[] _classes;

    public ClassPatches(WellSize size, Random random)
    {
        _side = Math.Max(2, size.Width / PatchesAcross);
        _columns = (size.Width + _side - 1) / _side;
        var rows = (size.Height + _side - 1) / _side;
        _classes = new CellColor[_columns * rows];
        for (var i = 0; i < _classes.Length; i++)
        {
            _classes[i] = GrainClasses[random.Next(GrainClasses.Length)];
        }
    }

    public CellColor At(int x, int y) => _classes[y / _side * _columns + x / _side];
}
