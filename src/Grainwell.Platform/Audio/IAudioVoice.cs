namespace Grainwell.Platform.Audio;

/// <summary>
/// One playing copy of a clip on a device. Sources own their voices; overlapping plays use several voices.
/// <see cref="Advance"/> is called once per displayed frame with the real time that passed, so a voice can
/// keep its position and feed streamed output.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>Sounding now: started, not paused, not yet at its end.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Position in the clip, in seconds.</summary>
    float Time { get; }

    float Volume { get; }
    float Pitch { get; }
    bool Loop { get; }

    /// <summary>Starts from the beginning, whatever the voice was doing.</summary>
    void Play();

    void Pause();

    /// <summary>Continues a paused voice; does nothing otherwise.</summary>
    void Resume();

    void Stop();

    void SetVolume(float volume);
    void SetPitch(float pitch);
    void SetLoop(bool loop);
    void Advance(float realSeconds);
}
