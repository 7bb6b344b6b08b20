/*
 * Plays effects, music and the sand loop through an audio manager in a small scene, then reads the
 * outcome from the sources and the device's voices. xUnit creates a new instance of the class for
 * each test, so each one builds its own scene and its disposal gives the singleton back. Tests
 * step frames or seconds to move playback on between calls. Mute is the state that ties the cases
 * together: it decides whether a request sounds now, is held until unmuting, or is dropped.
 */
using Grainwell.Audio;
using Grainwell.Platform.Audio;

namespace Grainwell.Tests.Game.Audio;

[Collection(AudioSingletonCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioSceneFixture _scene = new();

    private AudioManager Manager => _scene.Manager;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AtCreationEveryEntryGetsItsOwnConfiguredSource()
    {
        var entries = Manager.Sounds.Concat(Manager.Musics).ToArray();

        Assert.Same(Manager, AudioManager.Instance);
        Assert.False(Manager.IsMute);
        // As many distinct sources as entries means no two entries share one. With a shared
        // source, the clip, volume and pitch of one entry would overwrite those of another.
        Assert.Equal(entries.Length, entries.Select(e => e.Source).Distinct().Count());
        Assert.All(entries, e =>
        {
            var source = e.Source!;
            Assert.Same(_scene.Object, source.Owner);
            Assert.Same(e.Clip, source.Clip);
            Assert.Equal(e.Volume, source.Volume);
            Assert.Equal(e.Pitch, source.Pitch);
            Assert.Equal(e.Loop, source.Loop);
        });
    }

    [Fact]
    public void ASecondManagerDoesNotReplaceTheFirst()
    {
        var second = _scene.Runtime.Scene.CreateObject("Second audio").AddComponent<AudioManager>();

        Assert.Same(Manager, AudioManager.Instance);
        Assert.NotSame(second, AudioManager.Instance);
    }

    [Fact]
    public void AnUnknownNamePlaysNothingAndReportsNothing()
    {
        Manager.Play("Thunder", true, 1f);
        // Differs from the entry "Fall" only in its first letter, so names are matched by case.
        Manager.Play("fall", true, 1f);

        Assert.DoesNotContain(_scene.Device.Voices, v => v.IsPlaying);
        Assert.Empty(_scene.Runtime.Logs.Lines);
    }

    [Fact]
    public void TwoQuickSuccessChimesOverlapAndTheSecondPitchStays()
    {
        var success = _scene.Effect("Success");

        Manager.Play("Success", true, 1.1f);
        _scene.Runtime.Frames(3);
        Manager.Play("Success", true, 1.3f);

        Assert.Equal(2, success.PlayingVoiceCount);
        Assert.Equal(1.3f, success.Pitch);
        // Pitch belongs to the source and not to one voice, so the second call also retunes the
        // chime started three frames earlier at 1.1. Nothing puts the old pitch back once both
        // have ended.
        Assert.All(_scene.Device.Voices.Where(v => v.IsPlaying), v => Assert.Equal(1.3f, v.Pitch));
        _scene.Runtime.Seconds(1f);
        Assert.False(success.IsPlaying);
        Assert.Equal(1.3f, success.Pitch);
    }

    [Fact]
    public void WithoutOneShotPlayRestartsTheEntrysClip()
    {
        var fall = _scene.Effect("Fall");
        Manager.Play("Fall", false, 1f);
        _scene.Runtime.Frames(6);

        Manager.Play("Fall", false, 0.9f);

        // A single voice at time 0 shows that the running clip was rewound, where the one-shot
        // mode would have layered a second voice over it.
        Assert.Equal(1, fall.PlayingVoiceCount);
        Assert.Equal(0f, fall.Time);
        Assert.Equal(0.9f, fall.Pitch);
    }

    [Fact]
    public void WhileMutedEffectsAreSilent()
    {
        Manager.IsMute = true;

        Manager.Play("Knock", true, 1f);

        Assert.False(_scene.Effect("Knock").IsPlaying);
    }

    [Fact]
    public void PlayMusicStartsOneTrackFromItsStartAndStopsTheOthers()
    {
        Manager.PlayMusic(0);
        _scene.Runtime.Seconds(0.5f);

        Manager.PlayMusic(1);

        Assert.False(_scene.Music(0).IsPlaying);
        // The old track must be stopped and not just paused, since a paused track keeps its
        // position and could be resumed later.
        Assert.False(_scene.Music(0).IsPaused);
        Assert.True(_scene.Music(1).IsPlaying);
        Assert.Equal(0f, _scene.Music(1).Time);
    }

    [Fact]
    public void LeavingTheMenuWhileMutedStartsNothingAndUnmuteStartsTheGameMusicAlone()
    {
        Manager.PlayMusic(0);
        Manager.MuteHandler();
        Assert.True(_scene.Music(0).IsPaused);

        // Changing track while muted only records the choice: track 0 goes from paused to stopped,
        // and track 1 waits for the unmute to start from 0.
        Manager.PlayMusic(1);
        Assert.False(_scene.Music(0).IsPlaying);
        Assert.False(_scene.Music(1).IsPlaying);

        Manager.MuteHandler();
        Assert.False(Manager.IsMute);
        Assert.True(_scene.Music(1).IsPlaying);
        Assert.Equal(0f, _scene.Music(1).Time);
        Assert.False(_scene.Music(0).IsPlaying);
        Assert.False(_scene.Music(0).IsPaused);
    }

    [Fact]
    public void MutingDuringAGameSilencesTheGameMusicEffectsAndSandAndUnmutingResumesOnlyTheGameMusic()
    {
        Manager.PlayMusic(1);
        Manager.Play("Success", true, 1f);
        Manager.SandLoopSoundHandler(true);
        _scene.Runtime.Seconds(0.5f);
        // Another half second passes while muted, so a track that ran on silently would be near 1
        // s. Finding it again at this position, to three decimals, proves it was paused.
        var heard = _scene.Music(1).Time;

        Manager.MuteHandler();

        Assert.True(Manager.IsMute);
        Assert.False(_scene.Music(1).IsPlaying);
        Assert.False(_scene.Music(0).IsPlaying);
        Assert.False(_scene.Effect("Success").IsPlaying);
        Assert.False(_scene.Sand.IsPlaying);

        _scene.Runtime.Seconds(0.5f);
        Manager.MuteHandler();

        Assert.True(_scene.Music(1).IsPlaying);
        Assert.Equal(heard, _scene.Music(1).Time, 3);
        Assert.False(_scene.Music(0).IsPlaying);
        // The success clip lasts 0.8 s and had played for 0.5 s, so about 0.3 s was left. Its
        // silence here shows that muting ends effects for good, while music and sand come back.
        Assert.False(_scene.Effect("Success").IsPlaying);
        Assert.True(_scene.Sand.IsPlaying);
    }

    [Fact]
    public void TheSandLoopPlaysWhileGrainsMoveAndPausesWhenTheyStop()
    {
        Manager.SandLoopSoundHandler(true);
        // The sand clip is 1 s long, so it can still be playing after 1.5 s only because it loops.
        _scene.Runtime.Seconds(1.5f);
        Assert.True(_scene.Sand.IsPlaying);

        Manager.SandLoopSoundHandler(false);

        Assert.True(_scene.Sand.IsPaused);
    }

    [Fact]
    public void WhileMutedTheSandLoopStaysSilentAndUnmutingBringsItBackOnlyIfGrainsStillMove()
    {
        Manager.MuteHandler();
        Manager.SandLoopSoundHandler(true);
        Assert.False(_scene.Sand.IsPlaying);
        // Grain movement is tracked even while muted. This call withdraws the earlier request, so
        // unmuting stays silent; in the second round the request still stands and unmuting starts
        // the loop.
        Manager.SandLoopSoundHandler(false);

        Manager.MuteHandler();
        Assert.False(_scene.Sand.IsPlaying);

        Manager.MuteHandler();
        Manager.SandLoopSoundHandler(true);
        Manager.MuteHandler();
        Assert.True(_scene.Sand.IsPlaying);
    }
}
