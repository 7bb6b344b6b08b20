/*
 * Pins the order in which the state machine leaves, enters and ticks its states. The states of a
 * test write to one shared Journal, so the sequence of its lines is what gets compared. Tick and
 * FixedTick first look for a transition, any-state ones before those of the current state, take at
 * most one, and then tick whichever state is current.
 */
using Grainwell.Core;

namespace Grainwell.Tests.Game.Core;

public class StateMachineTests
{
    private sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    private class RecordingState : IState
    {
        private readonly Journal _journal;
        private readonly string _name;

        public RecordingState(Journal journal, string name)
        {
            _journal = journal;
            _name = name;
        }

        public void OnEnter() => _journal.Lines.Add("enter " + _name);
        public void Tick() => _journal.Lines.Add("tick " + _name);
        public void FixedTick() => _journal.Lines.Add("fixed " + _name);
        public void OnExit() => _journal.Lines.Add("exit " + _name);
    }

    /// <summary>
    /// Separate classes rather than three instances of one, so the states differ by type as well as
    /// by name.
    /// </summary>
    private sealed class StateA(Journal j) : RecordingState(j, "A");
    private sealed class StateB(Journal j) : RecordingState(j, "B");
    private sealed class StateC(Journal j) : RecordingState(j, "C");

    [Fact]
    public void TicksBeforeTheFirstStateDoNothing()
    {
        var machine = new StateMachine();
        machine.Tick();
        machine.FixedTick();
        Assert.Null(machine.CurrentState);
    }

    [Fact]
    public void SettingTheCurrentStateAgainNeitherExitsNorEnters()
    {
        var j = new Journal();
        var a = new StateA(j);
        var machine = new StateMachine();
        machine.SetState(a);
        machine.SetState(a);
        Assert.Equal(new[] { "enter A" }, j.Lines);
    }

    [Fact]
    public void FirstAddedTransitionWinsAndEntryPrecedesTheTickOfTheSameCall()
    {
        var j = new Journal();
        var a = new StateA(j);
        var b = new StateB(j);
        var c = new StateC(j);
        var machine = new StateMachine();
        // Both conditions hold, so only the order of adding decides and C is never entered. The
        // switch comes before the tick, so the journal has "fixed B" and no "fixed A".
        machine.AddTransition(a, b, () => true);
        machine.AddTransition(a, c, () => true);
        machine.SetState(a);
        machine.FixedTick();
        Assert.Equal(new[] { "enter A", "exit A", "enter B", "fixed B" }, j.Lines);
    }

    [Fact]
    public void OneTransitionPerCall()
    {
        var j = new Journal();
        var a = new StateA(j);
        var b = new StateB(j);
        var c = new StateC(j);
        var machine = new StateMachine();
        // B's condition already holds when the first Tick enters B, yet C has to wait for the
        // second call. Chained transitions therefore take one call per step.
        machine.AddTransition(a, b, () => true);
        machine.AddTransition(b, c, () => true);
        machine.SetState(a);
        machine.Tick();
        Assert.Same(b, machine.CurrentState);
        machine.Tick();
        Assert.Same(c, machine.CurrentState);
    }

    [Fact]
    public void AnyStateTransitionComesFirstAndToTheCurrentStateIsANoOp()
    {
        var j = new Journal();
        var a = new StateA(j);
        var b = new StateB(j);
        var machine = new StateMachine();
        var anyToA = true;
        // While the flag is true, the any-state transition matches first and points at the state
        // already current. Nothing is exited or entered, but the match still uses up the call, so
        // A to B is not taken and A ticks. Once the flag is false, the next Tick reaches B.
        machine.AddAnyTransition(a, () => anyToA);
        machine.AddTransition(a, b, () => true);
        machine.SetState(a);
        machine.Tick();
        Assert.Equal(new[] { "enter A", "tick A" }, j.Lines);
        anyToA = false;
        machine.Tick();
        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void StateClassWithoutTransitionsStays()
    {
        var j = new Journal();
        var a = new StateA(j);
        var b = new StateB(j);
        var machine = new StateMachine();
        // The condition is true but belongs to A, so it must not move the machine out of B.
        machine.AddTransition(a, b, () => true);
        machine.SetState(b);
        machine.Tick();
        Assert.Null(machine.GetTransition());
        Assert.Same(b, machine.CurrentState);
    }
}
