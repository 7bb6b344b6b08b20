namespace Grainwell.Tests.Game.Audio;

/// <summary>Tests that rely on <c>AudioManager.Instance</c> run one at a time: it is one per process.</summary>
[CollectionDefinition(Name)]
public sealed class AudioSingletonCollection
{
    public const string Name = "Audio manager singleton";
}
