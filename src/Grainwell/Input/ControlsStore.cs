/*
 * Turns control bindings and handling values into text preferences and back. Save writes a value
 * for each action and handling number, then saves the store. Load builds its result in a separate
 * dictionary, taking the actions in the order of ControlBindings.Actions and checking each against
 * those already accepted, so on a clash the earlier action keeps its key. Only the finished set
 * goes to ControlBindings.Load, which applies no trading rules and raises Changed once. Load
 * itself writes no replaced values back, so a bad value stays stored until it is saved over.
 */
using System.Globalization;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Input;
using Grainwell.Platform.Storage;

namespace Grainwell.Input;

/// <summary>
/// Keeps the bindings and the handling in the preference store, one text value per action
/// ("Controls.Left" = "A,Left,DpadLeft": two keys, then the pad button, "None" for an empty slot) and one per
/// handling value. A stored value that makes no sense — an unknown key, an action without a key, a key two
/// actions claim, a number out of its range — is replaced by its default, with a line in the log.
/// </summary>
public static class ControlsStore
{
    public const string Prefix = "Controls.";
    public const string RepeatDelayKey = Prefix + "RepeatDelayMs";
    public const string RepeatIntervalKey = Prefix + "RepeatIntervalMs";
    public const string SoftDropKey = Prefix + "SoftDropPercent";
    public const string DeadzoneKey = Prefix + "DeadzonePercent";

    /// <summary>
    /// The enum member's name becomes part of the stored key, so renaming a member makes its saved
    /// binding look missing.
    /// </summary>
    public static string KeyOf(ControlAction action) => Prefix + action;

    /// <summary>
    /// The order, first key, second key, pad button, is the one TryParse reads by position; change
    /// both together.
    /// </summary>
    public static string Format(ControlBinding binding) => $"{binding.First},{binding.Second},{binding.Pad}";

    public static void Save(PreferenceStore preferences, ControlBindings bindings)
    {
        foreach (var action in ControlBindings.Actions)
        {
            preferences.SetString(KeyOf(action), Format(bindings[action]));
        }
        var handling = bindings.Handling;
        // Numbers are written in the invariant culture because Number parses them that way,
        // whatever the system's language.
        preferences.SetString(RepeatDelayKey, handling.RepeatDelayMs.ToString(CultureInfo.InvariantCulture));
        preferences.SetString(RepeatIntervalKey, handling.RepeatIntervalMs.ToString(CultureInfo.InvariantCulture));
        preferences.SetString(SoftDropKey, handling.SoftDropPercent.ToString(CultureInfo.InvariantCulture));
        preferences.SetString(DeadzoneKey, handling.DeadzonePercent.ToString(CultureInfo.InvariantCulture));
        preferences.Save();
    }

    /// <summary>Reads what is stored into <paramref name="bindings"/>; what is missing stays at its default.</summary>
    public static void Load(PreferenceStore preferences, Log log, ControlBindings bindings)
    {
        var loaded = new Dictionary<ControlAction, ControlBinding>();
        foreach (var action in ControlBindings.Actions)
        {
            // The default stands unless a stored value passes all three checks below.
            var binding = ControlBindings.Default(action);
            if (preferences.HasKey(KeyOf(action)))
            {
                var text = preferences.GetString(KeyOf(action));
                if (!TryParse(text, out var stored))
                {
                    log.Warning($"Controls: the stored binding of {action} \"{text}\" is not understood; its default keys are used.");
                }
                else if (!stored.HasAnyKey)
                {
                    log.Warning($"Controls: the stored binding of {action} has no key; its default keys are used.");
                }
                else if (Clash(loaded, action, stored) is { } other)
                {
                    log.Warning($"Controls: the stored binding of {action} shares a key or button with {other}; its default keys are used.");
                }
                else
                {
                    binding = stored;
                }
            }
            // A default can clash as well. With Left stored as "S,None,None" and nothing stored
            // for Drop, Drop falls back to S and Down, and S is already taken by Left.
            if (Clash(loaded, action, binding) is not null)
            {
                // Even the default collides with what other actions were stored with: nothing stored can be trusted.
                log.Warning("Controls: the stored bindings contradict each other; every action is back to its default keys.");
                loaded.Clear();
                foreach (var each in ControlBindings.Actions)
                {
                    loaded[each] = ControlBindings.Default(each);
                }
                // The dictionary now holds all the actions, so reading on would test each later
                // one against its own entry. The handling numbers are still read from the store.
                break;
            }
            loaded[action] = binding;
        }
        var defaults = HandlingSettings.Default;
        var handling = new HandlingSettings(
            Number(preferences, log, RepeatDelayKey, 0, HandlingSettings.MaxRepeatDelayMs, defaults.RepeatDelayMs),
            Number(preferences, log, RepeatIntervalKey, 0, HandlingSettings.MaxRepeatIntervalMs, defaults.RepeatIntervalMs),
            Number(preferences, log, SoftDropKey, HandlingSettings.MinSoftDropPercent, HandlingSettings.MaxSoftDropPercent, defaults.SoftDropPercent),
            Number(preferences, log, DeadzoneKey, HandlingSettings.MinDeadzonePercent, HandlingSettings.MaxDeadzonePercent, defaults.DeadzonePercent));
        bindings.Load(loaded, handling);
    }

