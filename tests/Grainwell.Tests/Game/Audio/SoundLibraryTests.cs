/*
 * Judges the synthesised clips by arithmetic on their samples, without playing them. The theory
 * data lists clip names, and each theory fetches its clip by name and reduces it to a few numbers
 * that must stay within limits. Peak and Rms measure level, Similarity compares two clips, and the
 * loop test measures the bend at the seam. The class fixture is shared by all the tests here, so
 * they only read from its library; the seed test synthesises libraries of its own.
 */
using Grainwell.Audio;
using Grainwell.Platform.Audio;

namespace Grainwell.Tests.Game.Audio;

/// <summary>The synthesised clips as data: long enough, loud enough, never clipping, distinct, and seamless where they loop.</summary>
public sealed class SoundLibraryTests(SoundLibraryFixture fixture) : IClassFixture<SoundLibraryFixture>
{
    private readonly SoundLibrary _library = fixture.Library;

    /// <summary>
    /// Each row gives a clip's name, its length in seconds and the RMS level it must exceed.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { "Fall", 0.42f, 0.05f },
        { "Knock", 0.15f, 0.05f },
        { "Swipe", 0.34f, 0.05f },
        { "Success", 1.1f, 0.05f },
        { "MenuMusic", 8f, 0.05f },
        { "GameMusic", 8f, 0.05f },
        { "SandLoop", 3f, 0.03f },
    };

    public static TheoryData<string> Effects => new() { "Fall", "Knock", "Swipe", "Success" };

    public static TheoryData<string> Loops => new() { "MenuMusic", "GameMusic", "SandLoop" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EachClipHasItsLengthAndALevelBelowFullScale(string name, float seconds, float rmsFloor)
    {
        var clip = _library.GetClip(name);
        var samples = clip.Samples;

        Assert.Equal(SoundSynth.DefaultSampleRate, clip.SampleRate);
        // The length is rounded, not truncated, because a value such as 0.42 has no exact float
        // form and its product could land just under the whole number.
        Assert.Equal((int)MathF.Round(seconds * clip.SampleRate), clip.SampleCount);
        Assert.True(Peak(samples) is > 0.2f and <= 0.9f, $"peak {Peak(samples)}");
        Assert.True(Rms(samples) > rmsFloor, $"rms {Rms(samples)}");
        Assert.DoesNotContain(samples.ToArray(), float.IsNaN);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsRiseFromAndFallBackToSilence(string name)
    {
        var samples = _library.GetClip(name).Samples;

        // A clip that starts or ends away from zero makes the speaker jump, which is heard as a
        // click.
        Assert.True(MathF.Abs(samples[0]) < 1e-3f, $"first sample {samples[0]}");
        Assert.True(MathF.Abs(samples[^1]) < 1e-3f, $"last sample {samples[^1]}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsRunFromTheirEndIntoTheirStartWithoutABend(string name)
    {
        // A seam shows as a kink: the wave's second difference across the wrap. A seamless loop bends there
        // no more than it does at nine in ten of its own samples; a cut-off tail bends far more.
        var s = _library.GetClip(name).Samples;
        var n = s.Length;
        var bends = new float[n - 2];
        for (var i = 2; i < n; i++)
        {
            // The second difference is 0 on a straight line and grows with a kink: 0.1, 0.2, 0.3
            // gives 0, while 0.1, 0.2, 0 gives 0.3. It takes three samples, hence n - 2 results.
            bends[i - 2] = MathF.Abs(s[i] - 2f * s[i - 1] + s[i - 2]);
        }
        Array.Sort(bends);
        var ordinary = bends[(int)(bends.Length * 0.9)];

        // Two triples of samples straddle the wrap, one with a single sample past it and one with
        // two. The sharper bend of the two counts.
        var seam = MathF.Max(MathF.Abs(s[0] - 2f * s[n - 1] + s[n - 2]), MathF.Abs(s[1] - 2f * s[0] + s[n - 1]));

        Assert.True(seam <= ordinary, $"seam bend {seam}, ordinary {ordinary}");
    }

    [Fact]
    public void NoTwoClipsSoundAlike()
    {
        var clips = _library.Clips;
        for (var a = 0; a < clips.Count; a++)
        {
            // Starting after a compares each pair once and keeps a clip from being compared with
            // itself, which would give 1.
            for (var b = a + 1; b < clips.Count; b++)
            {
                var similarity = Similarity(clips[a].Samples, clips[b].Samples);
                Assert.True(similarity < 0.5f, $"{clips[a].Name} and {clips[b].Name}: {similarity}");
            }
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameSamplesAndAnotherSeedOtherNoise()
    {
        var again = SoundLibrary.Synthesize(SoundLibrary.DefaultSeed, 22050);
        var same = SoundLibrary.Synthesize(SoundLibrary.DefaultSeed, 22050);
        var other = SoundLibrary.Synthesize(SoundLibrary.DefaultSeed + 1, 22050);

        Assert.All(again.Clips, clip => Assert.True(clip.Samples.SequenceEqual(same.GetClip(clip.Name).Samples)));
        // Only the sand loop and the fall are required to change with the seed; the test makes no
        // demand on the other clips.
        Assert.False(again.SandLoop.Samples.SequenceEqual(other.SandLoop.Samples));
        Assert.False(again.Fall.Samples.SequenceEqual(other.Fall.Samples));
    }

    [Fact]
    public void TheEntriesCarryTheNamesCallersPlayAndLoopOnlyTheMusic()
    {
        var effects = _library.CreateEffectEntries();
        var musics = _library.CreateMusicEntries();

        Assert.Equal(["Fall", "Knock", "Swipe", "Success"], effects.Select(e => e.Name));
        Assert.All(effects, e => Assert.False(e.Loop));
        // The order matters as well as the content, since PlayMusic picks a track by its index.
        Assert.Equal([_library.MenuMusic, _library.GameMusic], musics.Select(m => m.Clip));
        Assert.All(musics, m => Assert.True(m.Loop));
        Assert.Throws<KeyNotFoundException>(() => _library.GetClip("Thunder"));
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            // The absolute value lets a negative swing count: samples of -0.9 and 0.4 give a peak
            // of 0.9.
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Summed as a double, because adding many small squares to a growing float total would
        // lose precision.
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Normalised correlation over the shorter clip's length: 1 for identical shapes.</summary>
    private static float Similarity(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        // Dividing by both energies cancels loudness, so a clip and its copy at double volume
        // still give 1. Math.Abs makes an inverted copy count as identical too. Samples are
        // compared at equal positions, without trying shifts. A silent clip gives 0 / 0, which is
        // NaN and fails the caller's limit.
        return (float)(Math.Abs(ab) / Math.Sqrt(aa * bb));
    }
}
