using Grainwell.Platform.Core;

namespace Grainwell.Debug;

/// <summary>Reserved on the bench for a second shape-baking experiment; it has no behaviour yet.</summary>
public sealed class ShapeBakeupV2 : Component
{
}