    /// <summary>
    /// Needs exactly three parts and refuses the same key in both slots. "None,None,None" does
    /// parse; Load turns it down afterwards through HasAnyKey.
    /// </summary>
    public static bool TryParse(string text, out ControlBinding binding)
    {
        binding = default;
        var parts = text.Split(',');
        if (parts.Length != 3 || !TryKey(parts[0], out var first) || !TryKey(parts[1], out var second)
            || !TryPad(parts[2], out var pad) || (first == second && first != Key.None))
        {
            return false;
        }
        binding = new ControlBinding(first, second, pad);
        return true;
    }

    /// <summary>
    /// Returns the first accepted action that shares a key or button, or null. It does not skip the
    /// action itself, so that one must not be in accepted yet.
    /// </summary>
    private static ControlAction? Clash(Dictionary<ControlAction, ControlBinding> accepted, ControlAction action, ControlBinding binding)
    {
        foreach (var (other, taken) in accepted)
        {
            // Play and menu actions may overlap: by default Escape is both Pause and Back.
            if (!ControlBindings.SameGroup(other, action))
            {
                continue;
            }
            // Empty slots never clash: Keys leaves out None, and the pad button is tested for it.
            if (binding.Keys.Any(taken.HasKey) || (binding.Pad != PadButton.None && binding.Pad == taken.Pad))
            {
                return other;
            }
        }
        return null;
    }

    // Names only, as the script reader takes them: a number would parse as some key nobody chose.
    private static bool TryKey(string text, out Key key) =>
        Enum.TryParse(text.Trim(), ignoreCase: false, out key) && Enum.IsDefined(key) && !text.Trim().All(char.IsAsciiDigit)
        && !text.Contains('-');

    /// <summary>
    /// Case counts: "DpadLeft" passes, "dpadleft" does not. An empty part fails too, so an unset
    /// button has to be written as None.
    /// </summary>
    private static bool TryPad(string text, out PadButton button) =>
        Enum.TryParse(text.Trim(), ignoreCase: false, out button) && Enum.IsDefined(button) && !text.Trim().All(char.IsAsciiDigit)
        && !text.Contains('-');

    /// <summary>
    /// Both bounds are inclusive. A missing value gives the fallback silently; text that is not a
    /// number, too large for an int or out of range gives it with a warning.
    /// </summary>
    private static int Number(PreferenceStore preferences, Log log, string key, int min, int max, int fallback)
    {
        if (!preferences.HasKey(key))
        {
            return fallback;
        }
        var text = preferences.GetString(key);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }
        // The slice cuts the prefix off for the log, "Controls.RepeatDelayMs" becoming
        // "RepeatDelayMs", so key must start with Prefix.
        log.Warning($"Controls: the stored {key[Prefix.Length..]} \"{text}\" is not a whole number from {min} to {max}; {fallback} is used.");
        return fallback;
    }
}
