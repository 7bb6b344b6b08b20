/*
 * Finds a set's input actions by exact, case-sensitive name, and links each action through its map
 * to the set whose Enabled flag gates its callbacks.
 */
namespace Grainwell.Platform.Input;

public sealed class InputActionMap
{
    private readonly Dictionary<string, InputAction> _actions = new(StringComparer.Ordinal);

    internal InputActionMap(InputActionSet set, string name)
    {
        Set = set;
        Name = name;
    }

    public InputActionSet Set { get; }
    public string Name { get; }

    public InputAction FindAction(string name) =>
        _actions.TryGetValue(name, out var action)
            ? action
            : throw new KeyNotFoundException($"Input map '{Name}' has no action '{name}'.");

    /// <summary>
    /// A duplicate name throws instead of replacing the existing action.
    /// </summary>
    internal InputAction Add(string name)
    {
        var action = new InputAction(this, name);
        _actions.Add(name, action);
        return action;
    }
}
