using Grainwell.Platform.Core;

namespace Grainwell.Tests.Game.UI;

/// <summary>Runs a test's per-step work inside the runtime's fixed steps, where a play state would.</summary>
internal sealed class StepDriver : Component
{
    public Action Step { get; set; } = static () => { };

    protected override void OnFixedStep() => Step();
}
