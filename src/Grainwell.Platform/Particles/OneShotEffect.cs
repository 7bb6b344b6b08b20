using Grainwell.Platform.Core;

namespace Grainwell.Platform.Particles;

/// <summary>A burst of particles played on demand (an impact, a pop) by the particle system on the same object.</summary>
public sealed class OneShotEffect : Component
{
    private ParticleSystem? _system;

    /// <summary>Particles thrown out by one <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 24;

    public ParticleSystem System => _system ??= GetComponent<ParticleSystem>()
        ?? throw new InvalidOperationException($"'{Owner.Name}' has a one-shot effect but no particle system.");

    /// <summary>Plays the burst afresh at the object's place; a burst still flying from an earlier play is cleared.</summary>
    public void Play()
    {
        System.Stop();
        System.Clear();
        System.Burst(BurstCount);
    }
}
