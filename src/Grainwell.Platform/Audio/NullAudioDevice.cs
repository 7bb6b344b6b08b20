namespace Grainwell.Platform.Audio;

/// <summary>No sound card: everything plays silently.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
}
