using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The screens in high contrast: the soft grey text turns to ink, and the coloured buttons and texts take darker
/// shades of their colours, so every text keeps at least 4.5:1 against what it stands on. Leaving high contrast
/// gives every node back the colour it had.
/// </summary>
public sealed class HighContrastUi
{
    /// <summary>Each colour the screens use, and the one it takes in high contrast.</summary>
    public static readonly IReadOnlyDictionary<Color, Color> Shades = new Dictionary<Color, Color>
    {
        [Palette.InkSoft] = Palette.Ink,
        [Palette.Primary] = Palette.Hex(0x3B5BDB),
        [Palette.Secondary] = Palette.Hex(0x9C5A00),
        [Palette.Danger] = Palette.Hex(0xB02A22),
        [Palette.Success] = Palette.Hex(0x1B7A47),
        [Palette.Disabled] = Palette.Hex(0x6B6478),
    };

    private readonly SceneObject _canvas;
    private readonly Dictionary<UiGraphic, Color> _original = new();
    private readonly List<Action> _restoreFields = new();
    private bool _on;

    public HighContrastUi(SceneObject canvas) => _canvas = canvas;

    public bool IsOn => _on;

    public void Show(bool on)
    {
        if (on == _on)
        {
            return;
        }
        _on = on;
        foreach (var graphic in _canvas.GetComponentsInChildren<UiGraphic>(includeInactive: true))
        {
            if (on && Shades.TryGetValue(graphic.Color, out var shade))
            {
                _original[graphic] = graphic.Color;
                graphic.Color = shade;
            }
            else if (!on && _original.TryGetValue(graphic, out var original))
            {
                graphic.Color = original;
            }
        }
        if (!on)
        {
            _original.Clear();
        }
        // Colours the screens set as they change (a button locked or opened, a price too dear) follow too.
        if (!on)
        {
            foreach (var restore in _restoreFields)
            {
                restore();
            }
            _restoreFields.Clear();
            return;
        }
        foreach (var start in _canvas.GetComponentsInChildren<StartScreen>(includeInactive: true))
        {
            var (open, locked) = (start._puzzleOpenColor, start._puzzleLockedColor);
            (start._puzzleOpenColor, start._puzzleLockedColor) = (Shade(open), Shade(locked));
            _restoreFields.Add(() => (start._puzzleOpenColor, start._puzzleLockedColor) = (open, locked));
        }
        foreach (var list in _canvas.GetComponentsInChildren<PuzzleListScreen>(includeInactive: true))
        {
            var (solved, open, locked) = (list._solvedColor, list._openColor, list._lockedColor);
            (list._solvedColor, list._openColor, list._lockedColor) = (Shade(solved), Shade(open), Shade(locked));
            _restoreFields.Add(() => (list._solvedColor, list._openColor, list._lockedColor) = (solved, open, locked));
        }
        foreach (var buy in _canvas.GetComponentsInChildren<BuyLivesButton>(includeInactive: true))
        {
            var (affordable, dear) = (buy._affordablePriceColor, buy._unaffordablePriceColor);
            (buy._affordablePriceColor, buy._unaffordablePriceColor) = (Shade(affordable), Shade(dear));
            _restoreFields.Add(() => (buy._affordablePriceColor, buy._unaffordablePriceColor) = (affordable, dear));
        }
    }

    private static Color Shade(Color color) => Shades.TryGetValue(color, out var shade) ? shade : color;
}
