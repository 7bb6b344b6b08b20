using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Scenes;

/// <summary>Builds the game's scenes into a runtime; the host picks which one to start.</summary>
public static class SceneLoader
{
    public static void LoadSandbox(Runtime runtime)
    {
        runtime.LoadScene("Sandbox", scene =>
        {
            var canvas = UiCanvas.CreateRoot(scene, "Canvas");
            var background = scene.CreateObject("Background", canvas.Owner);
            background.Rect.Stretch();
            background.AddComponent<UiImage>().Color = new Color(0.95f, 0.93f, 0.88f, 1f);
            var title = scene.CreateObject("Title", canvas.Owner);
            title.Rect.Place(new Vec2(0.5f, 1f), new Vec2(0f, -120f), new Vec2(900f, 120f));
            var label = title.AddComponent<UiLabel>();
            label.Text = "Sand bench";
            label.Color = new Color(0.2f, 0.2f, 0.25f, 1f);
        });
    }
}
