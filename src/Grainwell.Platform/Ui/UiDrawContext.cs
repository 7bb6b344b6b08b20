namespace Grainwell.Platform.Ui;

/// <summary>What a graphic needs to emit itself: its transform and the accumulated group alpha.</summary>
public readonly record struct UiDrawContext(Affine2D LocalToCanvas, float Alpha);
