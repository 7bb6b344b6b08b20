namespace Grainwell.Desktop.Hosting;

/// <summary>A monitor's rectangle on the desktop, in pixels, top-left origin.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
