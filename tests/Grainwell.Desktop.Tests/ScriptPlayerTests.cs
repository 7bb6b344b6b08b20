using Grainwell.Desktop.CommandLine;
using Grainwell.Desktop.Scripting;
using Grainwell.Platform.Core;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;

namespace Grainwell.Desktop.Tests;

/// <summary>Scripted keys, text and window sizes reach the runtime in the frames the script names.</summary>
public sealed class ScriptPlayerTests
{
    [Fact]
    public void Key_steps_press_hold_and_release_in_their_frames()
    {
        var runtime = new Runtime();
        // The step for frame 4 stands after the one for frame 5, so the frame number decides, not
        // the line order.
        var player = new ScriptPlayer(InputScript.Parse(
            """
            # a tap, a hold, and typed text
            2 key Escape
            3 keydown left    # names ignore case
            5 keyup Left
            4 type a # b
            """, "keys"));
        // A capital marks a key that went down in this frame and a small letter one that is held;
        // typed text follows.
        var seen = new List<string>();
        for (var frame = 1; frame <= 6; frame++)
        {
            player.Feed(runtime, frame);
            runtime.RunFrame(1f / 60f);
            var keyboard = runtime.Input.Keyboard;
            seen.Add($"{(keyboard.WentDownThisFrame(Key.Escape) ? "E" : "")}{(keyboard.IsHeld(Key.Escape) ? "e" : "")}"
                + $"{(keyboard.WentDownThisFrame(Key.Left) ? "L" : "")}{(keyboard.IsHeld(Key.Left) ? "l" : "")}{keyboard.TextThisFrame}");
        }

        // Escape is tapped, so it is gone by frame 3. Left is still held in frame 4, where the
        // typed text keeps its #, and is up in frame 5.
        Assert.Equal(["", "Ee", "Ll", "la # b", "", ""], seen);
    }

    [Fact]
    public void A_resize_step_resizes_the_window_and_the_runtime_before_the_steps_after_it()
    {
        var runtime = new Runtime();
        var resized = new List<(int, int)>();
        // Both steps share frame 2, so the press must be mapped with the size set just before it.
        var player = new ScriptPlayer(InputScript.Parse("2 resize 1280 720\n2 press 960 540\n", "resize"), (w, h) => resized.Add((w, h)));

        player.Feed(runtime, 1);
        Assert.Empty(resized);
        player.Feed(runtime, 2);
        runtime.RunFrame(1f / 60f);

        Assert.Equal([(1280, 720)], resized);
        Assert.Equal((1280, 720), (runtime.Input.ScreenWidth, runtime.Input.ScreenHeight));
        // The window has turned landscape at once: the landscape canvas's middle lies in the middle of the resized window.
        Assert.Equal(new Vec2(640f, 360f), runtime.Input.PointerPosition);
    }

    [Theory]
    [InlineData("1 resize 200 960")]
    [InlineData("1 resize 540 479")]
    [InlineData("1 resize 404 960")]
    [InlineData("1 resize 540 719")]
    [InlineData("1 resize 540")]
    [InlineData("1 resize 540 9000")]
    [InlineData("1 resize -540 960")]
    public void A_resize_outside_the_window_limits_is_refused(string line)
    {
        var error = Assert.Throws<UsageException>(() => InputScript.Parse(line, "bad"));
        Assert.Contains("resize needs", error.Message);
    }
}
