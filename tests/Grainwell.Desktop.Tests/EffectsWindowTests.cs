using Grainwell.Desktop.Tests.Support;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>What moves over the well without being sand, as the window shows it.</summary>
public class EffectsWindowTests
{
    private static readonly (int R, int G, int B) WellBack = (31, 29, 43);

    [Fact]
    public void A_falling_shape_trails_particles_of_its_colour_above_it()
    {
        // Into endless play and past the heap hint; the first shape then falls on its own.
        const string script = """
            3 press 540 950
            4 release 540 950
            20 press 540 640
            21 release 540 640
            """;
        using var folder = new TempFolder();
        var plain = Shot(folder, "plain", script, "--no-effects");
        var withEffects = Shot(folder, "effects", script);

        var shape = new List<(int X, int Y, (byte R, byte G, byte B, byte A) Color)>();
        var trail = new List<(int X, int Y, (byte R, byte G, byte B, byte A) Color)>();
        for (var y = 0; y < plain.Height; y++)
        {
            for (var x = 0; x < plain.Width; x++)
            {
                var without = plain[x, y];
                // Sand and shapes are vivid; the well's lines and outlines are grey.
                if (IsVivid(without) && IsInWell(plain, x, y))
                {
                    shape.Add((x, y, without));
                }
                if (withEffects[x, y] != without && Near(without, WellBack, 3) && IsInWell(plain, x, y))
                {
                    trail.Add((x, y, withEffects[x, y]));
                }
            }
        }
        Assert.True(shape.Count > 500, $"the falling shape shows {shape.Count} pixels");
        Assert.True(trail.Count > 40, $"only {trail.Count} pixels over the empty well differ with effects on");

        // The trail streams behind the shape: over its columns, above the shape's top edge in that column.
        var topOfColumn = shape.GroupBy(p => p.X).ToDictionary(g => g.Key, g => g.Min(p => p.Y));
        var behind = trail.Count(p => Enumerable.Range(p.X - 6, 13).Any(x => topOfColumn.TryGetValue(x, out var top) && p.Y < top + 4));
        Assert.True(behind > trail.Count * 9 / 10, $"{behind} of {trail.Count} trail pixels lie behind the shape");

        // And it is tinted like the shape: each trail pixel moves from the well's colour towards the shape's.
        var (sr, sg, sb) = (shape.Average(p => p.Color.R), shape.Average(p => p.Color.G), shape.Average(p => p.Color.B));
        var towards = trail.Count(p =>
            (p.Color.R - WellBack.R) * (sr - WellBack.R) + (p.Color.G - WellBack.G) * (sg - WellBack.G)
            + (p.Color.B - WellBack.B) * (sb - WellBack.B) > 0);
        Assert.True(towards > trail.Count * 8 / 10, $"{towards} of {trail.Count} trail pixels lean to the shape's colour");
    }

    private static PngImage Shot(TempFolder folder, string name, string script, params string[] extra)
    {
        var shot = folder.File(name + ".png");
        var run = GameProcess.RunInWindow([
            "--no-ads", "--review-fails", "--seed", "3", "--frames", "150", "--frame-time", "0.016667",
            "--script", folder.Write(name + ".txt", script), "--screenshot", shot, "--data-dir", folder.File(name), .. extra]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return PngImage.Load(shot);
    }

    private static bool Near((byte R, byte G, byte B, byte A) color, (int R, int G, int B) target, int tolerance) =>
        Math.Abs(color.R - target.R) <= tolerance && Math.Abs(color.G - target.G) <= tolerance && Math.Abs(color.B - target.B) <= tolerance;

    private static bool IsVivid((byte R, byte G, byte B, byte A) color) =>
        Math.Max(color.R, Math.Max(color.G, color.B)) - Math.Min(color.R, Math.Min(color.G, color.B)) > 80;

    // The dark well fills the middle of the window; its frame and the screen around it are light. The first game's
    // tutorial card lies over the top of the well, and is neither shape nor trail.
    private static bool IsInWell(PngImage image, int x, int y)
    {
        var (leftEdge, rightEdge) = (image.Width * 15 / 100, image.Width * 85 / 100);
        var card = TutorialLayout.CardSize * TutorialLayout.CardScale / 2f;
        var (_, cardBottom) = ScreenPoint.OfCanvas(TutorialLayout.CardCenter.x, TutorialLayout.CardCenter.y - card.y, image.Width, image.Height);
        return x > leftEdge && x < rightEdge && y > Math.Max(image.Height * 16 / 100, cardBottom + 1) && y < image.Height * 94 / 100;
    }
}
