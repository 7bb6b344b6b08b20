using Grainwell.Input;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>One handling value on the controls screen, with its buttons that step it down and up by a little and by a lot.</summary>
public sealed class HandlingRow
{
    public required string Name { get; init; }
    /// <summary>The value as the screen shows it ("20 ms", "0.35").</summary>
    public required Func<int, string> Format { get; init; }
    public required int Min { get; init; }
    public required int Max { get; init; }
    public required int SmallStep { get; init; }
    public required int BigStep { get; init; }
    public required Func<HandlingSettings, int> Read { get; init; }
    public required Func<HandlingSettings, int, HandlingSettings> Write { get; init; }
    public required UiLabel Value { get; init; }

    /// <summary>Down a lot, down a little, up a little, up a lot.</summary>
    public required UiButton[] Steps { get; init; }
}
