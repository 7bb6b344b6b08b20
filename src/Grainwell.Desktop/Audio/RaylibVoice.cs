using Grainwell.Platform.Audio;
using Raylib_cs;

namespace Grainwell.Desktop.Audio;

/// <summary>
/// A voice heard through raylib. A single play uses an alias of the clip's sound; a loop uses a music stream,
/// because a stream runs straight from the clip's end into its start while a restarted sound would leave a
/// frame-long gap. The clock kept by <see cref="AudioVoice"/> stays the voice's truth, so it behaves exactly
/// like a silent one; if raylib cannot load a clip the voice simply stays silent.
/// </summary>
internal sealed class RaylibVoice : AudioVoice
{
    private readonly RaylibAudioDevice _device;
    private readonly RaylibClip _clip;
    private Sound? _sound;
    private Music? _music;
    private Output _active;
    private bool _released;

    public RaylibVoice(RaylibAudioDevice device, RaylibClip clip) : base(clip.Clip)
    {
        _device = device;
        _clip = clip;
    }

    private enum Output
    {
        None,
        Sound,
        Music,
    }

    protected override void OnPlay()
    {
        StopOutput();
        if (_released)
        {
            return;
        }
        if (Loop && EnsureMusic() is { } music)
        {
            Raylib.PlayMusicStream(music);
            // Fill both stream buffers now, so the loop starts this frame rather than the next.
            Raylib.UpdateMusicStream(music);
            _active = Output.Music;
        }
        else if (EnsureSound() is { } sound)
        {
            Raylib.PlaySound(sound);
            _active = Output.Sound;
        }
    }

    protected override void OnPause()
    {
        switch (_active)
        {
            case Output.Sound:
                Raylib.PauseSound(_sound!.Value);
                break;
            case Output.Music:
                Raylib.PauseMusicStream(_music!.Value);
                break;
        }
    }

    protected override void OnResume()
    {
        switch (_active)
        {
            case Output.Sound:
                Raylib.ResumeSound(_sound!.Value);
                break;
            case Output.Music:
                Raylib.ResumeMusicStream(_music!.Value);
                break;
        }
    }

    protected override void OnStop() => StopOutput();

    protected override void OnVolumeChanged()
    {
        if (_sound is { } sound)
        {
            Raylib.SetSoundVolume(sound, Volume);
        }
        if (_music is { } music)
        {
            Raylib.SetMusicVolume(music, Volume);
        }
    }

    protected override void OnPitchChanged()
    {
        if (_sound is { } sound)
        {
            Raylib.SetSoundPitch(sound, Pitch);
        }
        if (_music is { } music)
        {
            Raylib.SetMusicPitch(music, Pitch);
        }
    }

    protected override void OnLoopChanged()
    {
        if (_music is { } music)
        {
            music.Looping = Loop;
            _music = music;
        }
    }

    protected override void OnAdvance()
    {
        if (_active == Output.Music)
        {
            Raylib.UpdateMusicStream(_music!.Value);
        }
    }

    protected override void OnWrapped()
    {
        // Looping was switched on while a single play sounded: repeat it, the best a sound can do.
        if (_active == Output.Sound)
        {
            Raylib.PlaySound(_sound!.Value);
        }
    }

    protected override void OnEnded() => StopOutput();

    protected override void OnDisposed()
    {
        Release();
        _device.Forget(this);
    }

    /// <summary>Unloads the voice's raylib objects; afterwards it only keeps time. Safe to call twice.</summary>
    internal void Release()
    {
        if (_released)
        {
            return;
        }
        StopOutput();
        if (_sound is { } sound)
        {
            Raylib.UnloadSoundAlias(sound);
        }
        if (_music is { } music)
        {
            Raylib.UnloadMusicStream(music);
        }
        _sound = null;
        _music = null;
        _released = true;
    }

    private void StopOutput()
    {
        switch (_active)
        {
            case Output.Sound:
                Raylib.StopSound(_sound!.Value);
                break;
            case Output.Music:
                Raylib.StopMusicStream(_music!.Value);
                break;
        }
        _active = Output.None;
    }

    private Sound? EnsureSound()
    {
        if (_sound is null && _clip.CreateAlias() is { } sound)
        {
            Raylib.SetSoundVolume(sound, Volume);
            Raylib.SetSoundPitch(sound, Pitch);
            _sound = sound;
        }
        return _sound;
    }

    private Music? EnsureMusic()
    {
        if (_music is null && _clip.CreateMusic() is { } music)
        {
            music.Looping = Loop;
            Raylib.SetMusicVolume(music, Volume);
            Raylib.SetMusicPitch(music, Pitch);
            _music = music;
        }
        return _music;
    }
}
