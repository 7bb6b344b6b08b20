using Grainwell.Platform.Audio;
using Grainwell.Platform.Diagnostics;
using Raylib_cs;

namespace Grainwell.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once and shared by the voices that play it.
/// Disposing unloads every voice and clip and closes the device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Log _log;
    private readonly Dictionary<AudioClip, RaylibClip> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibVoice> _voices = new();
    private float _masterVolume = 1f;
    private bool _disposed;

    private RaylibAudioDevice(Log log)
    {
        _log = log;
        Raylib.SetMasterVolume(_masterVolume);
    }

    /// <summary>
    /// Opens the sound device. Without one (no sound card, no sound server) the game gets a silent device and
    /// runs exactly the same.
    /// </summary>
    public static IAudioDevice Create(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                // Without a sound card the probe for one fills the console: ALSA writes some forty lines of its
                // own, and raylib a warning. The one line below says it all.
                AlsaErrorOutput.Silence();
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                try
                {
                    Raylib.InitAudioDevice();
                }
                finally
                {
                    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                }
            }
        }
        catch (DllNotFoundException e)
        {
            log.Warning($"raylib's audio could not be loaded ({e.Message}); the game plays silently.");
            return new NullAudioDevice();
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device; the game plays silently.");
            return new NullAudioDevice();
        }
        log.Info("Sound device ready.");
        return new RaylibAudioDevice(log);
    }

    public bool IsAvailable => !_disposed;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (!_disposed)
            {
                Raylib.SetMasterVolume(_masterVolume);
            }
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_clips.TryGetValue(clip, out var loaded))
        {
            loaded = new RaylibClip(clip, _log);
            _clips.Add(clip, loaded);
        }
        var voice = new RaylibVoice(this, loaded);
        _voices.Add(voice);
        return voice;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Aliases and streams first: they borrow the clips' sample data and bytes.
        foreach (var voice in _voices.ToArray())
        {
            voice.Release();
        }
        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            clip.Dispose();
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);
}
