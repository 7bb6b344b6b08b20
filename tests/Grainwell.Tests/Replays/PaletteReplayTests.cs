using Grainwell.Grid;
using Grainwell.Render;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Replays;

/// <summary>
/// The palette and reduced motion change how the well is drawn, never what it holds: a golden replay played
/// in any palette, without flashes, gives the very board hashes it was recorded with.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
[Collection(ReplayCollection.Name)]
public sealed class PaletteReplayTests
{
    public static TheoryData<ColorVision> Palettes => [.. Enum.GetValues<ColorVision>()];

    [Theory]
    [MemberData(nameof(Palettes))]
    public void A_golden_replay_hashes_alike_in_every_palette(ColorVision palette)
    {
        var replay = GoldenReplayTests.Replays.Single(r => r.Name == "bot, expert then again, 45x90, seed 5");
        GridRenderer? renderer = null;
        var actual = replay.Record(new GameSceneOptions { Palette = palette, ReducedMotion = true },
            session => renderer = session.Runtime.Scene.FindComponent<GridRenderer>());
        // The run really drew in that palette, and drew blinking cells in their own colours.
        Assert.Equal(palette, renderer!.Colors?.Vision);
        Assert.False(renderer.ShowsFlashes);
        Assert.Equal(GoldenReplayValues.Lines[replay.Name], actual);
    }
}
