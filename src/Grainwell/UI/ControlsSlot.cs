using Grainwell.Input;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>One button of the controls screen's table: an action's first or second key, or its pad button (slot 2).</summary>
public sealed class ControlsSlot
{
    public const int PadSlot = 2;

    public required ControlAction Action { get; init; }
    public required int Slot { get; init; }
    public required UiButton Button { get; init; }
    public required UiLabel Caption { get; init; }
}
