namespace Grainwell.Core;

/// <summary>A state of the game's top-level flow; the machine calls these in this order over a state's life.</summary>
public interface IState
{
    void OnEnter();
    void Tick();
    void FixedTick();
    void OnExit();
}
