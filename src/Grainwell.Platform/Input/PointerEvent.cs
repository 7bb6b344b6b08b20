using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Input;

/// <summary>One pointer event in screen pixels, origin at the lower-left corner, y growing upward.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vec2 Position);
