using Grainwell.Platform.Input;

namespace Grainwell.Input;

/// <summary>One action's keys (up to two, by position on the keyboard) and its one gamepad button.</summary>
public readonly record struct ControlBinding(Key First, Key Second, PadButton Pad)
{
    public const int KeySlots = 2;

    public Key KeyAt(int slot) => slot == 0 ? First : Second;

    public ControlBinding WithKey(int slot, Key key) => slot == 0 ? this with { First = key } : this with { Second = key };

    public bool HasKey(Key key) => key != Key.None && (First == key || Second == key);

    public bool HasAnyKey => First != Key.None || Second != Key.None;

    /// <summary>The keys that are set, first slot first.</summary>
    public IEnumerable<Key> Keys
    {
        get
        {
            if (First != Key.None)
            {
                yield return First;
            }
            if (Second != Key.None)
            {
                yield return Second;
            }
        }
    }
}
