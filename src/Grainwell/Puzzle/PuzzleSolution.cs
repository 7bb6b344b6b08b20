using System.Globalization;

namespace Grainwell.Puzzle;

/// <summary>
/// A level's stored solution: for each shape of the queue, in order, the commands played once it has
/// appeared. A shape's commands are written as one line of tokens: "L12" (left 12 cells), "R5", "T" (turn),
/// "D" (drop), "W30" (wait 30 steps). A shape without commands just falls.
/// </summary>
public sealed class PuzzleSolution
{
    public PuzzleSolution(IReadOnlyList<IReadOnlyList<PuzzleMove>> shapes)
    {
        Shapes = shapes;
    }

    public IReadOnlyList<IReadOnlyList<PuzzleMove>> Shapes { get; }

    /// <summary>Reads one shape's line; throws <see cref="FormatException"/> naming the bad token.</summary>
    public static IReadOnlyList<PuzzleMove> ParseLine(string line)
    {
        var moves = new List<PuzzleMove>();
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var command = char.ToUpperInvariant(token[0]) switch
            {
                'L' => PuzzleCommand.Left,
                'R' => PuzzleCommand.Right,
                'T' => PuzzleCommand.Turn,
                'D' => PuzzleCommand.Drop,
                'W' => PuzzleCommand.Wait,
                _ => throw new FormatException($"unknown command '{token}' (use L<n>, R<n>, T, D or W<n>)"),
            };
            var counted = command is PuzzleCommand.Left or PuzzleCommand.Right or PuzzleCommand.Wait;
            if (!counted)
            {
                if (token.Length != 1)
                {
                    throw new FormatException($"'{token}': {token[0]} takes no number");
                }
                moves.Add(new PuzzleMove(command, 1));
                continue;
            }
            if (!int.TryParse(token.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1 || count > 1000)
            {
                throw new FormatException($"'{token}': {token[0]} needs a step count from 1 to 1000");
            }
            moves.Add(new PuzzleMove(command, count));
        }
        return moves;
    }

    public override string ToString() => string.Join(" | ", Shapes.Select(s => string.Join(' ', s)));
}
