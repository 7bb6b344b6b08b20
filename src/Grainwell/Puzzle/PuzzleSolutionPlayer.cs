using Grainwell.Platform.Input;
using Grainwell.Shapes;

namespace Grainwell.Puzzle;

/// <summary>
/// Plays a stored solution on the keyboard, as a player in keyboard mode would: once a shape has appeared,
/// its commands run one after another, each key held for its count of steps. Call <see cref="BeforeFrame"/>
/// before every frame of one fixed step each. Commands a shape had not used up when it landed are counted
/// in <see cref="UnplayedMoves"/>, so a solution that no longer fits its level is noticed.
/// </summary>
public sealed class PuzzleSolutionPlayer : IDisposable
{
    private readonly PuzzleSolution _solution;
    private readonly ShapeController _shapes;
    private readonly Keyboard _keyboard;
    private readonly Queue<PuzzleMove> _moves = new();
    private int _spawned;
    private int _playing = -1;
    private Key _held = Key.None;
    private int _framesLeft;

    public PuzzleSolutionPlayer(PuzzleSolution solution, ShapeController shapes, Keyboard keyboard)
    {
        _solution = solution;
        _shapes = shapes;
        _keyboard = keyboard;
        // Made just after the level started, the player may find its first shape already falling.
        _spawned = shapes.CurrentShape is null ? 0 : 1;
        shapes.ShapeSpawned += CountSpawn;
    }

    /// <summary>Lets go of the keys and stops following the shapes.</summary>
    public void Dispose()
    {
        Release();
        _shapes.ShapeSpawned -= CountSpawn;
    }

    private void CountSpawn() => _spawned++;

    /// <summary>Raised with a key and whether it went down, in the order the keyboard got them.</summary>
    public event Action<Key, bool>? KeyChanged;

    public int UnplayedMoves { get; private set; }

    public void BeforeFrame()
    {
        if (_framesLeft > 0)
        {
            _framesLeft--;
            if (_framesLeft > 0)
            {
                if (!_shapes.IsSplitted)
                {
                    return;
                }
                // Landed while the command still ran: the rest of it is lost.
                _framesLeft = 0;
                UnplayedMoves++;
            }
        }
        Release();
        if (_spawned - 1 > _playing)
        {
            UnplayedMoves += _moves.Count;
            _moves.Clear();
            _playing = _spawned - 1;
            if (_playing < _solution.Shapes.Count)
            {
                foreach (var move in _solution.Shapes[_playing])
                {
                    _moves.Enqueue(move);
                }
            }
        }
        if (_shapes.IsSplitted || !_moves.TryDequeue(out var next))
        {
            return;
        }
        var key = next.Command switch
        {
            PuzzleCommand.Left => Key.A,
            PuzzleCommand.Right => Key.D,
            PuzzleCommand.Turn => Key.W,
            PuzzleCommand.Drop => Key.S,
            _ => Key.None,
        };
        _framesLeft = next.Count;
        if (key != Key.None)
        {
            _held = key;
            _keyboard.KeyDown(key);
            KeyChanged?.Invoke(key, true);
        }
    }

    private void Release()
    {
        if (_held == Key.None)
        {
            return;
        }
        _keyboard.KeyUp(_held);
        KeyChanged?.Invoke(_held, false);
        _held = Key.None;
    }
}
