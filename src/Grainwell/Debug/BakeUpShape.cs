using Grainwell.Platform.Core;

namespace Grainwell.Debug;

/// <summary>Reserved on the bench for baking a shape's picture; it has no behaviour yet.</summary>
public sealed class BakeUpShape : Component
{
}
