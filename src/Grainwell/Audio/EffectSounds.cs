using Grainwell.Platform.Audio;

namespace Grainwell.Audio;

/// <summary>The short effects: each is a recipe of tones and noise, normalised a little below full scale.</summary>
internal static class EffectSounds
{
    private static readonly Partial[] Sine = [new(1f, 1f)];
    private static readonly Partial[] BellLow = [new(1f, 1f), new(2f, 0.35f)];
    private static readonly Partial[] BellHigh = [new(3f, 0.12f), new(4.2f, 0.06f)];

    /// <summary>A soft thump that sinks in pitch, then a patter of grains settling, densest at first.</summary>
    public static AudioClip Fall(SoundSynth synth, string name)
    {
        var buffer = synth.CreateBuffer(0.42f);
        synth.AddGlide(buffer, 0f, 140f, 55f, 0.09f, 0.15f, 1f, Envelope.Struck(0.003f, 0.07f, 0.12f));
        const int grains = 28;
        for (var i = 0; i < grains; i++)
        {
            var at = 0.01f + 0.3f * MathF.Pow(synth.NextFloat(), 1.7f);
            var level = 0.5f * (1f - at / 0.4f) * synth.Range(0.5f, 1f);
            synth.AddNoiseBurst(buffer, at, 0.004f, level, Envelope.Struck(0.0008f, 0.004f, 0.006f),
                synth.Range(1800f, 4200f), 0.6f);
        }
        return synth.ToClip(name, SoundSynth.Normalize(buffer, 0.8f));
    }

    /// <summary>A dry wooden tick: three quickly damped modes of a small block and a short click of noise.</summary>
    public static AudioClip Knock(SoundSynth synth, string name)
    {
        var buffer = synth.CreateBuffer(0.15f);
        synth.AddTone(buffer, 0f, 760f, 0.09f, 1f, Envelope.Struck(0.0006f, 0.035f, 0.05f), Sine);
        synth.AddTone(buffer, 0f, 1810f, 0.09f, 0.5f, Envelope.Struck(0.0006f, 0.018f, 0.05f), Sine);
        synth.AddTone(buffer, 0f, 3150f, 0.09f, 0.3f, Envelope.Struck(0.0006f, 0.009f, 0.05f), Sine);
        synth.AddNoiseBurst(buffer, 0f, 0.002f, 0.5f, Envelope.Struck(0.0005f, 0.002f, 0.003f), 2500f, 1f);
        return synth.ToClip(name, SoundSynth.Normalize(buffer, 0.8f));
    }

    /// <summary>Air rushing past: noise through a band that sweeps upwards, swelling and fading.</summary>
    public static AudioClip Swipe(SoundSynth synth, string name)
    {
        const float hold = 0.14f;
        var envelope = new Envelope(0.12f, 0f, 1f, 0.18f);
        var buffer = synth.CreateBuffer(0.34f);
        var count = synth.SampleCount(envelope.Duration(hold));
        var filter = default(StateVariableFilter);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / synth.SampleRate;
            var cutoff = 450f * MathF.Pow(3800f / 450f, t / envelope.Duration(hold));
            filter.Process(synth.Noise(), cutoff, 0.9f, synth.SampleRate);
            buffer[i] = envelope.Level(t, hold) * (filter.Band + 0.3f * filter.Low);
        }
        return synth.ToClip(name, SoundSynth.Normalize(buffer, 0.65f));
    }

    /// <summary>A bright two-note chime (a rising fifth) with bell-like upper partials that fade first.</summary>
    public static AudioClip Success(SoundSynth synth, string name)
    {
        var buffer = synth.CreateBuffer(1.1f);
        AddChime(synth, buffer, 0f, SoundSynth.NoteFrequency(81), 1f);
        AddChime(synth, buffer, 0.07f, SoundSynth.NoteFrequency(88), 0.8f);
        return synth.ToClip(name, SoundSynth.Normalize(buffer, 0.75f));
    }

    private static void AddChime(SoundSynth synth, float[] buffer, float start, float frequency, float gain)
    {
        synth.AddTone(buffer, start, frequency, 0.75f, gain, Envelope.Struck(0.002f, 0.42f, 0.25f), BellLow);
        synth.AddTone(buffer, start, frequency, 0.2f, gain, Envelope.Struck(0.001f, 0.12f, 0.1f), BellHigh);
    }
}
