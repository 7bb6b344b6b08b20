using Grainwell.Audio;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.UI;

/// <summary>The sound and vibration switches show "off" in one style: the same slash through their pictogram.</summary>
public class SwitchIconTests
{
    [Theory]
    [InlineData("StartScreen")]
    [InlineData("PauseScreen")]
    public void TheVibrationsOffMarkStrikesThroughAsTheMutedSpeakerIsStruckThrough(string screen)
    {
        var game = new GameHarness();
        var root = game.Host.Scene.FindObject(screen)!;
        var vibration = root.FindChild("VibrationToggle")!;
        var sound = root.FindChild("SoundToggle")!.GetComponent<SoundButton>()!;
        var mark = vibration.FindChild("Cross")!.GetComponent<UiImage>()!;
        var icon = vibration.FindChild("Icon")!;
        var back = vibration.GetComponent<UiImage>()!.Color;

        // The mark covers the pictogram's square, as the muted speaker fills the same square on its button.
        Assert.Equal(icon.Rect.SizeDelta, mark.Owner.Rect.SizeDelta);
        Assert.Equal(Color.White, mark.Color);

        // The speaker with the vibration's mark laid over it is, pixel for pixel, the muted speaker: same slash,
        // same rim parting it from the picture (antialiased edges aside).
        var on = sound.UnmuteSprite!.Texture;
        var off = sound.MuteSprite!.Texture;
        var differing = 0;
        for (var y = 0; y < on.Height; y++)
        {
            for (var x = 0; x < on.Width; x++)
            {
                var marked = Over(Over(back, Color.White, on.GetPixel(x, y).a), mark.Sprite!.Texture.GetPixel(x, y));
                var muted = Over(back, Color.White, off.GetPixel(x, y).a);
                var gap = MathF.Max(MathF.Abs(marked.r - muted.r), MathF.Max(MathF.Abs(marked.g - muted.g), MathF.Abs(marked.b - muted.b)));
                Assert.True(gap < 0.3f, $"pixel ({x}, {y}) differs by {gap}");
                differing += gap > 0.02f ? 1 : 0;
            }
        }
        Assert.InRange(differing, 0, on.Width * on.Height / 50);
        // And the slash is really there: the middle of the muted speaker's picture is white, its rim dark.
        Assert.Equal(255, off.GetPixel32(on.Width / 2, on.Height / 2).a);
    }

    private static Color Over(Color below, Color paint, float alpha) =>
        new(below.r + (paint.r - below.r) * alpha, below.g + (paint.g - below.g) * alpha, below.b + (paint.b - below.b) * alpha, 1f);

    private static Color Over(Color below, Color paint) => Over(below, paint, paint.a);
}
