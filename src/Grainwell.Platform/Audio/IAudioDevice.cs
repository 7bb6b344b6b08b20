namespace Grainwell.Platform.Audio;

/// <summary>
/// The host's sound output. Without a sound card the host passes <see cref="NullAudioDevice"/>, whose voices
/// are silent but keep time exactly like audible ones.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool IsAvailable { get; }

    /// <summary>Scales every voice, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>A new stopped voice for <paramref name="clip"/> at volume 1, pitch 1, not looping.</summary>
    IAudioVoice CreateVoice(AudioClip clip);
}
