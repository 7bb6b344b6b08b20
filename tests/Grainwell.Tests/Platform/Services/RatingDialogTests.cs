using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Platform.Ui;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Services;

public class RatingDialogTests
{
    [Fact]
    public void EachOfTheFiveButtonsDrawsAFivePointedStarNotACharacter()
    {
        var host = new TestRuntime();
        RatingDialog dialog = null!;
        host.Load(scene => dialog = RatingDialog.Open(scene, _ => { }));
        host.Frames(1);
        var list = new DrawList();
        host.Runtime.Ui.BuildDrawList(list);
        var items = list.Items.ToArray();

        Assert.DoesNotContain(items, c => c.Kind == DrawKind.Text && c.Label!.Text.Contains('*'));
        var stars = items.Where(c => c.Kind == DrawKind.Image && c.Color == RatingDialog.StarColor).ToArray();
        Assert.Equal(5, stars.Length);
        for (var n = 1; n <= 5; n++)
        {
            // One star on each button, in its middle.
            var center = RatingDialog.StarCenter(n);
            Assert.Single(stars, s => (s.Center - center).Length < 1f && s.Size.x > 60f && s.Size.x < 150f);
        }

        // The picture is a star: its five points and its middle are filled, the notches between the points clear.
        var image = stars[0].Image!;
        Assert.True(Alpha(image, 0f, 0f) > 0.9f);
        for (var i = 0; i < 5; i++)
        {
            var point = 90f + 72f * i;
            Assert.True(Alpha(image, Along(point, 0.85f)) > 0.9f, $"point {i} should be filled");
            Assert.True(Alpha(image, Along(point + 36f, 0.7f)) < 0.1f, $"the notch after point {i} should be clear");
        }
    }

    private static Vec2 Along(float degrees, float radius) =>
        new(radius * MathF.Cos(degrees * MathF.PI / 180f), radius * MathF.Sin(degrees * MathF.PI / 180f));

    private static float Alpha(Grainwell.Platform.Imaging.Image image, Vec2 at) => Alpha(image, at.x, at.y);

    /// <summary>The coverage at a point given from -1 to 1 across the picture, y up.</summary>
    private static float Alpha(Grainwell.Platform.Imaging.Image image, float x, float y) =>
        image.GetPixel((int)((x + 1f) / 2f * (image.Width - 1)), (int)((y + 1f) / 2f * (image.Height - 1))).a;
}
