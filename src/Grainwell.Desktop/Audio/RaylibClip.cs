using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Grainwell.Platform.Audio;
using Grainwell.Platform.Diagnostics;
using Raylib_cs;

namespace Grainwell.Desktop.Audio;

/// <summary>
/// A clip loaded into raylib once and shared by all its voices: a sound whose aliases play the clip, and, for
/// looping voices, the clip as WAV bytes that music streams decode from. raylib keeps the pointer to those
/// bytes, so they live in native memory that nothing moves, freed only after every stream is unloaded.
/// </summary>
internal sealed unsafe class RaylibClip : IDisposable
{
    private readonly Log _log;
    private Sound _sound;
    private byte* _wav;
    private int _wavLength;
    private bool _warnedSound;
    private bool _warnedMusic;

    public RaylibClip(AudioClip clip, Log log)
    {
        Clip = clip;
        _log = log;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // raylib converts the wave into the device's format, so the managed samples are not kept.
            _sound = Raylib.LoadSoundFromWave(wave);
        }
    }

    public AudioClip Clip { get; }

    /// <summary>A new alias of the clip's sound, or null when the sound could not be loaded.</summary>
    public Sound? CreateAlias()
    {
        // An alias of an invalid sound crashes raylib, so the check is not optional.
        if (!Raylib.IsSoundValid(_sound))
        {
            if (!_warnedSound)
            {
                _warnedSound = true;
                _log.Warning($"Audio: clip '{Clip.Name}' could not be loaded as a sound; it plays silently.");
            }
            return null;
        }
        return Raylib.LoadSoundAlias(_sound);
    }

    /// <summary>A new music stream over the clip, or null when raylib refused it.</summary>
    public Music? CreateMusic()
    {
        if (_wav is null)
        {
            EncodeWav();
        }
        Music music;
        fixed (byte* fileType = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, _wav, _wavLength);
        }
        if (!Raylib.IsMusicValid(music))
        {
            if (!_warnedMusic)
            {
                _warnedMusic = true;
                _log.Warning($"Audio: clip '{Clip.Name}' could not be streamed; its loop repeats the sound instead.");
            }
            return null;
        }
        return music;
    }

    public void Dispose()
    {
        if (Raylib.IsSoundValid(_sound))
        {
            Raylib.UnloadSound(_sound);
        }
        _sound = default;
        if (_wav is not null)
        {
            NativeMemory.Free(_wav);
            _wav = null;
            _wavLength = 0;
        }
    }

    /// <summary>Writes the clip as a 16-bit PCM mono WAV file in native memory.</summary>
    private void EncodeWav()
    {
        const int headerBytes = 44;
        var dataBytes = Clip.SampleCount * 2;
        _wavLength = headerBytes + dataBytes;
        _wav = (byte*)NativeMemory.Alloc((nuint)_wavLength);
        var file = new Span<byte>(_wav, _wavLength);
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], _wavLength - 8);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], Clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], Clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataBytes);
        var samples = Clip.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(file[(headerBytes + i * 2)..], value);
        }
    }
}
