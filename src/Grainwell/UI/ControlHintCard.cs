using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The parts of one tutorial card that change with the device: its title, its line, the hand and the key caps.</summary>
public sealed class ControlHintCard
{
    public required int Step { get; init; }
    public required UiLabel Title { get; init; }
    public required UiLabel Line { get; init; }
    public required SceneObject Hand { get; init; }
    public required SceneObject[] Caps { get; init; }
    public required UiLabel[] CapLetters { get; init; }
}
