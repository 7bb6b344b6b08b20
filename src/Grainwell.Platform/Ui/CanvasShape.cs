namespace Grainwell.Platform.Ui;

/// <summary>The two shapes the screens are laid out in: tall (a phone, a portrait window) and wide (a monitor).</summary>
public enum CanvasShape
{
    Portrait,
    Landscape,
}
