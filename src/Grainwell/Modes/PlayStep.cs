using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Render;
using Grainwell.Shapes;

namespace Grainwell.Modes;

/// <summary>
/// The order of work inside one fixed step of play, shared by every mode that drops shapes: input; if a heap
/// is pending, its blink and clear and the colours, and nothing else; otherwise spawn, shape, sand while a
/// shape falls, heap search, colours, timer.
/// </summary>
public sealed class PlayStep(PlayerInputController playerInput, HeapSandDetector heapSandDetector, GridRenderer gridRenderer,
    ShapeController shapeController, GridController gridController, PlayTimer playTimer)
{
    public PlayStep(PlayContext context)
        : this(context.Input, context.Detector, context.Renderer, context.Shapes, context.Grid, context.Timer)
    {
    }

    /// <summary>Place the next shape at the start of the next normal step.</summary>
    public bool NeedSpawnShape { get; set; }

    /// <summary>
    /// Lets the sand run while no shape is in play. A puzzle sets it once its last shape is down, so the well
    /// comes to rest before it is judged; endless play always has a next shape to fall.
    /// </summary>
    public bool SettleWithoutShape { get; set; }

    /// <summary>Told before and after every step (a replay's recorder or player); none in most runs.</summary>
    public IPlayStepTap? Tap { get; set; }

    public void Run(float fixedDeltaTime)
    {
        Tap?.BeforeStep();
        Work(fixedDeltaTime);
        Tap?.AfterStep();
    }

    private void Work(float fixedDeltaTime)
    {
        playerInput.FixedTick();
        if (heapSandDetector.isHeapDetected)
        {
            heapSandDetector.afterHeapDetected();
            ApplyColors();
            return;
        }
        if (NeedSpawnShape)
        {
            NeedSpawnShape = false;
            shapeController.SpawnShape();
        }
        shapeController.FixedTick();
        if (!shapeController.IsSplitted || (SettleWithoutShape && shapeController.CurrentShape is null))
        {
            gridController.FixedTick();
        }
        heapSandDetector.FixedTick();
        ApplyColors();
        playTimer.FixedTick(fixedDeltaTime);
    }

    /// <summary>The outline passes and the colour push; a scene built without a picture switches the renderer off.</summary>
    private void ApplyColors()
    {
        if (gridRenderer.Enabled)
        {
            gridRenderer.ApplyCurrentColors();
        }
    }
}
