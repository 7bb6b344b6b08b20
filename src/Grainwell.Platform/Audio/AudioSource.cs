using Grainwell.Platform.Core;

namespace Grainwell.Platform.Audio;

/// <summary>
/// Plays a clip on its object: <see cref="Play"/> restarts the clip, <see cref="PlayOneShot"/> plays a clip once
/// over whatever already sounds. Volume and pitch apply to everything the source plays, one-shots included.
/// Voices come from the runtime's device when first needed; a silent device keeps the same state, so the
/// source behaves the same with or without a sound card. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Overlapping one-shots beyond this reuse the voice that is furthest through its clip.</summary>
    public const int MaxOneShotVoices = 8;

    private readonly List<OneShot> _oneShots = new();
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops that clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            _voice?.Dispose();
            _voice = null;
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Volume is not a number.");
            }
            _volume = Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(_volume);
            foreach (var shot in _oneShots)
            {
                shot.Voice.SetVolume(_volume * shot.Scale);
            }
        }
    }

    /// <summary>Playback speed and with it the pitch: 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Pitch must be a positive number.");
            }
            _pitch = value;
            _voice?.SetPitch(_pitch);
            foreach (var shot in _oneShots)
            {
                shot.Voice.SetPitch(_pitch);
            }
        }
    }

    /// <summary>Whether <see cref="Clip"/> starts over at its end; one-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    /// <summary>Whether the clip or any one-shot is sounding (paused ones are not).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice is { IsPlaying: true })
            {
                return true;
            }
            foreach (var shot in _oneShots)
            {
                if (shot.Voice.IsPlaying)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The clip paused by <see cref="Pause"/>, waiting for <see cref="UnPause"/>.</summary>
    public bool IsPaused => _voice is { IsPaused: true };

    /// <summary>
    /// Position of <see cref="Clip"/> in seconds. It names the playback position, as sources usually do; the
    /// runtime's clock stays reachable through <see cref="Component.Runtime"/>.
    /// </summary>
    public new float Time => _voice?.Time ?? 0f;

    /// <summary>Voices currently sounding: the clip's and every overlapping one-shot.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            var count = _voice is { IsPlaying: true } ? 1 : 0;
            foreach (var shot in _oneShots)
            {
                if (shot.Voice.IsPlaying)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start; does nothing without a clip.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }
        ClipVoice().Play();
    }

    /// <summary>Plays <paramref name="clip"/> once, over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (float.IsNaN(volume))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), "Volume is not a number.");
        }
        var shot = TakeOneShot(clip);
        shot.Scale = Math.Clamp(volume, 0f, 1f);
        shot.Voice.SetVolume(_volume * shot.Scale);
        shot.Voice.SetPitch(_pitch);
        shot.Voice.Play();
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        _voice?.Pause();
        foreach (var shot in _oneShots)
        {
            shot.Voice.Pause();
        }
    }

    /// <summary>Continues what <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        _voice?.Resume();
        foreach (var shot in _oneShots)
        {
            shot.Voice.Resume();
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _voice?.Stop();
        foreach (var shot in _oneShots)
        {
            shot.Voice.Stop();
        }
    }

    protected override void OnFrame()
    {
        // Sound runs in real time: a slowed or frozen game clock does not slow the music.
        var delta = Runtime.Time.UnscaledDeltaTime;
        _voice?.Advance(delta);
        foreach (var shot in _oneShots)
        {
            shot.Voice.Advance(delta);
        }
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        _voice?.Dispose();
        _voice = null;
        foreach (var shot in _oneShots)
        {
            shot.Voice.Dispose();
        }
        _oneShots.Clear();
    }

    private IAudioVoice ClipVoice()
    {
        if (_voice is null)
        {
            _voice = Runtime.Audio.Device.CreateVoice(_clip!);
            _voice.SetVolume(_volume);
            _voice.SetPitch(_pitch);
            _voice.SetLoop(_loop);
        }
        return _voice;
    }

    private OneShot TakeOneShot(AudioClip clip)
    {
        OneShot? furthest = null;
        OneShot? idle = null;
        foreach (var shot in _oneShots)
        {
            var busy = shot.Voice.IsPlaying || shot.Voice.IsPaused;
            if (!busy && ReferenceEquals(shot.Voice.Clip, clip))
            {
                return shot;
            }
            if (!busy)
            {
                idle ??= shot;
            }
            else if (furthest is null || shot.Progress > furthest.Progress)
            {
                furthest = shot;
            }
        }
        if (_oneShots.Count < MaxOneShotVoices)
        {
            var created = new OneShot(Runtime.Audio.Device.CreateVoice(clip));
            _oneShots.Add(created);
            return created;
        }
        var reused = idle ?? furthest!;
        if (!ReferenceEquals(reused.Voice.Clip, clip))
        {
            reused.Voice.Dispose();
            reused.Voice = Runtime.Audio.Device.CreateVoice(clip);
        }
        return reused;
    }

    private sealed class OneShot(IAudioVoice voice)
    {
        public IAudioVoice Voice { get; set; } = voice;
        public float Scale { get; set; } = 1f;
        public float Progress => Voice.Time / Voice.Clip.Length;
    }
}
