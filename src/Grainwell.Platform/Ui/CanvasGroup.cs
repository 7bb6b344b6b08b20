using Grainwell.Platform.Core;

namespace Grainwell.Platform.Ui;

/// <summary>
/// Fades a whole subtree. A fully transparent group also lets presses through, so a screen hidden by alpha
/// (its object still active) does not block what lies below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
