using Grainwell.Desktop.Tests.Support;
using Grainwell.Persistence;

namespace Grainwell.Desktop.Tests.Audio;

/// <summary>
/// The volumes in the real game, heard on the null sink: the music at 0 leaves the effects sounding, the effects
/// at 0 leave the music playing, and with both at 0 nothing sounds at all, so what the first two played was the
/// part left at full volume.
/// </summary>
[Collection(RecordedSoundCollection.Name)]
public sealed class VolumeWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Window = PulseAudioSink.SampleRate / 20;
    private const float Audible = 0.005f;

    // The menu's music for a second, then endless play, past the hint, a flick: the landing's sounds and the sand.
    private const string Script = """
        60 press 540 950
        61 release 540 950
        80 press 540 640
        81 release 540 640
        100 press 540 1200
        101 move 540 900
        102 release 540 700
        130 press 540 1200
        131 move 540 900
        132 release 540 700
        """;

    [PulseAudioFact]
    public void A_volume_at_zero_silences_its_own_voices_and_leaves_the_others_playing()
    {
        using var folder = new TempFolder();
        var effectsOnly = Heard(folder, "effects-only", music: 0, effects: 100);
        var musicOnly = Heard(folder, "music-only", music: 100, effects: 0);
        var neither = Heard(folder, "neither", music: 0, effects: 0);
        output.WriteLine($"audible 50 ms stretches: effects only {effectsOnly.Windows}, music only {musicOnly.Windows}, neither {neither.Windows} (loudest {neither.Loudest})");

        Assert.True(neither.Loudest < Audible, $"with both volumes at 0 the loudest 50 ms is {neither.Loudest}");
        Assert.True(effectsOnly.Windows > 2, $"with the music at 0 the effects sound in only {effectsOnly.Windows} stretches of 50 ms");
        Assert.True(musicOnly.Windows > 20, $"with the effects at 0 the music sounds in only {musicOnly.Windows} stretches of 50 ms");
        // The music goes on through menu and play; the effects come with the landings alone.
        Assert.True(musicOnly.Windows > 2 * effectsOnly.Windows, $"music {musicOnly.Windows}, effects {effectsOnly.Windows} stretches");
    }

    private static (int Windows, float Loudest) Heard(TempFolder folder, string name, int music, int effects)
    {
        var data = folder.File(name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "Preferences.json"),
            $"{{\"{PlayerSettings.MusicVolumeKey}\": \"{music}\", \"{PlayerSettings.EffectsVolumeKey}\": \"{effects}\"}}");
        using var sink = new PulseAudioSink();
        sink.StartRecording();
        var run = GameProcess.RunInWindow(
            new Dictionary<string, string> { ["PULSE_SERVER"] = sink.ServerAddress, ["PULSE_SINK"] = PulseAudioSink.SinkName },
            "--no-ads", "--review-fails", "--seed", "3", "--frames", "220", "--width", "540", "--height", "960",
            "--script", folder.Write(name + ".txt", Script), "--data-dir", data);
        var samples = sink.StopRecording();
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.DoesNotContain("No sound device", run.Errors);
        var (windows, loudest) = (0, 0f);
        for (var start = 0; start + Window <= samples.Length; start += Window)
        {
            var sum = 0.0;
            for (var i = start; i < start + Window; i++)
            {
                sum += samples[i] * samples[i];
            }
            var rms = (float)Math.Sqrt(sum / Window);
            loudest = Math.Max(loudest, rms);
            windows += rms >= Audible ? 1 : 0;
        }
        return (windows, loudest);
    }
}
