using Grainwell.Grid;
using Grainwell.Shapes;

namespace Grainwell.Puzzle;

/// <summary>
/// A level being made in the editor: the start well as a grid of level-file marks ('.', R, G, B, Y, '#'),
/// the shape queue and the goal. Every edit that changes something is one step that can be undone; the
/// oldest steps are forgotten beyond <see cref="UndoDepth"/>.
/// </summary>
public sealed class LevelDraft
{
    /// <summary>As wide as the shipped levels: each mark covers five by five cells of the default well.</summary>
    public const int Columns = 18;

    /// <summary>Tall enough to leave the top of the well, where a shape sticks, free.</summary>
    public const int Rows = 28;

    public const int UndoDepth = 200;
    public const int MaxShapes = 8;
    public const int MaxTitleLength = 40;

    private static readonly Dictionary<ShapeType, string> FormRows = new()
    {
        [ShapeType.I] = "XXXX",
        [ShapeType.O] = "XX/XX",
        [ShapeType.T] = ".X./XXX",
        [ShapeType.L] = "..X/XXX",
        [ShapeType.J] = "X../XXX",
        [ShapeType.S] = ".XX/XX.",
        [ShapeType.Z] = "XX./.XX",
    };

    private readonly char[,] _marks = new char[Columns, Rows];
    private readonly LinkedList<Snapshot> _undo = new();
    private readonly Stack<Snapshot> _redo = new();
    private List<string> _shapes = new();
    private Snapshot? _strokeStart;
    private bool _strokeChanged;
    private PuzzleGoal _goal = new(PuzzleGoalKind.Heaps, 1);

    public LevelDraft()
    {
        Clear(_marks);
    }

    public string Title { get; set; } = "My level";

    public IReadOnlyList<string> Shapes => _shapes;

    /// <summary>The solution a loaded level came with; any later change of the level drops it, an undo brings it back.</summary>
    public IReadOnlyList<string> StoredSolution { get; private set; } = [];
    public PuzzleGoal Goal => _goal;
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Raised after every change, undo and redo included.</summary>
    public event Action? Changed;

    /// <summary>The mark at a column and a row, row 0 at the top.</summary>
    public char MarkAt(int x, int y) => _marks[x, y];

    /// <summary>Paints from here to <see cref="EndStroke"/> make one step, as one drag of the brush.</summary>
    public void BeginStroke()
    {
        EndStroke();
        _strokeStart = Take();
        _strokeChanged = false;
    }

    public void EndStroke()
    {
        if (_strokeStart is { } start)
        {
            _strokeStart = null;
            if (_strokeChanged)
            {
                Commit(start, true);
            }
        }
    }

    /// <summary>Paints a square brush of the given side centred on a mark; an empty mark erases.</summary>
    public bool Paint(int x, int y, char mark, int brush)
    {
        var before = _strokeStart ?? Take();
        var from = -(brush - 1) / 2;
        var changed = false;
        for (var dx = from; dx < from + brush; dx++)
        {
            for (var dy = from; dy < from + brush; dy++)
            {
                changed |= Set(x + dx, y + dy, mark);
            }
        }
        if (_strokeStart is not null)
        {
            _strokeChanged |= changed;
            if (changed)
            {
                Changed?.Invoke();
            }
            return changed;
        }
        return Commit(before, changed);
    }

    /// <summary>Fills the region of one mark, joined side to side, that holds the given place.</summary>
    public bool Fill(int x, int y, char mark)
    {
        if (!Inside(x, y) || _marks[x, y] == mark)
        {
            return false;
        }
        var before = Take();
        var old = _marks[x, y];
        var open = new Stack<(int X, int Y)>();
        open.Push((x, y));
        while (open.TryPop(out var p))
        {
            if (!Inside(p.X, p.Y) || _marks[p.X, p.Y] != old)
            {
                continue;
            }
            _marks[p.X, p.Y] = mark;
            open.Push((p.X + 1, p.Y));
            open.Push((p.X - 1, p.Y));
            open.Push((p.X, p.Y + 1));
            open.Push((p.X, p.Y - 1));
        }
        return Commit(before, true);
    }

