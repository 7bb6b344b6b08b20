/*
 * Holds the brush values and moves whole pictures between two stacks, where an undo or redo trades
 * the current picture for the stored one.
 */
using Grainwell.Platform.Primitives;

namespace Grainwell.Debug;

/// <summary>The bench's brush: colour, width, transparency, and undo/redo stacks of whole pictures.</summary>
public sealed class DrawSettings
{
    public Color drawColor = new(1f, 0f, 0f, 1f);
    public int lineWidth = 3;
    public float transparency = 1f;
    public readonly Stack<Color32[]> undos = new();
    public readonly Stack<Color32[]> redos = new();

    public void SetDrawColour(Color color) => drawColor = color;

    public void SetLineWidth(int width) => lineWidth = width;

    public void SetAlpha(float alpha)
    {
        transparency = alpha;
        drawColor = drawColor.WithAlpha(alpha);
    }

    public void AddUndo(Color32[] state)
    {
        undos.Push(state);
        // A new edit starts a new branch, so pictures undone before it can no longer be redone.
        redos.Clear();
    }

    public Color32[] Undo(Color32[] current)
    {
        // Pop throws on an empty stack, so check CanUndo first; arrays are stored by reference,
        // not copied.
        var state = undos.Pop();
        redos.Push(current);
        return state;
    }

    public Color32[] Redo(Color32[] current)
    {
        var state = redos.Pop();
        undos.Push(current);
        return state;
    }

    public bool CanUndo => undos.Count > 0;

    public bool CanRedo => redos.Count > 0;
}
