using Grainwell.Balancing;
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Persistence;
using Grainwell.Puzzle;
using Grainwell.Render;
using Grainwell.Shapes;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>
/// What the states of one game scene work with: the well, its picture, the shapes, the input, the heap search,
/// the clock, the balance, the screens and the saves. The game controller builds it once and hands the same one
/// to every state, so a new service is added here and where it is built, not to every state's constructor.
/// </summary>
public sealed class PlayContext
{
    public required GameController Game { get; init; }
    public required GridController Grid { get; init; }
    public required GridRenderer Renderer { get; init; }
    public required ShapeController Shapes { get; init; }
    public required PlayerInputController Input { get; init; }
    public required HeapSandDetector Detector { get; init; }
    public required UIController Ui { get; init; }
    public required DataManager Data { get; init; }
    public required ScoreCounter Score { get; init; }
    public required BankInteractor Bank { get; init; }
    public required PlayTimer Timer { get; init; }
    public required BalanceManager Balance { get; init; }
    public required MiniTaskManager MiniTasks { get; init; }
    public required PuzzleSession Puzzles { get; init; }
    public required GameRecorder Records { get; init; }
    public required DailySession Daily { get; init; }

    /// <summary>Whether the states write their entry and exit lines to the log.</summary>
    public bool IsDebug { get; init; }

    /// <summary>A state's entry or exit line, written only when debugging.</summary>
    public void Trace(string line)
    {
        if (IsDebug)
        {
            Game.Runtime.Log.Info(line);
        }
    }
}
