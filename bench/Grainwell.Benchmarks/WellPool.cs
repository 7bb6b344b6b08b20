using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Ui;
using Grainwell.Render;

namespace Grainwell.Benchmarks;

/// <summary>
/// Wells, built the way the game's scene builds one: a grid object whose size is set before it is created
/// and, when asked for, an image object whose sprite has one pixel per cell with the grid's renderer, and a
/// heap detector on the grid's cells. All live in one scene.
/// </summary>
internal sealed class WellPool
{
    public WellPool(WellSize size, int count, bool withRenderers = false, bool withDetectors = false)
    {
        Runtime = new Runtime(new RuntimeOptions());
        Grids = new GridController[count];
        Renderers = new GridRenderer[withRenderers ? count : 0];
        Detectors = new HeapSandDetector[withDetectors ? count : 0];
        Runtime.LoadScene("Bench", scene =>
        {
            for (var i = 0; i < count; i++)
            {
                var gridObject = scene.CreateObject($"Grid{i}");
                Grids[i] = gridObject.AddComponent<GridController>(g =>
                {
                    g.Width = size.Width;
                    g.Height = size.Height;
                });
                if (withDetectors)
                {
                    Detectors[i] = gridObject.AddComponent<HeapSandDetector>();
                }
                if (withRenderers)
                {
                    var image = scene.CreateObject($"GridImage{i}");
                    image.AddComponent<UiImage>().Sprite = new Sprite(new Image(size.Width, size.Height, columnMajor: true));
                    Renderers[i] = image.AddComponent<GridRenderer>();
                }
            }
        });
        for (var i = 0; i < count; i++)
        {
            Grids[i].Initialization();
            if (withRenderers)
            {
                Renderers[i].Initialize(Grids[i].CellsData);
            }
            if (withDetectors)
            {
                Detectors[i].Initialization(Grids[i].CellsData);
            }
        }
    }

    public Runtime Runtime { get; }
    public GridController[] Grids { get; }
    public GridRenderer[] Renderers { get; }
    public HeapSandDetector[] Detectors { get; }
    public int Count => Grids.Length;
}
