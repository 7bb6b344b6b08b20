using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Scenes;

/// <summary>
/// The portrait frame that screens without landscape places of their own are drawn in when the window is
/// wide: the whole portrait canvas, scaled to the landscape canvas's height, in its middle.
/// </summary>
public static class LandscapeFrame
{
    public static float Scale => UiSystem.LandscapeReferenceSize.y / UiSystem.PortraitReferenceSize.y;

    /// <summary>Where a point of a portrait screen lies on the landscape canvas.</summary>
    public static Vec2 Of(Vec2 portraitPoint) =>
        UiSystem.LandscapeReferenceSize / 2f + (portraitPoint - UiSystem.PortraitReferenceSize / 2f) * Scale;
}
