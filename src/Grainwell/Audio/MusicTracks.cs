using Grainwell.Platform.Audio;

namespace Grainwell.Audio;

/// <summary>
/// The looping backgrounds: two short chord loops and the sand hiss. Every note is written with wrap-around,
/// and the noise is filtered circularly, so each loop's end flows into its start without a seam.
/// </summary>
internal static class MusicTracks
{
    private const float LoopSeconds = 8f;
    private const float ChordSeconds = 2f;

    private static readonly Partial[] Pad = [new(1f, 1f), new(2f, 0.18f), new(3f, 0.05f)];
    private static readonly Partial[] Bass = [new(1f, 1f), new(2f, 0.25f)];
    private static readonly Partial[] Pluck = [new(1f, 1f), new(2f, 0.3f), new(3f, 0.08f)];
    private static readonly Partial[] PluckedBass = [new(1f, 1f), new(2f, 0.4f), new(3f, 0.15f)];
    private static readonly Partial[] Bell = [new(1f, 1f), new(2f, 0.25f), new(4f, 0.05f)];

    /// <summary>Calm: Cmaj7, Am7, Fmaj7, G6 under slow swelling pads and a gentle quarter-note arpeggio.</summary>
    public static AudioClip Menu(SoundSynth synth, string name)
    {
        int[][] chords = [[60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 64]];
        int[] roots = [36, 33, 29, 31];
        int[] arpeggio = [0, 2, 1, 3];
        var buffer = synth.CreateBuffer(LoopSeconds);
        for (var c = 0; c < chords.Length; c++)
        {
            var at = c * ChordSeconds;
            foreach (var note in chords[c])
            {
                synth.AddTone(buffer, at, SoundSynth.NoteFrequency(note), ChordSeconds, 0.16f,
                    new Envelope(0.7f, 1.2f, 0.7f, 1f), Pad, wrap: true);
            }
            synth.AddTone(buffer, at, SoundSynth.NoteFrequency(roots[c]), 1.8f, 0.22f,
                new Envelope(0.25f, 0.8f, 0.6f, 0.6f), Bass, wrap: true);
            for (var step = 0; step < arpeggio.Length; step++)
            {
                var note = chords[c][arpeggio[step]] + 12;
                synth.AddTone(buffer, at + step * 0.5f, SoundSynth.NoteFrequency(note), 0.4f, 0.22f,
                    Envelope.Struck(0.008f, 0.35f, 0.35f), Pluck, wrap: true);
            }
        }
        return synth.ToClip(name, SoundSynth.Normalize(buffer, 0.55f));
    }

    /// <summary>Livelier, at 120 beats a minute: Am, F, C, G with a walking bass, eighth-note arpeggios and soft hats.</summary>
    public static AudioClip Game(SoundSynth synth, string name)
    {
        int[][] chords = [[57, 60, 64, 69], [53, 57, 60, 65], [55, 60, 64, 67], [55, 59, 62, 67]];
        int[] roots = [45, 41, 48, 43];
        int[] bassSteps = [0, 12, 0, 7];
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 0, 2];
        const float beat = 0.5f;
        const float eighth = beat / 2f;
        var buffer = synth.CreateBuffer(LoopSeconds);
        for (var c = 0; c < chords.Length; c++)
        {
            var at = c * ChordSeconds;
            foreach (var note in chords[c])
            {
                synth.AddTone(buffer, at, SoundSynth.NoteFrequency(note), 1.8f, 0.08f,
                    new Envelope(0.4f, 1f, 0.6f, 0.6f), Pad, wrap: true);
            }
            for (var b = 0; b < bassSteps.Length; b++)
            {
                synth.AddTone(buffer, at + b * beat, SoundSynth.NoteFrequency(roots[c] + bassSteps[b]), 0.3f, 0.25f,
                    Envelope.Struck(0.006f, 0.18f, 0.12f), PluckedBass, wrap: true);
            }
            for (var step = 0; step < arpeggio.Length; step++)
            {
                var note = chords[c][arpeggio[step]] + 12;
                synth.AddTone(buffer, at + step * eighth, SoundSynth.NoteFrequency(note), 0.2f, 0.18f,
                    Envelope.Struck(0.005f, 0.16f, 0.15f), Bell, wrap: true);
            }
            for (var b = 0; b < bassSteps.Length; b++)
            {
                synth.AddNoiseBurst(buffer, at + b * beat + eighth, 0.01f, 0.05f,
                    Envelope.Struck(0.001f, 0.015f, 0.02f), 6500f, 1.2f, wrap: true);
            }
        }
        return synth.ToClip(name, SoundSynth.Normalize(buffer, 0.55f));
    }

    /// <summary>Sand on the move: a soft band of noise that breathes slowly, with a sprinkle of single grains.</summary>
    public static AudioClip Sand(SoundSynth synth, string name)
    {
        const float seconds = 3f;
        var buffer = synth.CreateBuffer(seconds);
        var white = new float[buffer.Length];
        for (var i = 0; i < white.Length; i++)
        {
            white[i] = synth.Noise();
        }
        // The first pass only settles the filters, so the second starts in the state the loop ends in.
        var band = default(StateVariableFilter);
        var soften = default(StateVariableFilter);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < white.Length; i++)
            {
                band.Process(white[i], 900f, 1.4f, synth.SampleRate);
                soften.Process(band.Band, 2500f, 1.4f, synth.SampleRate);
                buffer[i] = soften.Low;
            }
        }
        for (var i = 0; i < buffer.Length; i++)
        {
            // Whole cycles per loop, so the breathing repeats exactly.
            var phase = 2f * MathF.PI * i / buffer.Length;
            buffer[i] *= 0.75f + 0.15f * MathF.Sin(3f * phase) + 0.1f * MathF.Sin(5f * phase + 1.3f);
        }
        const int grains = 60;
        for (var g = 0; g < grains; g++)
        {
            synth.AddNoiseBurst(buffer, synth.Range(0f, seconds), 0.003f, synth.Range(0.08f, 0.2f),
                Envelope.Struck(0.0008f, 0.003f, 0.004f), synth.Range(3000f, 5000f), 0.7f, wrap: true);
        }
        return synth.ToClip(name, SoundSynth.Normalize(buffer, 0.35f));
    }
}
