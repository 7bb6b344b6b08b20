/*
 * Checks how a voice moves through its clip under pitch, looping and pausing, and that it refuses
 * unusable pitches. A nested voice overrides the hooks of the base class and records each call in
 * a list. The tests move time by hand through `Advance`, then compare the voice's state and the
 * order of the recorded hooks.
 */
using Grainwell.Platform.Audio;

namespace Grainwell.Tests.Platform.Audio;

/// <summary>The clock every device's voices share, and the hooks through which a device mirrors it.</summary>
public sealed class AudioVoiceTests
{
    /// <summary>
    /// The clip lasts half a second, which the times in the tests rely on. xUnit builds a new
    /// instance for each test, so no recorded calls carry over.
    /// </summary>
    private readonly RecordingVoice _voice = new(TestClips.Tone("half", 0.5f));

    [Fact]
    public void RunsAtPitchAndEndsAtTheClipsEnd()
    {
        _voice.SetPitch(2f);
        _voice.Play();

        _voice.Advance(0.1f);
        Assert.Equal(0.2f, _voice.Time, 4);

        // At pitch 2 this adds 0.4 to the 0.2 already reached; 0.6 is past the end at 0.5, so the
        // voice ends and its time goes back to 0.
        _voice.Advance(0.2f);
        Assert.False(_voice.IsPlaying);
        Assert.Equal(0f, _voice.Time);
        Assert.Equal(["Play", "Ended"], _voice.Calls);
    }

    [Fact]
    public void ALoopWrapsInsteadOfEnding()
    {
        _voice.SetLoop(true);
        _voice.Play();

        // 0.7 passes the end at 0.5 once, which leaves a position of 0.2.
        _voice.Advance(0.7f);

        Assert.True(_voice.IsPlaying);
        Assert.Equal(0.2f, _voice.Time, 4);
        Assert.Contains("Wrapped", _voice.Calls);
        Assert.DoesNotContain("Ended", _voice.Calls);
    }

    [Fact]
    public void HooksRunOnlyForRealChangesOfState()
    {
        _voice.Resume();
        _voice.Pause();
        _voice.Stop();
        _voice.Advance(0.1f);
        Assert.Empty(_voice.Calls);

        _voice.Play();
        _voice.Pause();
        _voice.Pause();
        _voice.Advance(0.1f);
        _voice.Resume();
        _voice.Resume();
        _voice.Stop();
        _voice.Stop();

        Assert.Equal(["Play", "Pause", "Resume", "Stop"], _voice.Calls);
    }

    /// <summary>
    /// NaN compares false with every number, so a plain test for zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void RejectsAPitchThatCannotPlay(float pitch)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _voice.SetPitch(pitch));
    }

    private sealed class RecordingVoice(AudioClip clip) : AudioVoice(clip)
    {
        public List<string> Calls { get; } = new();

        protected override void OnPlay() => Calls.Add("Play");
        protected override void OnPause() => Calls.Add("Pause");
        protected override void OnResume() => Calls.Add("Resume");
        protected override void OnStop() => Calls.Add("Stop");
        protected override void OnWrapped() => Calls.Add("Wrapped");
        protected override void OnEnded() => Calls.Add("Ended");
    }
}
