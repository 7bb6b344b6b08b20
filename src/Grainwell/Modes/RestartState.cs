using Grainwell.Core;

namespace Grainwell.Modes;

/// <summary>
/// A game started again at once: left by the play state like any other leaving, then straight back into the
/// mode that was played, so that mode sets its game up afresh as it does coming from the menu.
/// </summary>
public sealed class RestartState(PlayContext context) : IState
{
    public void OnEnter()
    {
        context.Trace("Enter Restart state");
        context.Game.SetState(context.Game.LastPlayedMode);
    }

    public void OnExit() => context.Trace("Exit Restart state");

    public void Tick()
    {
    }

    public void FixedTick()
    {
    }
}
