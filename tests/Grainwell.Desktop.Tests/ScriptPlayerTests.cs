using Grainwell.Desktop.Scripting;
using Grainwell.Platform.Core;
using Grainwell.Platform.Input;

namespace Grainwell.Desktop.Tests;

/// <summary>Scripted keys and text reach the runtime's keyboard in the frames the script names.</summary>
public sealed class ScriptPlayerTests
{
    [Fact]
    public void Key_steps_press_hold_and_release_in_their_frames()
    {
        var runtime = new Runtime();
        var player = new ScriptPlayer(InputScript.Parse(
            """
            # a tap, a hold, and typed text
            2 key Escape
            3 keydown left    # names ignore case
            5 keyup Left
            4 type a # b
            """, "keys"));
        var seen = new List<string>();
        for (var frame = 1; frame <= 6; frame++)
        {
            player.Feed(runtime, frame);
            runtime.RunFrame(1f / 60f);
            var keyboard = runtime.Input.Keyboard;
            seen.Add($"{(keyboard.WentDownThisFrame(Key.Escape) ? "E" : "")}{(keyboard.IsHeld(Key.Escape) ? "e" : "")}"
                + $"{(keyboard.WentDownThisFrame(Key.Left) ? "L" : "")}{(keyboard.IsHeld(Key.Left) ? "l" : "")}{keyboard.TextThisFrame}");
        }

        Assert.Equal(["", "Ee", "Ll", "la # b", "", ""], seen);
    }
}
