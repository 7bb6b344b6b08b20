using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>A mode button that can be locked; while locked, a note explains what unlocks it.</summary>
public sealed class EndlessLevelButton : Component
{
    public UiButton? _button;
    public SceneObject? _requirementViewer;

    public UiButton Button => _button ?? throw new InvalidOperationException("The locked mode button has no button.");

    public void InteraclableHandler(bool isInteractable)
    {
        Button.Interactable = isInteractable;
        _requirementViewer?.SetActive(!isInteractable);
    }
}
