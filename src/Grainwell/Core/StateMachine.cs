/*
 * Runs one state at a time and moves between states when a condition holds. The owner registers
 * transitions, enters a first state with SetState, then calls Tick and FixedTick. Both look for a
 * transition through GetTransition and hand its target to SetState, which exits the old state and
 * enters the new one.
 */
namespace Grainwell.Core;

/// <summary>
/// Switches between states through transitions keyed by the source state's class. Each tick takes at most
/// one transition (any-state transitions first, then the current state's, in the order they were added)
/// and then runs the current state's tick.
/// </summary>
public sealed class StateMachine
{
    /// <summary>
    /// Shared by all machines for states without transitions, so it must stay empty.
    /// </summary>
    private static readonly List<Transition> EmptyTransitions = new(0);

    private IState? _currentState;
    private readonly Dictionary<Type, List<Transition>> _transitions = new();
    private List<Transition> _currentTransitions = new();
    private readonly List<Transition> _anyTransitions = new();

    public IState? CurrentState => _currentState;

    /// <summary>
    /// Keyed by class, so two instances of the same state class would share one list.
    /// </summary>
    public void AddTransition(IState from, IState to, Func<bool> predicate)
    {
        if (!_transitions.TryGetValue(from.GetType(), out var list))
        {
            list = new List<Transition>();
            _transitions[from.GetType()] = list;
        }
        list.Add(new Transition(to, predicate));
    }

    public void AddAnyTransition(IState state, Func<bool> predicate) => _anyTransitions.Add(new Transition(state, predicate));

    public void SetState(IState state)
    {
        // Setting the current state again does nothing: neither OnExit nor OnEnter runs, so this
        // cannot restart a state.
        if (ReferenceEquals(state, _currentState))
        {
            return;
        }
        _currentState?.OnExit();
        _currentState = state;
        _currentTransitions = _transitions.TryGetValue(state.GetType(), out var list) ? list : EmptyTransitions;
        _currentState.OnEnter();
    }

    public void Tick()
    {
        var transition = GetTransition();
        if (transition is not null)
        {
            SetState(transition.To);
        }
        // After a switch this is already the new state, so its OnEnter and first Tick fall in the
        // same call.
        _currentState?.Tick();
    }

    public void FixedTick()
    {
        // Conditions are tested here too, so a switch can happen in a fixed step before the next
        // frame.
        var transition = GetTransition();
        if (transition is not null)
        {
            SetState(transition.To);
        }
        _currentState?.FixedTick();
    }

    public Transition? GetTransition()
    {
        foreach (var transition in _anyTransitions)
        {
            if (transition.Condition())
            {
                return transition;
            }
        }
        foreach (var transition in _currentTransitions)
        {
            if (transition.Condition())
            {
                return transition;
            }
        }
        return null;
    }

    public sealed class Transition
    {
        public Transition(IState to, Func<bool> condition)
        {
            To = to;
            Condition = condition;
        }

        public Func<bool> Condition { get; }
        public IState To { get; }
    }
}
