namespace Grainwell.Platform.Audio;

/// <summary>
/// No sound card: every voice is silent but keeps its state and position, so the game behaves the same and
/// tests can see what would be heard.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<IAudioVoice> _voices = new();
    private float _masterVolume = 1f;

    public bool IsAvailable => false;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The voices created and not yet disposed, oldest first.</summary>
    public IReadOnlyList<IAudioVoice> Voices => _voices;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new SilentVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    public void Dispose()
    {
        foreach (var voice in _voices.ToArray())
        {
            voice.Dispose();
        }
    }

    internal void Forget(IAudioVoice voice) => _voices.Remove(voice);
}
