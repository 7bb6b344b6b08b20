using System.Text;
using System.Text.Json;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>The shop in the real window: opened from the menu's bar with clicks, a pack bought, the new counts drawn.</summary>
public sealed class ShopWindowTests
{
    private const int Frames = 48;

    [Theory]
    [InlineData(540, 960)]
    // Landscape: the bar in the top right corner, the shop with its packs two to a row.
    [InlineData(1280, 720)]
    public void A_pack_bought_from_the_menu_shows_its_coins_and_lives_on_the_bar(int width, int height)
    {
        using var folder = new TempFolder();
        // Three lives for 300 coins at once, and the same counts reached by three single lives of 100.
        var landscape = ScreenPoint.IsLandscape(width, height);
        var once = Run(folder, "once", width, height, Buy(5, packIndex: 1, landscape));
        var thrice = Run(folder, "thrice", width, height, Buy(5, 0, landscape) + Buy(17, 0, landscape) + Buy(29, 0, landscape));
        var untouched = Run(folder, "untouched", width, height, "");

        Assert.Equal((700, 8), Saved(folder.File("once")));
        Assert.Equal((700, 8), Saved(folder.File("thrice")));
        Assert.Equal(Bar(thrice), Bar(once));
        Assert.NotEqual(Bar(untouched), Bar(once));

        // The shop has closed: the menu beside it is not dimmed any more, and the bar sits on it.
        var (x, y) = ScreenPoint.OfPortraitScreen(60f, 1400f, once.Width, once.Height);
        var background = Palette.Background.ToColor32();
        Assert.Equal((background.r, background.g, background.b), Rgb(once[x, y]));
        var (px, py) = OfBar(ShopLayout.ShopButtonCenter.x + 30f, ShopLayout.ShopButtonCenter.y, once);
        var plus = Palette.Success.ToColor32();
        Assert.Equal((plus.r, plus.g, plus.b), Rgb(once[px, py]));
    }

    /// <summary>Opens the shop from the bar and buys the pack at the given place in the list.</summary>
    private static string Buy(int frame, int packIndex, bool landscape)
    {
        var open = landscape ? ShopLayout.LandscapeShopButtonCenter : ShopLayout.ShopButtonCenter;
        var pack = landscape ? ShopLayout.LandscapePackCenter(packIndex) : ShopLayout.PackCenter(packIndex);
        return new StringBuilder()
            .Append($"{frame} press {open.x} {open.y}\n{frame + 1} release {open.x} {open.y}\n")
            .Append($"{frame + 6} press {pack.x} {pack.y}\n{frame + 7} release {pack.x} {pack.y}\n")
            .ToString();
    }

    private static PngImage Run(TempFolder folder, string name, int width, int height, string script)
    {
        var shot = folder.File(name + ".png");
        var run = GameProcess.RunInWindow("--frames", $"{Frames}", "--frame-time", "0.016667", "--width", $"{width}", "--height", $"{height}",
            "--script", folder.Write(name + ".txt", script), "--screenshot", shot, "--data-dir", folder.File(name));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return PngImage.Load(shot);
    }

    /// <summary>Where a point of the bar's portrait arrangement is shown, in either layout.</summary>
    private static (int X, int Y) OfBar(float x, float y, PngImage image)
    {
        var point = new Platform.Primitives.Vec2(x, y);
        var placed = ScreenPoint.IsLandscape(image.Width, image.Height) ? ShopLayout.LandscapeBarPoint(point) : point;
        return ScreenPoint.OfCanvas(placed.x, placed.y, image.Width, image.Height);
    }

    /// <summary>Every pixel of the bar's two counts, the coin and the heart included.</summary>
    private static string Bar(PngImage image)
    {
        var pixels = new StringBuilder();
        foreach (var center in new[] { ShopLayout.CoinsCenter, ShopLayout.LivesCenter })
        {
            var (left, top) = OfBar(center.x - 150f, center.y + 45f, image);
            var (right, bottom) = OfBar(center.x + 110f, center.y - 45f, image);
            for (var y = top; y <= bottom; y++)
            {
                for (var x = left; x <= right; x++)
                {
                    pixels.Append(Rgb(image[x, y])).Append(';');
                }
            }
        }
        return pixels.ToString();
    }

    /// <summary>Coins and lives in the save document, which the default back-end keeps in the preference file.</summary>
    private static (int Coins, int Lives) Saved(string dataFolder)
    {
        using var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "Preferences.json")));
        var entry = preferences.RootElement.EnumerateObject().Single(p => p.Name.EndsWith("/Save.json", StringComparison.Ordinal));
        using var save = JsonDocument.Parse(entry.Value.GetString()!);
        var resources = save.RootElement.GetProperty("ResourcesData");
        return (resources.GetProperty("Coins").GetInt32(), resources.GetProperty("Lives").GetInt32());
    }

    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) pixel) => (pixel.R, pixel.G, pixel.B);
}
