using Grainwell.Desktop.Audio;
using Grainwell.Platform.Audio;
using Grainwell.Platform.Diagnostics;

namespace Grainwell.Desktop.Tests.Audio;

/// <summary>
/// raylib's audio device opened once for the whole class on the private null sink; raylib has one device per
/// process. Nothing starts when PulseAudio is missing: the tests are skipped then.
/// </summary>
public sealed class AudioDeviceFixture : IDisposable
{
    public AudioDeviceFixture()
    {
        if (PulseAudioSink.RequiredPrograms.Any(p => PulseAudioSink.FindProgram(p) is null))
        {
            return;
        }
        Log.AddSink(Lines);
        Sink = new PulseAudioSink();
        Device = RaylibAudioDevice.Create(Log);
    }

    public Log Log { get; } = new();
    public MemoryLogSink Lines { get; } = new();
    public PulseAudioSink? Sink { get; }
    public IAudioDevice? Device { get; }

    public void Dispose()
    {
        Device?.Dispose();
        Sink?.Dispose();
    }
}
