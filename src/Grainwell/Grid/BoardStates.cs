namespace Grainwell.Grid;

/// <summary>The board's column-ordered states as the sand rule reads them: free means exactly empty.</summary>
internal readonly struct BoardStates(CellBoard board) : IFreeCells
{
    private readonly byte[] _states = board.States;
    private readonly int _height = board.Height;

    public bool IsFree(int x, int y) => _states[x * _height + (_height - 1 - y)] == (byte)CellState.Empty;
}
