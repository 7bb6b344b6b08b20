using Grainwell.Platform.Core;

namespace Grainwell.Render;

/// <summary>A feel in the hand: one vibration through the haptics switch, which stays silent while vibration is off.</summary>
public sealed class FeedbackPlayer : Component
{
    public void Play() => Runtime.Audio.Haptics.Vibrate();
}
