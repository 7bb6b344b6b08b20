using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>A piece of a label: text in one colour (null = the label's colour), or an inline sprite.</summary>
public readonly record struct TextRun(string Text, Color? Color, int SpriteIndex = -1)
{
    public bool IsSprite => SpriteIndex >= 0;
}
