namespace Grainwell.Platform.Audio;

/// <summary>The host's sound output. Without a device the host passes <see cref="NullAudioDevice"/>.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
}
