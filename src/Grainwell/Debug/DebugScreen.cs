using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Debug;

/// <summary>
/// A second way into the advertisement service's debugging panel: one button, wired before its first frame and
/// kept for the scene's life, whatever the debugger screen does with the listeners of its own button.
/// </summary>
public sealed class DebugScreen : Component
{
    public UiButton? _openDebugger;

    protected override void OnStart() => _openDebugger?.OnClick.AddListener(DebuggerScreen.OpenAdDebugger);
}
