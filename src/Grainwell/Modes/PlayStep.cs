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

    /// <summary>
    /// When set, told after every step what kind it was, how long it took in <see cref="System.Diagnostics.Stopwatch"/>
    /// ticks and how many bytes it allocated on this thread; the benchmark's and the probes' way in.
    /// </summary>
    public Action<StepKind, long, long>? Observed { get; set; }

    /// <summary>Told before and after every step (a replay's recorder or player); none in most runs.</summary>
    public IPlayStepTap? Tap { get; set; }

    public void Run(float fixedDeltaTime)
    {
        Tap?.BeforeStep();
        Observe(fixedDeltaTime);
        Tap?.AfterStep();
    }

    private void Observe(float fixedDeltaTime)
    {
        if (Observed is not { } observed)
        {
            RunStep(fixedDeltaTime);
            return;
        }
        var shape = shapeController.CurrentShape;
        var wasFalling = shape is not null && !shape.isSplited;
        var wasLanded = shape is not null && shape.isSplited;
        var heapPending = heapSandDetector.isHeapDetected;
        var spawns = NeedSpawnShape && !heapPending;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        RunStep(fixedDeltaTime);
        var took = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var now = shapeController.CurrentShape;
        var kind = heapPending ? StepKind.Clearing
            : heapSandDetector.isHeapDetected ? StepKind.HeapFound
            : now is null && (spawns || wasFalling) ? StepKind.GameOver
            : spawns ? StepKind.Spawn
            : wasLanded && now is null ? StepKind.Crumble
            : wasFalling && (now is null || now.isSplited) ? StepKind.Landing
            : now is not null && !now.isSplited ? StepKind.Falling
            : now is not null ? StepKind.Blink
            : StepKind.Other;
        observed(kind, took, bytes);
    }

    private void RunStep(float fixedDeltaTime)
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
