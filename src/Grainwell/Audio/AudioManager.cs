using Grainwell.Platform.Audio;
using Grainwell.Platform.Core;

namespace Grainwell.Audio;

/// <summary>
/// The game's one sound component: named effects played by name, the menu and game music, the sand loop, and
/// the mute flag of the current run (never saved, so every launch starts with sound on).
/// </summary>
public sealed class AudioManager : Component
{
    private Sound[] _sounds = [];
    private Sound[] _musics = [];
    private AudioSource? _sandSound;

    // One per thread, like the singletons: each test thread runs a scene of its own.
    [ThreadStatic]
    private static AudioManager? _instance;

    public static AudioManager? Instance
    {
        get => _instance;
        private set => _instance = value;
    }

    public bool IsMute { get; set; }

    /// <summary>The effects; set by the scene before creation.</summary>
    public Sound[] Sounds
    {
        get => _sounds;
        set => _sounds = value ?? [];
    }

    /// <summary>The music tracks: index 0 the menu's, index 1 the game's; set by the scene before creation.</summary>
    public Sound[] Musics
    {
        get => _musics;
        set => _musics = value ?? [];
    }

    /// <summary>The source holding the looping sand sound.</summary>
    public AudioSource? SandSound
    {
        get => _sandSound;
        set => _sandSound = value;
    }

    protected override void OnCreate()
    {
        IsMute = false;
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
        foreach (var sound in _sounds.Concat(_musics))
        {
            sound.Source = Owner.AddComponent<AudioSource>(source =>
            {
                source.Clip = sound.Clip;
                source.Volume = sound.Volume;
                source.Pitch = sound.Pitch;
                source.Loop = sound.Loop;
            });
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Plays the first effect called <paramref name="name"/> at <paramref name="pitch"/>; an unknown name plays nothing.</summary>
    public void Play(string name, bool oneShot, float pitch)
    {
        if (IsMute)
        {
            return;
        }
        foreach (var sound in _sounds)
        {
            if (sound.Name != name)
            {
                continue;
            }
            var source = sound.Source!;
            source.Pitch = pitch;
            if (oneShot)
            {
                source.PlayOneShot(source.Clip!);
            }
            else
            {
                source.Play();
            }
            return;
        }
    }

    /// <summary>Starts the track at <paramref name="index"/> from its beginning and stops all others.</summary>
    public void PlayMusic(int index)
    {
        if (IsMute)
        {
            return;
        }
        for (var i = 0; i < _musics.Length; i++)
        {
            var source = _musics[i].Source!;
            if (i == index)
            {
                source.Play();
            }
            else
            {
                source.Stop();
            }
        }
    }

    /// <summary>Plays the sand loop while grains move and pauses it when they stop; left alone while muted.</summary>
    public void SandLoopSoundHandler(bool isEnable)
    {
        if (IsMute || _sandSound is null)
        {
            return;
        }
        if (isEnable)
        {
            _sandSound.Play();
        }
        else
        {
            _sandSound.Pause();
        }
    }

    /// <summary>Toggles mute; unmuting starts the menu music, muting pauses it.</summary>
    public void MuteHandler()
    {
        IsMute = !IsMute;
        if (_musics.Length == 0)
        {
            return;
        }
        var menuMusic = _musics[0].Source!;
        if (!IsMute)
        {
            menuMusic.Play();
        }
        else
        {
            menuMusic.Pause();
        }
    }
}
