namespace Grainwell.Platform.Audio;

/// <summary>The runtime's sound facilities: the output device, the master volume and the haptics switch.</summary>
public sealed class AudioSystem : IDisposable
{
    public AudioSystem(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device = device;
    }

    public IAudioDevice Device { get; }
    public Haptics Haptics { get; } = new();

    public float MasterVolume
    {
        get => Device.MasterVolume;
        set => Device.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Releases the device's voices and closes it; call once when the application ends.</summary>
    public void Dispose() => Device.Dispose();
}
