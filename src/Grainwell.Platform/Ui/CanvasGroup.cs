using Grainwell.Platform.Core;

namespace Grainwell.Platform.Ui;

/// <summary>
/// Fades a whole subtree. A fully transparent group, or one that does not block raycasts, lets presses
/// through to what lies below, so a screen hidden by alpha (its object still active) does not block.
/// A group that is not interactable still catches presses but its controls do not act on them.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every group on the object and its ancestors lets a player act on its controls.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group
                    && (!group.Interactable || !group.BlocksRaycasts || group.Alpha <= 0f))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
