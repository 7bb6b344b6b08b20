using Raylib_cs;

namespace Grainwell.Desktop.Rendering;

public static class ScreenCapture
{
    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG at <paramref name="path"/>. Call before
    /// EndDrawing: afterwards the back buffer belongs to the next frame. raylib's own screenshot call
    /// would drop the folder from the path.
    /// </summary>
    public static bool SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
