using Grainwell.Platform.Primitives;

namespace Grainwell.UI;

/// <summary>
/// A screen that shows the resources bar while it is shown and hides it again with itself. The bar is drawn
/// right above the screen, so a modal screen opened over this one covers the bar as well.
/// </summary>
public abstract class ResourcesBarScreen : CanvasScreen
{
    private ResourcesScreen? _resourcesScreen;

    /// <summary>How far the bar moves from its place in portrait while this screen shows it.</summary>
    public Vec2 _barShift;

    /// <summary>How far the bar moves from its place in landscape while this screen shows it.</summary>
    public Vec2 _landscapeBarShift;

    public override void ViewScreen()
    {
        base.ViewScreen();
        _resourcesScreen?.ShowAbove(this, _barShift, _landscapeBarShift);
    }

    public override void HideScreen()
    {
        _resourcesScreen?.HideScreen();
        base.HideScreen();
    }

    protected void ShowResourcesBarWith(ResourcesScreen resourcesScreen) => _resourcesScreen = resourcesScreen;
}
