using Grainwell.Content;
using Grainwell.Shapes;

namespace Grainwell.Tests.Game.Shapes;

/// <summary>The content files as the build copies them next to the game.</summary>
internal static class ShippedContent
{
    public static string Folder => ShapeContentLoader.DefaultFolder;

    public static AllShapeConfig Load() => ShapeContentLoader.Load(Folder);
}
