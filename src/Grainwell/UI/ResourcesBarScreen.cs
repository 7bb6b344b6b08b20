namespace Grainwell.UI;

/// <summary>A screen that shows the resources bar while it is shown and hides it again with itself.</summary>
public abstract class ResourcesBarScreen : CanvasScreen
{
    private ResourcesScreen? _resourcesScreen;

    public override void ViewScreen()
    {
        base.ViewScreen();
        _resourcesScreen?.ViewScreen();
    }

    public override void HideScreen()
    {
        _resourcesScreen?.HideScreen();
        base.HideScreen();
    }

    protected void ShowResourcesBarWith(ResourcesScreen resourcesScreen) => _resourcesScreen = resourcesScreen;
}
