using Grainwell.Audio;

namespace Grainwell.Tests.Game.Audio;

/// <summary>Synthesising every clip takes a moment, so the library tests share one.</summary>
public sealed class SoundLibraryFixture
{
    public SoundLibrary Library { get; } = SoundLibrary.Synthesize();
}
