using Grainwell.Platform.Core;
using Grainwell.UI;
using Raylib_cs;

namespace Grainwell.Desktop.Hosting;

/// <summary>Files dropped on the window go to the level editor, which reads them as levels.</summary>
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

    /// <summary>Hands one dropped file to the editor when it is open; otherwise says where to drop it.</summary>
    public static void Deliver(Runtime runtime, string path)
    {
        if (runtime.Scene.FindComponent<LevelEditorScreen>() is { } editor && editor.Owner.ActiveInHierarchy)
        {
            editor.ImportFile(path);
            return;
        }
        runtime.Log.Info("A dropped level file is read by the level editor: open Puzzles, then Create, and drop it there.");
    }
}
