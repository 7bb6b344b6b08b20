namespace Grainwell.Platform.Ui;

public enum DrawKind
{
    /// <summary>A solid rectangle, optionally with rounded corners.</summary>
    Rect,
    /// <summary>A region of an image stretched over the rectangle.</summary>
    Image,
    /// <summary>The runs of a label.</summary>
    Text,
    /// <summary>A filled circle (particles, dots).</summary>
    Circle,
}
