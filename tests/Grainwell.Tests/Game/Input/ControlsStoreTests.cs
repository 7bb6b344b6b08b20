/*
 * Checks that control bindings and handling values pass through preferences and come back valid.
 * Each test takes in-memory storage and a captured log from Store, writes either through
 * ControlsStore.Save or as raw text under a key, then loads into fresh ControlBindings. The loaded
 * values are compared with the expected ones, and the captured lines show whether the load
 * complained.
 */
using Grainwell.Input;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Input;
using Grainwell.Platform.Storage;

namespace Grainwell.Tests.Game.Input;

/// <summary>Stored bindings and handling: kept across a restart, and a stored value that makes no sense falls back to its default with a log line.</summary>
public class ControlsStoreTests
{
    /// <summary>
    /// The storage and the later Load call share one log, so an empty sink means that neither of
    /// them reported anything.
    /// </summary>
    private static (DataStorage Storage, Log Log, MemoryLogSink Lines) Store()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        return (DataStorage.InMemory(log), log, lines);
    }

    [Fact]
    public void BindingsAndHandlingSurviveASaveAndALoad()
    {
        var (storage, log, lines) = Store();
        var bindings = new ControlBindings();
        bindings.BindKey(ControlAction.Turn, 1, Key.K);
        bindings.BindPad(ControlAction.Retry, PadButton.North);
        bindings.SetHandling(new HandlingSettings(133, 7, 80, 60));
        ControlsStore.Save(storage.Preferences, bindings);

        var loaded = new ControlBindings();
        ControlsStore.Load(storage.Preferences, log, loaded);
        // Going through all actions also covers those left at their defaults, so saving two
        // changed bindings must not disturb the rest.
        foreach (var action in ControlBindings.Actions)
        {
            Assert.Equal(bindings[action], loaded[action]);
        }
        Assert.Equal(new HandlingSettings(133, 7, 80, 60), loaded.Handling);
        Assert.Empty(lines.Messages);
    }

    /// <summary>
    /// A rejected entry falls back as a whole: K,None,DpadLeft for Turn clashes with Left only by
    /// its pad button, yet K is dropped too and W,Up,South returns. One key is enough, as
    /// Q,None,DpadLeft shows, but None,None is refused. A bare number such as 7 is not accepted as
    /// a key name.
    /// </summary>
    [Theory]
    [InlineData("Controls.Left", "Q,None,DpadLeft", "Left", "Q,None,DpadLeft", null)]
    [InlineData("Controls.Left", "Banana,Left,DpadLeft", "Left", "A,Left,DpadLeft", "is not understood")]
    [InlineData("Controls.Left", "7,Left,DpadLeft", "Left", "A,Left,DpadLeft", "is not understood")]
    [InlineData("Controls.Left", "A,Left", "Left", "A,Left,DpadLeft", "is not understood")]
    [InlineData("Controls.Left", "A,A,DpadLeft", "Left", "A,Left,DpadLeft", "is not understood")]
    [InlineData("Controls.Turn", "None,None,South", "Turn", "W,Up,South", "has no key")]
    [InlineData("Controls.Turn", "A,None,South", "Turn", "W,Up,South", "shares a key or button with Left")]
    [InlineData("Controls.Turn", "K,None,DpadLeft", "Turn", "W,Up,South", "shares a key or button with Left")]
    // A menu key may be a play key.
    [InlineData("Controls.Confirm", "A,None,South", "Confirm", "A,None,South", null)]
    // Left stored with Drop's default key: Drop's default cannot stand either, so nothing stored is trusted.
    [InlineData("Controls.Left", "S,None,DpadLeft", "Left", "A,Left,DpadLeft", "contradict each other")]
    public void AStoredBindingThatMakesNoSenseFallsBackToTheDefaultWithALogLine(string key, string stored, string action, string expected, string? logged)
    {
        var (storage, log, lines) = Store();
        storage.Preferences.SetString(key, stored);
        var bindings = new ControlBindings();
        ControlsStore.Load(storage.Preferences, log, bindings);

        // Format writes the binding back in its stored form, two keys and then a pad button, so
        // the whole entry is compared at once.
        Assert.Equal(expected, ControlsStore.Format(bindings[Enum.Parse<ControlAction>(action)]));
        if (logged is null)
        {
            Assert.Empty(lines.Messages);
        }
        else
        {
            Assert.Contains(lines.Messages, m => m.StartsWith("Controls: ", StringComparison.Ordinal) && m.Contains(logged, StringComparison.Ordinal));
        }
        // Whatever was stored, no action may be left without a key after loading.
        foreach (var each in ControlBindings.Actions)
        {
            Assert.True(bindings[each].HasAnyKey);
        }
    }

    /// <summary>
    /// Out-of-range values are replaced by the default, not clamped: a delay of 501 gives 0, and a
    /// deadzone of 4 gives 35. Text that is not a number, such as fast, is treated the same way,
    /// while 0, 90 and 100 are kept in the rows that expect no log line.
    /// </summary>
    [Theory]
    [InlineData("Controls.RepeatDelayMs", "120", 120, false)]
    [InlineData("Controls.RepeatDelayMs", "501", 0, true)]
    [InlineData("Controls.RepeatDelayMs", "-1", 0, true)]
    [InlineData("Controls.RepeatIntervalMs", "0", 0, false)]
    [InlineData("Controls.RepeatIntervalMs", "fast", 20, true)]
    [InlineData("Controls.DeadzonePercent", "4", 35, true)]
    [InlineData("Controls.DeadzonePercent", "90", 90, false)]
    [InlineData("Controls.SoftDropPercent", "100", 100, false)]
    public void AStoredHandlingValueOutOfItsRangeFallsBackToItsDefault(string key, string stored, int expected, bool logged)
    {
        var (storage, log, lines) = Store();
        storage.Preferences.SetString(key, stored);
        var bindings = new ControlBindings();
        ControlsStore.Load(storage.Preferences, log, bindings);
        var handling = bindings.Handling;
        // The stored key picks the field to read back; the last arm serves the soft drop row.
        var value = key switch
        {
            ControlsStore.RepeatDelayKey => handling.RepeatDelayMs,
            ControlsStore.RepeatIntervalKey => handling.RepeatIntervalMs,
            ControlsStore.DeadzoneKey => handling.DeadzonePercent,
            _ => handling.SoftDropPercent,
        };
        Assert.Equal(expected, value);
        Assert.Equal(logged, lines.Messages.Any(m => m.StartsWith("Controls: ", StringComparison.Ordinal)));
    }
}
