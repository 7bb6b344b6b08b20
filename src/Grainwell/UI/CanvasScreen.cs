using Grainwell.Platform.Core;

namespace Grainwell.UI;

/// <summary>The base of every screen: show activates its object, hide deactivates it.</summary>
public abstract class CanvasScreen : Component
{
    public virtual void ViewScreen() => Owner.SetActive(true);

    public virtual void HideScreen() => Owner.SetActive(false);
}
