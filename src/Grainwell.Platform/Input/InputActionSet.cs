/*
 * Builds one map with three actions on construction and gates their callbacks with a single flag.
 * InputSystem drives the actions through the internal properties, while FindActionMap followed by
 * FindAction reaches the same instances by name.
 */
namespace Grainwell.Platform.Input;

/// <summary>The game's action set: the map "Player" with "Position", "Press" and "Click", bound to the pointer.</summary>
public sealed class InputActionSet
{
    public const string PlayerMap = "Player";
    public const string PositionAction = "Position";
    public const string PressAction = "Press";
    public const string ClickAction = "Click";

    private readonly Dictionary<string, InputActionMap> _maps = new(StringComparer.Ordinal);

    internal InputActionSet()
    {
        var player = new InputActionMap(this, PlayerMap);
        _maps.Add(PlayerMap, player);
        Position = player.Add(PositionAction);
        Press = player.Add(PressAction);
        Click = player.Add(ClickAction);
    }

    /// <summary>
    /// Starts false, so callbacks stay silent until Enable is called; values and phases still
    /// change meanwhile, because Raise stores the phase before checking this flag.
    /// </summary>
    public bool Enabled { get; private set; }

    internal InputAction Position { get; }
    internal InputAction Press { get; }
    internal InputAction Click { get; }

    public void Enable() => Enabled = true;
    public void Disable() => Enabled = false;

    public InputActionMap FindActionMap(string name) =>
        _maps.TryGetValue(name, out var map)
            ? map
            : throw new KeyNotFoundException($"No input action map named '{name}'.");
}
