using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using static Grainwell.Tests.Support.ColorVisionMath;

namespace Grainwell.Tests.Game.UI;

/// <summary>In high contrast every text of every screen keeps at least 4.5:1 against the panel or button it stands on.</summary>
public sealed class HighContrastTextTests
{
    private const double LeastContrast = 4.5;

    [Fact]
    public void Every_text_keeps_four_and_a_half_to_one_in_high_contrast()
    {
        var game = new GameHarness(options: new GameSceneOptions { Palette = ColorVision.HighContrast });
        var failures = TooFaint(game);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Without_high_contrast_the_soft_texts_stay_soft()
    {
        // The standard look keeps its own colours: high contrast is what changes them.
        var game = new GameHarness();
        Assert.NotEmpty(TooFaint(game));
    }

    private static List<string> TooFaint(GameHarness game)
    {
        var failures = new List<string>();
        var canvas = game.Host.Runtime.Scene.FindComponent<UiCanvas>()!.Owner;
        foreach (var label in canvas.GetComponentsInChildren<UiLabel>(includeInactive: true))
        {
            if (string.IsNullOrWhiteSpace(label.Text) || label.Color.a < 1f)
            {
                continue;
            }
            var back = Behind(label);
            var ratio = Contrast(label.Color.ToColor32(), back.ToColor32());
            if (ratio < LeastContrast)
            {
                failures.Add($"'{label.Text}' ({label.Owner.Name}): {ratio:F2}");
            }
        }
        return failures;
    }

    /// <summary>
    /// The opaque panel or button a text stands on: the last plain image drawn before it that covers its middle
    /// (an earlier sibling of it or of an ancestor, or an ancestor itself), else the screens' paper.
    /// </summary>
    private static Color Behind(UiLabel label)
    {
        var middle = CanvasRects.CenterAndSize(label.Owner).Center;
        for (var node = label.Owner; node.Parent is { } parent; node = parent)
        {
            var siblings = parent.Children.ToList();
            for (var i = siblings.IndexOf(node) - 1; i >= 0; i--)
            {
                if (siblings[i].ActiveSelf && Plain(siblings[i]) is { } image && Covers(siblings[i], middle))
                {
                    return image.Color;
                }
            }
            if (Plain(parent) is { } own)
            {
                return own.Color;
            }
        }
        return Palette.Background;
    }

    private static UiImage? Plain(Grainwell.Platform.Core.SceneObject node) =>
        node.GetComponent<UiImage>() is { Color.a: >= 1f, Sprite: null } image ? image : null;

    private static bool Covers(Grainwell.Platform.Core.SceneObject node, Vec2 point)
    {
        var (min, max) = CanvasRects.MinAndMax(node);
        return point.x >= min.x && point.x <= max.x && point.y >= min.y && point.y <= max.y;
    }
}
