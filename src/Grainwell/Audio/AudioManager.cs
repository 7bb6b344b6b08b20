using Grainwell.Core;
using Grainwell.Platform.Audio;
using Grainwell.Platform.Core;

namespace Grainwell.Audio;

/// <summary>
/// The game's one sound component: named effects played by name, the menu and game music, the sand loop, and
/// the mute flag. The player's sound switch is kept in the keyed save file, so a launch starts as the last
/// one was left. Muting silences everything at once; unmuting brings back only what the current screen
/// wants: its music track and, while grains move, the sand loop.
/// </summary>
public sealed class AudioManager : Component
{
    private Sound[] _sounds = [];
    private Sound[] _musics = [];
    private AudioSource? _sandSound;
    private bool _isMute;

    // What the screens asked for, kept while muted so that unmuting can bring back just that.
    private int _wantedMusic = -1;
    private bool _sandWanted;

    // The player's volumes, 0 to 1, over each entry's own: the master over all, music over the tracks,
    // effects over the effect sounds and the sand loop.
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;
    private float _sandVolume = 1f;

    // One per thread, like the singletons: each test thread runs a scene of its own.
    [ThreadStatic]
    private static AudioManager? _instance;

    /// <summary>The manager of the active scene; one left behind by an earlier scene does not count.</summary>
    public static AudioManager? Instance
    {
        get => _instance is { IsDestroyed: false } live && live.Owner.Scene == Scene.Active ? live : null;
        private set => _instance = value;
    }

    /// <summary>Setting it silences or brings back the sound at once and tells the toggles.</summary>
    public bool IsMute
    {
        get => _isMute;
        set
        {
            if (_isMute == value)
            {
                return;
            }
            _isMute = value;
            if (value)
            {
                Silence();
            }
            else
            {
                Resume();
            }
            MuteChanged?.Invoke();
        }
    }

    /// <summary>Raised after the mute flag changed, so that every sound toggle shows the same state.</summary>
    public event Action? MuteChanged;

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
        // Nothing plays yet, so the stored switch is taken as it is.
        _isMute = !Runtime.Storage.Keyed.Load(StringConstants.SoundSaveKey, true);
        if (Instance is null)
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
        _sandVolume = _sandSound?.Volume ?? 1f;
        ApplyVolumes();
    }

    /// <summary>The player's volumes, each 0 to 1; they apply at once, to what is playing too. Mute stays the one switch that silences all.</summary>
    public void SetVolumes(float master, float music, float effects)
    {
        _master = Math.Clamp(master, 0f, 1f);
        _music = Math.Clamp(music, 0f, 1f);
        _effects = Math.Clamp(effects, 0f, 1f);
        ApplyVolumes();
    }

    private void ApplyVolumes()
    {
        foreach (var sound in _sounds)
        {
            if (sound.Source is { } source)
            {
                source.Volume = sound.Volume * _master * _effects;
            }
        }
        foreach (var music in _musics)
        {
            if (music.Source is { } source)
            {
                source.Volume = music.Volume * _master * _music;
            }
        }
        if (_sandSound is not null)
        {
            _sandSound.Volume = _sandVolume * _master * _effects;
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
        _wantedMusic = index;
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

    /// <summary>Plays the sand loop while grains move and pauses it when they stop; silent while muted.</summary>
    public void SandLoopSoundHandler(bool isEnable)
    {
        _sandWanted = isEnable;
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

    /// <summary>The player's sound switch: flips mute and remembers the choice for the next launch.</summary>
    public void MuteHandler()
    {
        IsMute = !IsMute;
        Runtime.Storage.Keyed.Save(StringConstants.SoundSaveKey, !IsMute);
    }

    private void Silence()
    {
        foreach (var music in _musics)
        {
            music.Source?.Pause();
        }
        foreach (var sound in _sounds)
        {
            sound.Source?.Stop();
        }
        _sandSound?.Pause();
    }

    private void Resume()
    {
        for (var i = 0; i < _musics.Length; i++)
        {
            var source = _musics[i].Source;
            if (source is null)
            {
                continue;
            }
            if (i != _wantedMusic)
            {
                // A track the screens left while muted stays left.
                source.Stop();
            }
            else if (source.IsPaused)
            {
                source.UnPause();
            }
            else
            {
                source.Play();
            }
        }
        if (_sandWanted && _sandSound is not null)
        {
            if (_sandSound.IsPaused)
            {
                _sandSound.UnPause();
            }
            else
            {
                _sandSound.Play();
            }
        }
    }
}
