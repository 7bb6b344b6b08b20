/*
 * Plays generated sine tones through the fixture's audio device and checks the samples the sink
 * records. A playing test builds a clip with Tone, puts it on a source in its own runtime with
 * NewSource, and captures it with Record, which runs frames in real time. Audible then finds the
 * stretch that sounds, and the test measures it by frequency, by the strength of one frequency or
 * by RMS level. Device and sink come from the shared class fixture, and a recording has to start
 * before the source plays.
 */
using System.Diagnostics;
using Grainwell.Desktop.Audio;
using Grainwell.Platform.Audio;
using Grainwell.Platform.Core;

namespace Grainwell.Desktop.Tests.Audio;

/// <summary>What raylib really plays, recorded from a null sink: pitch, one-shots over a clip, gapless loops, stop.</summary>
[Collection(RecordedSoundCollection.Name)]
public sealed class RaylibAudioDeviceTests(AudioDeviceFixture fixture) : IClassFixture<AudioDeviceFixture>
{
    private const int Rate = PulseAudioSink.SampleRate;

    [PulseAudioFact]
    public void TheDeviceOpensOnTheSoundServer()
    {
        Assert.IsType<RaylibAudioDevice>(fixture.Device);
        Assert.True(fixture.Device!.IsAvailable);
        Assert.Contains("Sound device ready.", fixture.Lines.Messages);
    }

    [PulseAudioFact]
    public void APlayedClipIsHeardAtItsPitchForItsLength()
    {
        // At pitch 1.5 the 0.6 s clip lasts 0.4 s and its 440 Hz becomes 660 Hz, the middle of
        // both ranges below.
        var source = NewSource(Tone("tone", 0.6f, 440f));
        source.Pitch = 1.5f;

        var heard = Record(source.Play, source, seconds: 0.8f);

        var (start, length) = Audible(heard);
        Assert.InRange(length, 0.3f, 0.5f);
        Assert.InRange(Frequency(heard.AsSpan(start, (int)(length * Rate))), 640f, 680f);
    }

    [PulseAudioFact]
    public void AOneShotSoundsTogetherWithTheClip()
    {
        var source = NewSource(Tone("low", 1f, 440f));
        var high = Tone("high", 0.4f, 660f);

        var heard = Record(() =>
        {
            source.Play();
            source.PlayOneShot(high);
        }, source, seconds: 0.6f);

        var (start, _) = Audible(heard);
        // The window runs from 0.1 s to 0.3 s after the onset, inside the shorter 0.4 s tone. In
        // 0.2 s the tones make 88 and 132 whole cycles, so neither leaks into the other's
        // measurement.
        var both = heard.AsSpan(start + Rate / 10, Rate / 5);
        var low = Goertzel(both, 440f);
        var highLevel = Goertzel(both, 660f);
        Assert.True(low > 0.05f && highLevel > 0.05f, $"440 Hz {low}, 660 Hz {highLevel}");
        Assert.InRange(highLevel / low, 0.5f, 2f);
    }

    [PulseAudioFact]
    public void ALoopPlaysOnWithoutGapsUntilStopped()
    {
        // 110 whole cycles, so the loop itself has no seam and any gap would be raylib's.
        var source = NewSource(Tone("loop", 0.25f, 440f));
        source.Loop = true;

        var heard = Record(source.Play, source, seconds: 1.3f, thenStop: true);

        var (start, length) = Audible(heard);
        // One pass lasts 0.25 s, so 1.1 s can only be reached by repeating.
        Assert.InRange(length, 1.1f, 1.6f);
        var window = Rate / 100;
        var levels = new List<float>();
        // The windows at both ends are left out, as they may be partly silent.
        for (var at = start + window; at + window < start + (int)(length * Rate) - window; at += window)
        {
            levels.Add(Rms(heard.AsSpan(at, window)));
        }
        var typical = levels.Order().ElementAt(levels.Count / 2);
        // RMS falls with the square root of the sounding share, so a window drops to 0.6 of the
        // median when about 6.4 of its 10 ms are silent.
        Assert.True(levels.Min() > 0.6f * typical, $"quietest 10 ms {levels.Min()} against {typical}");
        Assert.False(source.IsPlaying);
    }

    private AudioSource NewSource(AudioClip clip)
    {
        var runtime = new Runtime(new RuntimeOptions { Audio = new AudioSystem(fixture.Device!) });
        AudioSource source = null!;
        runtime.LoadScene("Audio", scene => source = scene.CreateObject("Speaker").AddComponent<AudioSource>(s => s.Clip = clip));
        runtime.RunFrame(0f);
        return source;
    }

    /// <summary>Records while <paramref name="play"/> runs and real frames go by for <paramref name="seconds"/>.</summary>
    private float[] Record(Action play, AudioSource source, float seconds, bool thenStop = false)
    {
        var sink = fixture.Sink!;
        // Recording starts first so that the onset is not lost.
        sink.StartRecording();
        play();
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(10);
            var now = clock.Elapsed.TotalSeconds;
            // Each frame gets the time that really passed, since Sleep may take longer than 10 ms.
            source.Runtime.RunFrame((float)(now - last));
            last = now;
        }
        if (thenStop)
        {
            source.Stop();
        }
        return sink.StopRecording();
    }

    private static AudioClip Tone(string name, float seconds, float frequency)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            // Half amplitude keeps two tones played together within -1 to 1.
            samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * frequency * i / Rate);
        }
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>Where the recording first and last rises above a quiet floor, in samples and seconds.</summary>
    private static (int Start, float Seconds) Audible(float[] heard)
    {
        // Both searches return -1 when nothing passes the floor. Silence between the two ends
        // counts as sounding, so a gap does not shorten the length.
        var first = Array.FindIndex(heard, s => MathF.Abs(s) > 0.05f);
        var last = Array.FindLastIndex(heard, s => MathF.Abs(s) > 0.05f);
        Assert.True(first >= 0, $"nothing was heard in {heard.Length} recorded samples");
        return (first, (float)(last - first) / Rate);
    }

    private static float Frequency(ReadOnlySpan<float> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // A sine rises through zero once per cycle: 264 crossings in 0.4 s give 660 Hz.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                crossings++;
            }
        }
        return crossings * (float)Rate / samples.Length;
    }

    /// <summary>Amplitude of one frequency in the samples.</summary>
    private static float Goertzel(ReadOnlySpan<float> samples, float frequency)
    {
        var coefficient = 2.0 * Math.Cos(2.0 * Math.PI * frequency / Rate);
        double previous = 0, beforePrevious = 0;
        foreach (var s in samples)
        {
            var current = s + coefficient * previous - beforePrevious;
            beforePrevious = previous;
            previous = current;
        }
        // Rounding can leave a tiny negative power, whose root would be NaN. A sine of amplitude A
        // has magnitude A * N / 2 over N samples, hence the factor 2 / N.
        var power = previous * previous + beforePrevious * beforePrevious - coefficient * previous * beforePrevious;
        return (float)(2.0 * Math.Sqrt(Math.Max(power, 0.0)) / samples.Length);
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
