using System.Globalization;

namespace Grainwell.Desktop.CommandLine;

/// <summary>Columns and rows of a well asked for on the command line, as "WxH".</summary>
public readonly record struct WellSize(int Width, int Height)
{
    public const int MinWidth = 45;
    public const int MinHeight = 90;
    public const int MaxWidth = 720;
    public const int MaxHeight = 1440;

    public override string ToString() => $"{Width}x{Height}";

    /// <summary>Reads "WxH"; null when the text is not of that form or the size lies outside the supported range.</summary>
    public static WellSize? Parse(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < MinWidth || width > MaxWidth || height < MinHeight || height > MaxHeight)
        {
            return null;
        }
        return new WellSize(width, height);
    }
}
