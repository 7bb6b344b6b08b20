using Grainwell.Platform.Primitives;

namespace Grainwell.Grid;

/// <summary>The fixed colour tables: display colours, mask colours of shape forms, and text colours.</summary>
public static class ColorConstants
{
    private static readonly Dictionary<CellColor, Color> _colorByCell = new()
    {
        // A true blue (hue 215), so the sand the game calls blue is drawn blue rather than violet.
        [CellColor.Blue] = Rgb(58, 136, 240),
        [CellColor.Red] = Rgb(243, 69, 42),
        [CellColor.Yellow] = Rgb(255, 221, 52),
        [CellColor.Green] = Rgb(71, 226, 149),
        [CellColor.Gray] = Rgb(123, 123, 123),
        [CellColor.Empty] = new Color(0f, 0f, 0f, 0f),
    };

    private static readonly Dictionary<CellColor, Color> _cellMask = new()
    {
        [CellColor.Blue] = new Color(0f, 0f, 1f, 1f),
        [CellColor.Red] = new Color(1f, 0f, 0f, 1f),
        // Yellow's mask is magenta: pure yellow would be ambiguous with the other masks' channels.
        [CellColor.Yellow] = new Color(1f, 0f, 1f, 1f),
        [CellColor.Green] = new Color(0f, 1f, 0f, 1f),
        [CellColor.Gray] = new Color(0.5f, 0.5f, 0.5f, 1f),
        [CellColor.Empty] = new Color(0f, 0f, 0f, 0f),
        [CellColor.Rainbow] = new Color(0f, 0f, 0f, 0f),
    };

    private static readonly Dictionary<Color, CellColor> _cellColors = BuildCellColors();

    /// <summary>The display colour of a class; <see cref="CellColor.Rainbow"/> has none and shows transparent.</summary>
    public static Color GetColorFromCell(CellColor cellColor) =>
        _colorByCell.TryGetValue(cellColor, out var color) ? color : new Color(0f, 0f, 0f, 0f);

    /// <summary>
    /// True for Empty, whose entry is transparent, and false for Rainbow, so a transparent result
    /// alone does not tell them apart.
    /// </summary>
    public static bool HasDisplayColor(CellColor cellColor) => _colorByCell.ContainsKey(cellColor);

    /// <summary>
    /// Indexes the table directly, so a value without an entry throws; Rainbow has one, transparent
    /// black.
    /// </summary>
    public static Color32 GetColorMask(CellColor cellColor) => _cellMask[cellColor].ToColor32();

    /// <summary>The class of a mask colour; a colour that is not a mask colour is <see cref="CellColor.Empty"/>.</summary>
    public static CellColor GetColorCell(Color color) =>
        _cellColors.TryGetValue(color, out var cell) ? cell : CellColor.Empty;

    /// <summary>
    /// Unlike GetColorCell, this separates black, which returns true with Empty, from an unknown
    /// colour, which returns false.
    /// </summary>
    public static bool TryGetColorCell(Color color, out CellColor cellColor) => _cellColors.TryGetValue(color, out cellColor);

    /// <summary>
    /// Six hex digits without the leading hash; Gray and Rainbow fall to the default, which equals
    /// Blue's code.
    /// </summary>
    public static string GetColorTextCode(CellColor cellColor) => cellColor switch
    {
        CellColor.Empty => "FEB618",
        CellColor.Red => "F3452A",
        CellColor.Green => "47E295",
        CellColor.Blue => "8C62E1",
        CellColor.Yellow => "F0CC02",
        _ => "8C62E1",
    };

    /// <summary>
    /// Gives the text colour, not the display one: Yellow parses from F0CC02, while its display
    /// colour is 255, 221, 52.
    /// </summary>
    public static Color GetColor(CellColor cellColor) =>
        Color.TryParseHtml("#" + GetColorTextCode(cellColor), out var color) ? color : Color.White;

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static Dictionary<Color, CellColor> BuildCellColors()
    {
        var map = new Dictionary<Color, CellColor>();
        // Enters the colour under alpha 1 and 0, so opaque and fully transparent pixels both
        // match; alpha 0.5 finds nothing.
        void Both(float r, float g, float b, CellColor cell)
        {
            map[new Color(r, g, b, 1f)] = cell;
            map[new Color(r, g, b, 0f)] = cell;
        }
        Both(1f, 0f, 0f, CellColor.Red);
        Both(0f, 0f, 1f, CellColor.Blue);
        Both(0f, 1f, 0f, CellColor.Green);
        Both(1f, 0f, 1f, CellColor.Yellow);
        Both(1f, 1f, 1f, CellColor.Gray);
        Both(0f, 0f, 0f, CellColor.Empty);
        return map;
    }
}
