namespace Grainwell.Platform.Audio;

/// <summary>
/// A voice that keeps its own playback clock, so starting, pausing, looping and ending behave the same whether
/// anything is heard or not. A device derives from it and mirrors each change to its output in the hooks.
/// </summary>
public abstract class AudioVoice : IAudioVoice
{
    private bool _started;

    protected AudioVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
    }

    public AudioClip Clip { get; }
    public bool IsPlaying => _started && !IsPaused;
    public bool IsPaused { get; private set; }
    public float Time { get; private set; }
    public float Volume { get; private set; } = 1f;
    public float Pitch { get; private set; } = 1f;
    public bool Loop { get; private set; }
    public bool IsDisposed { get; private set; }

    public void Play()
    {
        _started = true;
        IsPaused = false;
        Time = 0f;
        OnPlay();
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
            OnPause();
        }
    }

    public void Resume()
    {
        if (IsPaused)
        {
            IsPaused = false;
            OnResume();
        }
    }

    public void Stop()
    {
        if (!_started)
        {
            return;
        }
        _started = false;
        IsPaused = false;
        Time = 0f;
        OnStop();
    }

    public void SetVolume(float volume)
    {
        if (float.IsNaN(volume))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), "Volume is not a number.");
        }
        Volume = Math.Clamp(volume, 0f, 1f);
        OnVolumeChanged();
    }

    public void SetPitch(float pitch)
    {
        if (!(pitch > 0f) || float.IsInfinity(pitch))
        {
            throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "Pitch must be a positive number.");
        }
        Pitch = pitch;
        OnPitchChanged();
    }

    public void SetLoop(bool loop)
    {
        Loop = loop;
        OnLoopChanged();
    }

    /// <summary>Moves the clock on by <paramref name="realSeconds"/> at the voice's pitch; wraps or ends at the clip's end.</summary>
    public void Advance(float realSeconds)
    {
        if (!IsPlaying || realSeconds <= 0f)
        {
            return;
        }
        OnAdvance();
        var position = Time + realSeconds * Pitch;
        var length = Clip.Length;
        if (position < length)
        {
            Time = position;
        }
        else if (Loop)
        {
            Time = position % length;
            OnWrapped();
        }
        else
        {
            _started = false;
            Time = 0f;
            OnEnded();
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        IsDisposed = true;
        _started = false;
        IsPaused = false;
        OnDisposed();
    }

    protected virtual void OnPlay() { }
    protected virtual void OnPause() { }
    protected virtual void OnResume() { }
    protected virtual void OnStop() { }
    protected virtual void OnVolumeChanged() { }
    protected virtual void OnPitchChanged() { }
    protected virtual void OnLoopChanged() { }

    /// <summary>Runs once per frame while playing, before the clock moves: the place to feed streamed output.</summary>
    protected virtual void OnAdvance() { }

    /// <summary>The clock passed the end of a looping clip and started over.</summary>
    protected virtual void OnWrapped() { }

    /// <summary>The clock reached the end of a clip that does not loop; the voice is stopped now.</summary>
    protected virtual void OnEnded() { }

    protected virtual void OnDisposed() { }
}
