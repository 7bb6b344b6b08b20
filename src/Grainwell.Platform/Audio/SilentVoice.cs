namespace Grainwell.Platform.Audio;

/// <summary>A voice with no output: only its clock runs.</summary>
internal sealed class SilentVoice : AudioVoice
{
    private readonly NullAudioDevice _device;

    public SilentVoice(NullAudioDevice device, AudioClip clip) : base(clip)
    {
        _device = device;
    }

    protected override void OnDisposed() => _device.Forget(this);
}
