using Grainwell.Platform.Audio;

namespace Grainwell.Audio;

/// <summary>One entry of the audio manager's effect or music list, as configured on the scene component.</summary>
public sealed class Sound
{
    private readonly string _name;
    private readonly AudioClip _clip;
    private readonly float _volume;
    private readonly bool _loop;
    private readonly float _pitch;
    private AudioSource? _source;

    public Sound(string name, AudioClip clip, float volume = 1f, bool loop = false, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        _name = name;
        _clip = clip;
        _volume = volume;
        _loop = loop;
        _pitch = pitch;
    }

    public string Name => _name;
    public AudioClip Clip => _clip;
    public float Volume => _volume;
    public float Pitch => _pitch;
    public bool Loop => _loop;

    /// <summary>The source playing this entry; the audio manager creates it at start-up.</summary>
    public AudioSource? Source
    {
        get => _source;
        set => _source = value;
    }
}
