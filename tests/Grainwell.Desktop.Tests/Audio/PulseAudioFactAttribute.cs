namespace Grainwell.Desktop.Tests.Audio;

/// <summary>A test that needs a PulseAudio server and its recorder; skipped, saying why, when they are not installed.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        var missing = PulseAudioSink.RequiredPrograms.Where(p => PulseAudioSink.FindProgram(p) is null).ToArray();
        if (missing.Length > 0)
        {
            Skip = $"needs {string.Join(" and ", missing)} (the pulseaudio and pulseaudio-utils packages)";
        }
    }
}
