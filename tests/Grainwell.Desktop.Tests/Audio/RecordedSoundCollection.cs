namespace Grainwell.Desktop.Tests.Audio;

/// <summary>
/// The recorded sound runs alone, after the window tests: a crowded machine would starve the recorder and the
/// playback thread, and the samples it compares must arrive without gaps.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordedSoundCollection
{
    public const string Name = "Recorded sound";
}
