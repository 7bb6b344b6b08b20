using Grainwell.Input;
using Grainwell.Platform.Core;

namespace Grainwell.Scenes;

/// <summary>
/// The player's bindings for one run: read from the preference store, handed to the menus' keyboard and pad
/// navigation, and written back whenever the player changes them.
/// </summary>
public static class ControlsSetup
{
    public static ControlBindings Load(Runtime runtime)
    {
        var bindings = new ControlBindings();
        ControlsStore.Load(runtime.Storage.Preferences, runtime.Log, bindings);
        ApplyToMenus(runtime, bindings);
        bindings.Changed += () =>
        {
            ApplyToMenus(runtime, bindings);
            ControlsStore.Save(runtime.Storage.Preferences, bindings);
        };
        return bindings;
    }

    /// <summary>Confirm presses the focused button; back, and pause too, press the top screen's cancel button (in play, pause).</summary>
    private static void ApplyToMenus(Runtime runtime, ControlBindings bindings) =>
        runtime.Ui.Navigation.SetKeys(
            bindings.KeysOf(ControlAction.Confirm),
            bindings.KeysOf(ControlAction.Back, ControlAction.Pause),
            bindings.PadsOf(ControlAction.Confirm),
            bindings.PadsOf(ControlAction.Back, ControlAction.Pause));
}
