namespace Grainwell.Platform.Audio;

public sealed class AudioSystem
{
    public AudioSystem(IAudioDevice device)
    {
        Device = device;
    }

    public IAudioDevice Device { get; }
}
