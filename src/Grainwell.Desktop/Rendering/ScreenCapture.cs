using Raylib_cs;

namespace Grainwell.Desktop.Rendering;

public static class ScreenCapture
{
    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG at <paramref name="path"/>. Call before
    /// EndDrawing: afterwards the back buffer belongs to the next frame. raylib's own screenshot call
    /// would drop the folder from the path. raylib only encodes the picture; the file is written here, so a
    /// path that cannot take it throws with the reason instead of raylib printing its own warnings.
    /// </summary>
    public static unsafe bool SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        byte[] png;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* encoded;
            fixed (byte* type = ".png\0"u8)
            {
                encoded = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (encoded is null)
            {
                return false;
            }
            try
            {
                png = new ReadOnlySpan<byte>(encoded, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(encoded);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        File.WriteAllBytes(path, png);
        return true;
    }
}
