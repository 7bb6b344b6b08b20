/*
 * Steps a sand simulation over the texture of the image element on the same object. OnCreate has
 * Initialize read the texture into a colour buffer and build a SandPixels over it; passes move
 * grains in that buffer, and ApplyCurrentColors uploads it, so a change made through Sand shows
 * only after an upload. Fixed steps run one pass each while the automatic tick is on, and the tick
 * presses run passes by hand. Initialize must come before resets, ticks and moves, which use the
 * texture, buffer and sand it sets.
 */
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Debug;

/// <summary>The bench without its brush and settings: figures, ticks and clearing only.</summary>
/// <remarks>Nothing builds it at present: it is the bench's variant without a panel, kept beside <see cref="DrawViewController"/>.</remarks>
public sealed class BakeupGridRenderer : Component
{
    private UiImage? _drawImage;
    private Sprite? _drawSprite;
    private Image? _drawTexture;
    private Color[] _resetColorsArray = Array.Empty<Color>();
    private Color _resetColor;
    /// <summary>
    /// SandPixels holds this same array and paints into it, so the array and the sand have to be
    /// replaced together, as Initialize does.
    /// </summary>
    private Color32[] _currentColors = Array.Empty<Color32>();
    private SandPixels? _pixels;
    private readonly Color[] _drawColors = { new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f) };
    private bool _isUpdate = true;

    public SandPixels Sand => _pixels ?? throw new InvalidOperationException("The bench is not initialised.");

    protected override void OnCreate()
    {
        _drawImage = GetComponent<UiImage>() ?? throw new InvalidOperationException("The bench needs an image element on its object.");
        _resetColor = new Color(200f, 100f, 100f, 100f);
        Initialize();
        ResetTexture();
    }

    protected override void OnFixedStep()
    {
        if (_isUpdate)
        {
            TickPress();
        }
    }

    public void Initialize()
    {
        _drawSprite = _drawImage!.Sprite ?? throw new InvalidOperationException("The bench image has no sprite.");
        _drawTexture = _drawSprite.Texture;
        _currentColors = _drawTexture.GetPixels32();
        _resetColorsArray = new Color[_drawSprite.Width * _drawSprite.Height];
        Array.Fill(_resetColorsArray, _resetColor);
        _pixels = new SandPixels(_drawSprite.Width, _drawSprite.Height, _currentColors, _drawColors, _resetColor);
    }

    public void ResetTexture()
    {
        _drawTexture!.SetPixels(_resetColorsArray);
        _drawTexture.Apply();
    }

    public void DrawPress() => Runtime.Log.Info("Draw");

    public void Clear()
    {
        // The texture is blanked first because Initialize fills the new buffer from it.
        ResetTexture();
        Initialize();
    }

    public void TickPress()
    {
        Sand.CheckAll();
        ApplyCurrentColors();
    }

    public void Tick10Press()
    {
        for (var i = 0; i < 10; i++)
        {
            Sand.CheckAll();
        }
        ApplyCurrentColors();
    }

    public void AutoTickToggle()
    {
        _isUpdate = !_isUpdate;
        Runtime.Log.Info(_isUpdate.ToString());
    }

    /// <summary>
    /// The cell must hold sand and the target must lie inside the grid; whatever the target held is
    /// overwritten.
    /// </summary>
    public void MoveDown(int x, int y) => Sand.MoveDown(x, y);

    public void MoveLeft(int x, int y) => Sand.MoveLeft(x, y);

    public void MoveRigth(int x, int y) => Sand.MoveRigth(x, y);

    public void ResetPixel(int x, int y) => Sand.ResetPixel(x, y);

    private void ApplyCurrentColors()
    {
        _drawTexture!.SetPixels32(_currentColors);
        _drawTexture.Apply();
    }
}
