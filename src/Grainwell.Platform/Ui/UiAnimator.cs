using Grainwell.Platform.Core;

namespace Grainwell.Platform.Ui;

/// <summary>
/// Named animations of a screen, started by trigger: the screen registers what each trigger plays (usually
/// a few tweens) and its code fires them by name. An unknown trigger is reported once, then ignored.
/// </summary>
public sealed class UiAnimator : Component
{
    private readonly Dictionary<string, Action> _animations = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>Sets what <paramref name="name"/> plays, replacing an earlier registration.</summary>
    public void Register(string name, Action play)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(play);
        _animations[name] = play;
    }

    public bool HasTrigger(string name) => _animations.ContainsKey(name);

    /// <summary>Plays the animation registered for <paramref name="name"/>.</summary>
    public void SetTrigger(string name)
    {
        if (_animations.TryGetValue(name, out var play))
        {
            play();
            return;
        }
        if (_reported.Add(name))
        {
            Runtime.Log.Warning($"UiAnimator on '{Owner.Name}' has no animation for trigger '{name}'.");
        }
    }
}
