/*
 * Lets tests write a well as strings and read it back the same way. The constructor builds a scene
 * with a grid and a renderer over an image of one pixel per cell. Paint then writes characters
 * into the grid's cells, and Picture turns the cells back into characters. Pixel reads the
 * renderer's texture instead, so it reports what was drawn rather than what the cells hold.
 */
using Grainwell.Grid;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Render;

namespace Grainwell.Tests.Support;

/// <summary>A small well with its renderer, drawn from a picture of characters: '.' empty, letters sand, '#' shape.</summary>
public sealed class GridFixture
{
    public GridFixture(int width, int height)
    {
        Host = new TestRuntime();
        // The callback sets Grid and Renderer, which the lines after Load use, so it has to have
        // run by the time Load returns.
        Host.Load(scene =>
        {
            var gridObject = scene.CreateObject("Grid");
            Grid = gridObject.AddComponent<GridController>(g =>
            {
                g.Width = width;
                g.Height = height;
            });
            var image = scene.CreateObject("GridImage");
            image.AddComponent<UiImage>().Sprite = new Sprite(new Image(width, height, columnMajor: true));
            Renderer = image.AddComponent<GridRenderer>();
        });
        // Comes before the renderer's Initialize, which is handed the grid's CellsData.
        Grid.Initialization();
        Renderer.Initialize(Grid.CellsData);
    }

    public TestRuntime Host { get; }
    public GridController Grid { get; private set; } = null!;
    public GridRenderer Renderer { get; private set; } = null!;

    public CellData this[int x, int y] => Grid.CellsData[x, y];

    /// <summary>
    /// The first row sets the width and the number of rows the height, so at least one row is
    /// needed.
    /// </summary>
    public static GridFixture From(params string[] rows)
    {
        var fixture = new GridFixture(rows[0].Length, rows.Length);
        fixture.Paint(rows);
        return fixture;
    }

    /// <summary>
    /// The first string is row y = 0, the top of the texture. From("r.", "##") puts red sand at (0,
    /// 0), leaves (1, 0) empty and fills row 1 with shape. Cells beyond a shorter picture keep
    /// their contents, and nothing here asks the renderer to draw.
    /// </summary>
    public void Paint(params string[] rows)
    {
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                var c = rows[y][x];
                var cell = Grid.CellsData[x, y];
                switch (c)
                {
                    case '.':
                        cell.ResetData();
                        break;
                    case '#':
                        cell.SetData(CellState.Shape, ColorConstants.GetColorFromCell(CellColor.Gray), CellColor.Gray);
                        break;
                    case 'F':
                        cell.SetData(CellState.Fixed, ColorConstants.GetColorFromCell(CellColor.Red), CellColor.Red);
                        break;
                    default:
                        // An unknown letter throws here, with the cells before it already painted.
                        var color = ClassOf(c);
                        cell.SetData(CellState.Sand, ColorConstants.GetColorFromCell(color), color);
                        break;
                }
            }
        }
    }

    /// <summary>The well as characters again: '.' empty, '#' shape, 'F' fixed, else the class letter.</summary>
    public string[] Picture()
    {
        var rows = new string[Grid.Height];
        for (var y = 0; y < Grid.Height; y++)
        {
            var chars = new char[Grid.Width];
            for (var x = 0; x < Grid.Width; x++)
            {
                var cell = Grid.CellsData[x, y];
                // Shape and fixed cells lose their colour here, and any state other than the three
                // named is read as sand.
                chars[x] = cell.CellState switch
                {
                    CellState.Empty => '.',
                    CellState.Shape => '#',
                    CellState.Fixed => 'F',
                    _ => LetterOf(cell.CellColor),
                };
            }
            rows[y] = new string(chars);
        }
        return rows;
    }

    /// <summary>What the well's texture shows at cell (x, y); the texture's rows count from the bottom.</summary>
    public Color32 Pixel(int x, int y) => Renderer.GetDrawImage.Sprite!.Texture.GetPixel32(x, Grid.Height - 1 - y);

    public static CellColor ClassOf(char c) => c switch
    {
        'r' => CellColor.Red,
        'g' => CellColor.Green,
        'b' => CellColor.Blue,
        'y' => CellColor.Yellow,
        _ => throw new ArgumentException($"No colour class for '{c}'."),
    };

    /// <summary>
    /// Inverse of ClassOf for its four colours. Other classes become '?' so Picture still
    /// completes, but Paint would reject that character.
    /// </summary>
    private static char LetterOf(CellColor color) => color switch
    {
        CellColor.Red => 'r',
        CellColor.Green => 'g',
        CellColor.Blue => 'b',
        CellColor.Yellow => 'y',
        _ => '?',
    };
}
