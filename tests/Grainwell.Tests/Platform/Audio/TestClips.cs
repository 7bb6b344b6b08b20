using Grainwell.Platform.Audio;

namespace Grainwell.Tests.Platform.Audio;

internal static class TestClips
{
    public const int SampleRate = 8000;

    /// <summary>A quiet sine of the given length, enough to give a voice something to time.</summary>
    public static AudioClip Tone(string name, float seconds, float frequency = 440f)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * frequency * i / SampleRate);
        }
        return new AudioClip(name, samples, SampleRate);
    }
}
