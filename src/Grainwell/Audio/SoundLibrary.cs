using Grainwell.Core;
using Grainwell.Platform.Audio;

namespace Grainwell.Audio;

/// <summary>
/// Every clip the game plays, synthesised at start-up from a seed (there are no sound files), plus the
/// effect and music lists the audio manager is configured with. Effect clips are named after the sound
/// names callers pass to <see cref="AudioManager.Play"/>.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSeed = 20240611;

    // The clips hold nothing but their samples, so every scene of a process can share one synthesis.
    private static readonly Lazy<SoundLibrary> _shared = new(() => Synthesize());

    private readonly Dictionary<string, AudioClip> _byName;

    private SoundLibrary(SoundSynth synth)
    {
        Fall = EffectSounds.Fall(synth, StringConstants.FallSound);
        Knock = EffectSounds.Knock(synth, StringConstants.KnockSound);
        Swipe = EffectSounds.Swipe(synth, StringConstants.SwipeSound);
        Success = EffectSounds.Success(synth, StringConstants.SuccessSound);
        MenuMusic = MusicTracks.Menu(synth, "MenuMusic");
        GameMusic = MusicTracks.Game(synth, "GameMusic");
        SandLoop = MusicTracks.Sand(synth, "SandLoop");
        Clips = [Fall, Knock, Swipe, Success, MenuMusic, GameMusic, SandLoop];
        _byName = Clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    public AudioClip Fall { get; }
    public AudioClip Knock { get; }
    public AudioClip Swipe { get; }
    public AudioClip Success { get; }
    public AudioClip MenuMusic { get; }
    public AudioClip GameMusic { get; }
    public AudioClip SandLoop { get; }
    public IReadOnlyList<AudioClip> Clips { get; }

    /// <summary>Clips meant to loop; each one's end runs seamlessly into its start.</summary>
    public IReadOnlyList<AudioClip> Loops => [MenuMusic, GameMusic, SandLoop];

    /// <summary>The default library, synthesised once per process, on first use or by <see cref="PrepareShared"/>.</summary>
    public static SoundLibrary Shared => _shared.Value;

    /// <summary>
    /// Starts synthesising the shared library on a worker thread. The music takes a good part of a start-up to
    /// compute; begun before the window opens, it is ready by the time the scene asks for it.
    /// </summary>
    public static void PrepareShared() => ThreadPool.QueueUserWorkItem(_ => _ = _shared.Value);

    public static SoundLibrary Synthesize(int seed = DefaultSeed, int sampleRate = SoundSynth.DefaultSampleRate) =>
        new(new SoundSynth(seed, sampleRate));

    public AudioClip GetClip(string name) =>
        _byName.TryGetValue(name, out var clip)
            ? clip
            : throw new KeyNotFoundException($"No sound clip named '{name}'; known: {string.Join(", ", _byName.Keys)}.");

    /// <summary>The effect list: landing, turning, swiping and the heap chime, at balanced volumes.</summary>
    public Sound[] CreateEffectEntries() =>
    [
        new(Fall.Name, Fall, volume: 0.8f),
        new(Knock.Name, Knock, volume: 0.7f),
        new(Swipe.Name, Swipe, volume: 0.6f),
        new(Success.Name, Success, volume: 0.9f),
    ];

    /// <summary>The music list: index 0 plays in the menu, index 1 during a game.</summary>
    public Sound[] CreateMusicEntries() =>
    [
        new(MenuMusic.Name, MenuMusic, volume: 0.5f, loop: true),
        new(GameMusic.Name, GameMusic, volume: 0.45f, loop: true),
    ];

    /// <summary>Sets up the looping sand source the audio manager starts and pauses.</summary>
    public void ConfigureSandSource(AudioSource source)
    {
        source.Clip = SandLoop;
        source.Loop = true;
        source.Volume = 0.4f;
    }
}
