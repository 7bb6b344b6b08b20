using Grainwell.Platform.Core;
using Grainwell.UI;
using Raylib_cs;

namespace Grainwell.Desktop.Hosting;

/// <summary>
/// Files dropped on the window: the level editor reads them as levels while it is open; anywhere else they go
/// to the game's input, where the replay viewer takes them as replays.
/// </summary>
public static class DroppedFiles
{
    public static void Take(Runtime runtime)
    {
        if (!Raylib.IsFileDropped())
        {
            return;
        }
        foreach (var path in Raylib.GetDroppedFiles())
        {
            Deliver(runtime, path);
        }
    }

    /// <summary>Hands one dropped file to the editor when it is open, otherwise to the game's input for the frame.</summary>
    public static void Deliver(Runtime runtime, string path)
    {
        if (runtime.Scene.FindComponent<LevelEditorScreen>() is { } editor && editor.Owner.ActiveInHierarchy)
        {
            editor.ImportFile(path);
            return;
        }
        runtime.Input.QueueDroppedFile(path);
    }
}