    public bool ClearWell()
    {
        var before = Take();
        var changed = false;
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                changed |= Set(x, y, PuzzlePicture.EmptyMark);
            }
        }
        return Commit(before, changed);
    }

    /// <summary>Adds a shape of a form in one colour, or split into two: its first two squares in the first, the rest in the second.</summary>
    public bool AddShape(ShapeType form, CellColor first, CellColor second)
    {
        if (_shapes.Count >= MaxShapes)
        {
            return false;
        }
        var before = Take();
        _shapes.Add(ShapeText(form, first, second));
        return Commit(before, true);
    }

    public bool RemoveLastShape()
    {
        if (_shapes.Count == 0)
        {
            return false;
        }
        var before = Take();
        _shapes.RemoveAt(_shapes.Count - 1);
        return Commit(before, true);
    }

    public bool SetGoal(PuzzleGoal goal)
    {
        if (goal == _goal)
        {
            return false;
        }
        var before = Take();
        _goal = goal;
        return Commit(before, true);
    }

    public bool Undo()
    {
        EndStroke();
        if (_undo.Last is not { } last)
        {
            return false;
        }
        _undo.RemoveLast();
        _redo.Push(Take());
        Restore(last.Value);
        return true;
    }

    public bool Redo()
    {
        EndStroke();
        if (!_redo.TryPop(out var next))
        {
            return false;
        }
        _undo.AddLast(Take());
        Restore(next);
        return true;
    }

    /// <summary>Replaces the whole draft with a level, as one step that can be undone.</summary>
    public void Load(PuzzleLevel level)
    {
        var before = Take();
        Clear(_marks);
        var rows = level.Well.Rows;
        var scaleX = level.Well.Columns / (double)Columns;
        for (var y = 0; y < Rows; y++)
        {
            var fromFloor = Rows - 1 - y;
            var row = rows.Count - 1 - (int)(fromFloor * scaleX);
            if (row < 0)
            {
                continue;
            }
            for (var x = 0; x < Columns; x++)
            {
                _marks[x, y] = rows[row][Math.Min(level.Well.Columns - 1, (int)(x * scaleX))];
            }
        }
        _shapes = level.Shapes.Select(s => s.Text).ToList();
        _goal = level.Goal;
        Title = level.Title;
        Commit(before, true);
        StoredSolution = level.Solution.Shapes.Select(moves => string.Join(' ', moves)).ToArray();
    }

    /// <summary>The well's rows as a level file writes them: from the highest row that holds anything down to the floor.</summary>
    public IReadOnlyList<string> WellRows()
    {
        var top = 0;
        while (top < Rows - 1 && Enumerable.Range(0, Columns).All(x => _marks[x, top] == PuzzlePicture.EmptyMark))
        {
            top++;
        }
        var rows = new List<string>();
        for (var y = top; y < Rows; y++)
        {
            rows.Add(new string(Enumerable.Range(0, Columns).Select(x => _marks[x, y]).ToArray()));
        }
        return rows;
    }

    /// <summary>The draft as a level; throws <see cref="FormatException"/> when it is not one yet (no shape).</summary>
    public PuzzleLevel ToLevel(IReadOnlyList<string>? solution = null)
    {
        if (_shapes.Count == 0)
        {
            throw new FormatException("a level needs at least one shape");
        }
        var lines = solution ?? StoredSolution;
        return new PuzzleLevel(0, "", Title, "", new PuzzlePicture(WellRows()), _shapes.Select(PuzzleShape.Parse).ToArray(), _goal,
            new PuzzleSolution(lines.Select(PuzzleSolution.ParseLine).ToArray()), PuzzleLevel.DefaultSpeed);
    }

    public static string ShapeText(ShapeType form, CellColor first, CellColor second)
    {
        var squares = 0;
        var rows = FormRows[form].Select(c =>
        {
            if (c != 'X')
            {
                return c;
            }
            return PuzzlePicture.MarkOf(squares++ < 2 ? first : second);
        });
        return form + " " + new string(rows.ToArray());
    }

    private bool Set(int x, int y, char mark)
    {
        if (!Inside(x, y) || _marks[x, y] == mark)
        {
            return false;
        }
        _marks[x, y] = mark;
        return true;
    }

    private static bool Inside(int x, int y) => x >= 0 && x < Columns && y >= 0 && y < Rows;

    private static void Clear(char[,] marks)
    {
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                marks[x, y] = PuzzlePicture.EmptyMark;
            }
        }
    }

    private bool Commit(Snapshot before, bool changed)
    {
        if (!changed)
        {
            return false;
        }
        StoredSolution = [];
        _undo.AddLast(before);
        if (_undo.Count > UndoDepth)
        {
            _undo.RemoveFirst();
        }
        _redo.Clear();
        Changed?.Invoke();
        return true;
    }

    private Snapshot Take() => new((char[,])_marks.Clone(), _shapes.ToList(), _goal, Title, StoredSolution);

    private void Restore(Snapshot snapshot)
    {
        Array.Copy(snapshot.Marks, _marks, _marks.Length);
        _shapes = snapshot.Shapes.ToList();
        _goal = snapshot.Goal;
        Title = snapshot.Title;
        StoredSolution = snapshot.Solution;
        Changed?.Invoke();
    }

    private sealed record Snapshot(char[,] Marks, List<string> Shapes, PuzzleGoal Goal, string Title, IReadOnlyList<string> Solution);
}
