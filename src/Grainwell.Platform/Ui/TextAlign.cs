/*
 * Horizontal text alignment choices; Left, being zero, is the default value.
 */
namespace Grainwell.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
