using Grainwell.Grid;

namespace Grainwell.Bot;

/// <summary>
/// The bot's judgement: for a shape it tries every turn and every column, drops the shape straight down
/// onto the sand as it lies, and scores the result by the cells that touch sand of their own colour, how
/// deep the shape comes to rest, and the empty cells it leaves under itself. A resting place above the lose
/// line is taken only when nothing else is left.
/// </summary>
public sealed class PlacementPlanner
{
    public const double SameColourContact = 1.0;
    public const double OtherColourContact = -0.5;
    public const double WallContact = 0.5;
    public const double Depth = 3.0;
    public const double Hole = -1.0;
    private const double Losing = -1e9;

    private readonly WellSurface _surface;
    private readonly int _loseRow;

    public PlacementPlanner(WellSurface surface, int loseRow)
    {
        _surface = surface;
        _loseRow = loseRow;
    }

    /// <summary>
    /// The best placement over the given orientations (<see cref="Placement.Turns"/> is the index); the well is
    /// read afresh unless <paramref name="readWell"/> is false, for a second look within the same shape's fall.
    /// </summary>
    public Placement Best(IReadOnlyList<ShapeFootprint> orientations, bool readWell = true)
    {
        if (readWell)
        {
            _surface.Refresh();
        }
        var best = new Placement(0, -1, double.NegativeInfinity);
        for (var turns = 0; turns < orientations.Count; turns++)
        {
            var form = orientations[turns];
            for (var left = 0; left + form.Width <= _surface.Width; left++)
            {
                var score = Score(form, left);
                if (score > best.Score)
                {
                    best = new Placement(turns, left, score);
                }
            }
        }
        return best;
    }

    /// <summary>The score of dropping the form with its leftmost column at <paramref name="left"/>.</summary>
    public double Score(ShapeFootprint form, int left)
    {
        var top = _surface.Top;
        var rest = int.MaxValue;
        for (var c = 0; c < form.Width; c++)
        {
            if (form.LowestRow[c] >= 0)
            {
                rest = Math.Min(rest, top[left + c] - 1 - form.LowestRow[c]);
            }
        }
        if (rest < 0)
        {
            return double.NegativeInfinity;
        }
        var lowestRow = rest + form.Height - 1;
        var holes = 0;
        var same = 0;
        var other = 0;
        for (var c = 0; c < form.Width; c++)
        {
            var bottom = form.LowestRow[c];
            if (bottom < 0)
            {
                continue;
            }
            holes += top[left + c] - 1 - (rest + bottom);
            Touch(form.LowestColor[c], _surface.SolidColor(left + c, rest + bottom + 1), ref same, ref other);
        }
        var walls = 0;
        for (var r = 0; r < form.Height; r++)
        {
            if (form.RightmostColumn[r] < 0)
            {
                continue;
            }
            var y = rest + r;
            var leftmost = left + form.LeftmostColumn[r];
            var rightmost = left + form.RightmostColumn[r];
            walls += (leftmost == 0 ? 1 : 0) + (rightmost == _surface.Width - 1 ? 1 : 0);
            Touch(form.LeftmostColor[r], _surface.SolidColor(leftmost - 1, y), ref same, ref other);
            Touch(form.RightmostColor[r], _surface.SolidColor(rightmost + 1, y), ref same, ref other);
        }
        var score = SameColourContact * same + OtherColourContact * other + WallContact * walls + Depth * lowestRow + Hole * holes;
        return lowestRow < _loseRow ? Losing + score : score;
    }

    private static void Touch(CellColor mine, CellColor neighbour, ref int same, ref int other)
    {
        if (neighbour == CellColor.Empty)
        {
            return;
        }
        if (neighbour == mine)
        {
            same++;
        }
        else
        {
            other++;
        }
    }
}
