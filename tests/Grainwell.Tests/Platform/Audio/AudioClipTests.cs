/*
 * Checks what an audio clip guarantees once built: at least one sample, a positive rate, samples
 * within -1 to 1 and data that cannot change from outside.
 */
using Grainwell.Platform.Audio;

namespace Grainwell.Tests.Platform.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void LengthFollowsSampleCountAndRate()
    {
        var clip = new AudioClip("tone", new float[12000], 8000);

        // 12000 samples at 8000 a second last 1.5 s.
        Assert.Equal(1.5f, clip.Length, 6);
        Assert.Equal(12000, clip.SampleCount);
    }

    [Fact]
    public void KeepsItsOwnCopyOfTheSamples()
    {
        var samples = new[] { 0.1f, 0.2f };
        var clip = new AudioClip("copy", samples, 8000);

        // Changes the caller's array after the clip was made. Without a copy the clip would now
        // hold 0.9, a value it never checked.
        samples[0] = 0.9f;

        Assert.Equal(0.1f, clip.Samples[0]);
    }

    [Theory]
    [InlineData(1.01f)]
    [InlineData(-1.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void RejectsSamplesOutsideFullScale(float bad)
    {
        // The bad value sits at index 1 between two good ones, so the message must name the right
        // sample.
        var error = Assert.Throws<ArgumentException>(() => new AudioClip("bad", [0f, bad, 0f], 8000));

        Assert.Contains("sample 1", error.Message);
    }

    [Fact]
    public void RejectsAnEmptyClipAndANonPositiveRate()
    {
        Assert.Throws<ArgumentException>(() => new AudioClip("empty", ReadOnlySpan<float>.Empty, 8000));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("rate", [0f], 0));
    }
}
