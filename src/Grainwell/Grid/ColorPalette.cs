using Grainwell.Platform.Primitives;

namespace Grainwell.Grid;

/// <summary>
/// The distinct colours a grid's cells hold, each under a small number, so a cell stores four bytes for its
/// colour and a moving grain carries just that number. Colours are told apart by their exact bits, so every
/// cell gives back exactly the colour it was given. Number 0 is transparent black, the colour of an empty
/// cell. The palette never forgets a colour by itself; its owner compacts it to the colours still in use
/// (<see cref="Compact"/>) when <see cref="IsFull"/>.
/// </summary>
internal sealed class ColorPalette
{
    private const int FirstCapacity = 16;
    private const int SmallestLimit = 1024;

    private const int CacheSlots = 256;

    private readonly Dictionary<UInt128, int> _ids = new();

    // A small direct-mapped cache in front of the dictionary: a falling shape writes the same few shades
    // again and again, row after row. Key zero (transparent black) never enters it, so zero marks a free slot.
    private readonly UInt128[] _cacheKeys = new UInt128[CacheSlots];
    private readonly int[] _cacheIds = new int[CacheSlots];
    private Color[] _colors = new Color[FirstCapacity];
    private Color32[] _colors32 = new Color32[FirstCapacity];
    private int _limit;
    private DisplayColors? _display;

    public ColorPalette(int cellCount)
    {
        _limit = Math.Max(SmallestLimit, 2 * cellCount);
        Count = 1;
    }

    public int Count { get; private set; }

    /// <summary>Moves on at every compaction, which renumbers colours: a number kept from before is stale.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// How the colours are drawn: <see cref="Colors32"/> holds each colour as drawn, while the colours
    /// themselves (what cells hold and are compared by) stay as given. Null draws them as they are.
    /// </summary>
    public DisplayColors? Display
    {
        get => _display;
        set
        {
            _display = value;
            for (var id = 0; id < Count; id++)
            {
                _colors32[id] = Drawn(_colors[id]);
            }
        }
    }

    /// <summary>Each colour converted to bytes once, as drawn, indexed by its number; replaced as the palette grows.</summary>
    public Color32[] Colors32 => _colors32;

    public bool IsFull => Count >= _limit;

    public Color this[int id] => _colors[id];

    public bool TryGetId(Color color, out int id)
    {
        var key = Key(color);
        if (key == UInt128.Zero)
        {
            id = 0;
            return true;
        }
        var slot = Slot(key);
        if (_cacheKeys[slot] == key)
        {
            id = _cacheIds[slot];
            return true;
        }
        if (!_ids.TryGetValue(key, out id))
        {
            return false;
        }
        _cacheKeys[slot] = key;
        _cacheIds[slot] = id;
        return true;
    }

    public int Add(Color color)
    {
        if (Count == _colors.Length)
        {
            Array.Resize(ref _colors, Count * 2);
            Array.Resize(ref _colors32, Count * 2);
        }
        var id = Count++;
        _colors[id] = color;
        _colors32[id] = Drawn(color);
        var key = Key(color);
        _ids.Add(key, id);
        var slot = Slot(key);
        _cacheKeys[slot] = key;
        _cacheIds[slot] = id;
        return id;
    }

    /// <summary>
    /// Keeps only the colours numbered in <paramref name="ids"/>, renumbers them in place and, if most of the
    /// room is still taken by colours in use, lets the palette grow further before the next compaction.
    /// </summary>
    public void Compact(int[] ids)
    {
        var renumbered = new int[Count];
        Array.Fill(renumbered, -1);
        renumbered[0] = 0;
        var kept = new List<Color> { default };
        foreach (var id in ids)
        {
            if (renumbered[id] < 0)
            {
                renumbered[id] = kept.Count;
                kept.Add(_colors[id]);
            }
        }
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = renumbered[ids[i]];
        }
        Generation++;
        _ids.Clear();
        Array.Clear(_cacheKeys);
        Count = 1;
        foreach (var color in kept.Skip(1))
        {
            Add(color);
        }
        if (Count * 2 > _limit)
        {
            _limit *= 2;
        }
    }

    private Color32 Drawn(Color color) => _display is null ? color.ToColor32() : _display.Show(color.ToColor32());

    private static int Slot(UInt128 key) => (int)(((ulong)(key >> 64) ^ (ulong)key) * 0x9E3779B97F4A7C15UL >> 56);

    private static UInt128 Key(Color c) =>
        new(((ulong)BitConverter.SingleToUInt32Bits(c.r) << 32) | BitConverter.SingleToUInt32Bits(c.g),
            ((ulong)BitConverter.SingleToUInt32Bits(c.b) << 32) | BitConverter.SingleToUInt32Bits(c.a));
}
