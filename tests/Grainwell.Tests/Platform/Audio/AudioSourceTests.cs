/*
 * Checks an audio source by stepping frames on a device that makes no sound but keeps a list of
 * voices. The constructor builds one object with a source and a one-second clip, and each test
 * plays, pauses or changes it and then reads the source's state or the device's voices. Positions
 * are worked out from the number of frames times 0.02 s. xUnit makes a new instance for each test,
 * so no voice or setting carries over.
 */
using Grainwell.Platform.Audio;
using Grainwell.Platform.Core;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Audio;

/// <summary>Sources on the silent device: nothing is heard, but every state a player would hear is there.</summary>
public sealed class AudioSourceTests
{
    private const float Frame = 0.02f;

    private readonly TestRuntime _runtime = new();
    private readonly AudioClip _clip = TestClips.Tone("one second", 1f);
    private readonly AudioClip _blip = TestClips.Tone("blip", 0.2f, 880f);
    /// <summary>
    /// Filled in by the scene callback in the constructor, which runs before any test body.
    /// </summary>
    private SceneObject _object = null!;
    private AudioSource _source = null!;

    public AudioSourceTests()
    {
        _runtime.Load(scene =>
        {
            _object = scene.CreateObject("Speaker");
            _source = _object.AddComponent<AudioSource>(s => s.Clip = _clip);
        });
        _runtime.Frames(1, Frame);
    }

    /// <summary>
    /// Shows the voices as the device sees them, with the volume and pitch that result from the
    /// source's settings.
    /// </summary>
    private NullAudioDevice Device => (NullAudioDevice)_runtime.Runtime.Audio.Device;

    [Fact]
    public void PlayRunsTheClipInRealTimeAtItsPitchUntilItEnds()
    {
        _source.Pitch = 1.5f;
        // Stops the game clock, so any progress below has to come from real time.
        _runtime.Runtime.Time.TimeScale = 0f;
        _source.Play();

        _runtime.Frames(20, Frame);
        Assert.True(_source.IsPlaying);
        // 20 frames of 0.02 s at pitch 1.5 give 0.6 s. Fourteen more would reach 1.02 s, past the
        // end of the one-second clip, so it stops and the position returns to 0.
        Assert.Equal(0.6f, _source.Time, 3);

        _runtime.Frames(14, Frame);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void ALoopingSourceKeepsPlayingPastTheEnd()
    {
        _source.Loop = true;
        _source.Play();

        _runtime.Frames(60, Frame);

        Assert.True(_source.IsPlaying);
        // 60 frames are 1.2 s, which wraps round the one-second clip to 0.2.
        Assert.Equal(0.2f, _source.Time, 3);
    }

    [Fact]
    public void PauseHoldsThePositionUntilUnPauseAndPlayRestarts()
    {
        _source.Play();
        _runtime.Frames(10, Frame);

        _source.Pause();
        _runtime.Frames(10, Frame);
        Assert.False(_source.IsPlaying);
        Assert.True(_source.IsPaused);
        // The ten frames spent paused add nothing, so the position is still that of the first ten.
        // Five more after UnPause make 0.3.
        Assert.Equal(0.2f, _source.Time, 3);

        _source.UnPause();
        _runtime.Frames(5, Frame);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.3f, _source.Time, 3);

        // Play on a source that is already playing starts again from 0 instead of carrying on.
        _source.Play();
        Assert.Equal(0f, _source.Time);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void StopEndsEverythingAndUnPauseCannotRestartIt()
    {
        _source.Play();
        _source.PlayOneShot(_blip);
        _runtime.Frames(3, Frame);

        _source.Stop();
        // UnPause may only resume a paused source, and Stop leaves nothing to resume.
        _source.UnPause();

        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.PlayingVoiceCount);
        Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheClipWithoutTouchingIt()
    {
        _source.Volume = 0.5f;
        _source.Play();
        _runtime.Frames(5, Frame);

        _source.PlayOneShot(_blip, 0.6f);
        _source.PlayOneShot(_blip);

        // The clip's own voice and the two one-shots make three.
        Assert.Equal(3, _source.PlayingVoiceCount);
        Assert.Same(_clip, _source.Clip);
        Assert.Equal(0.1f, _source.Time, 3);
        var shots = Device.Voices.Where(v => v.Clip == _blip).ToArray();
        // Each shot's volume is its own scale times the source's: 0.6 x 0.5 is 0.3, and the
        // default scale of 1 gives 0.5.
        Assert.Equal([0.3f, 0.5f], shots.Select(v => v.Volume));
        Assert.All(shots, v => Assert.False(v.Loop));
    }

    [Fact]
    public void PitchAndVolumeChangesReachOneShotsThatAreStillSounding()
    {
        _source.PlayOneShot(_blip, 0.5f);

        _source.Pitch = 1.3f;
        _source.Volume = 0.4f;

        var shot = Assert.Single(Device.Voices);
        Assert.Equal(1.3f, shot.Pitch);
        // The shot's scale of 0.5 is kept apart from the source's volume, so the later change to
        // 0.4 gives 0.2.
        Assert.Equal(0.2f, shot.Volume, 5);
    }

    [Fact]
    public void FinishedOneShotVoicesAreReusedAndOverlapIsCapped()
    {
        _source.PlayOneShot(_blip);
        // 15 frames are 0.3 s, longer than the 0.2 s blip, so its voice is free and the next shot
        // takes it instead of adding another.
        _runtime.Frames(15, Frame);
        _source.PlayOneShot(_blip);
        Assert.Single(Device.Voices);

        // One shot a frame against a blip ten frames long makes them overlap, and three more than
        // the cap are asked for.
        for (var i = 0; i < AudioSource.MaxOneShotVoices + 3; i++)
        {
            _source.PlayOneShot(_blip);
            _runtime.Frames(1, Frame);
        }

        Assert.Equal(AudioSource.MaxOneShotVoices, Device.Voices.Count);
        Assert.Equal(AudioSource.MaxOneShotVoices, _source.PlayingVoiceCount);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOne()
    {
        _source.Play();

        _source.Clip = _blip;

        Assert.False(_source.IsPlaying);
        // The old clip's voice must leave the device as well, or it could sound under the new
        // clip.
        Assert.Empty(Device.Voices);
        _source.Play();
        Assert.Same(_blip, Device.Voices.Single().Clip);
    }

    [Fact]
    public void WithoutAClipPlayDoesNothing()
    {
        _source.Clip = null;

        _source.Play();

        Assert.False(_source.IsPlaying);
        Assert.Empty(Device.Voices);
    }

    [Fact]
    public void DeactivatingStopsTheSourceAndDestroyingReleasesItsVoices()
    {
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(_blip);

        // Deactivating only has to stop the sound, while Destroy must also take the voices off the
        // device. The loop keeps the clip from ending by itself in between.
        _object.SetActive(false);
        Assert.False(_source.IsPlaying);

        _object.Destroy();
        Assert.Empty(Device.Voices);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void RejectsAPitchThatCannotPlay(float pitch)
    {
        // NaN is listed apart because it fails every comparison, so a plain test for zero or less
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => _source.Pitch = pitch);
    }

    [Fact]
    public void VolumeIsClampedToFullScale()
    {
        // Unlike a bad pitch, a volume out of range is not refused but pulled to the nearest end:
        // 3 becomes 1 and -1 becomes 0.
        _source.Volume = 3f;
        Assert.Equal(1f, _source.Volume);
        _source.Volume = -1f;
        Assert.Equal(0f, _source.Volume);
    }
}
