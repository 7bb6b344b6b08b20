/*
 * Keeps the parts that draw, sound and shake in step with the player's settings. The constructor
 * stores those parts, subscribes Apply to the settings' Changed event and runs it once. Apply is
 * not told which setting changed, so it reads them all afresh and hands each part its value. Sand
 * pictures outside the well are redrawn from textures captured at construction.
 */
using Grainwell.Audio;
using Grainwell.Grid;
using Grainwell.Persistence;
using Grainwell.Platform.Audio;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Ui;
using Grainwell.Render;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// Carries the player's settings into the parts they change, at once and whenever they change: the well's
/// colours and flashes, the trails, the dust, the shake, the gamepad's rumble, the volumes, and every picture of
/// sand outside the well (the next shape, the menu's swatches, the heap hint).
/// </summary>
public sealed class SettingsWiring
{
    private readonly PlayerSettings _settings;
    private readonly GridRenderer _renderer;
    private readonly Haptics _haptics;
    private readonly AudioManager? _audio;
    private readonly ShapeScreen _preview;
    private readonly TaskScreen _task;
    private readonly RendererGridCanvas _gridCanvas;
    private readonly IReadOnlyList<(UiImage Image, CellColor Class)> _swatches;
    private readonly IReadOnlyList<(UiImage Image, Image Picture)> _pictures;
    private readonly IReadOnlyList<WellShake> _shakes;
    private readonly FeedbackManager? _feedback;
    private readonly HighContrastUi? _highContrast;

    public SettingsWiring(PlayerSettings settings, GridRenderer renderer, Haptics haptics, AudioManager? audio, ShapeScreen preview, TaskScreen task, RendererGridCanvas gridCanvas,
        IReadOnlyList<(UiImage Image, CellColor Class)> swatches, IReadOnlyList<UiImage> pictures, IReadOnlyList<WellShake> shakes, FeedbackManager? feedback, HighContrastUi? highContrast)
    {
        _highContrast = highContrast;
        _feedback = feedback;
        _settings = settings;
        _renderer = renderer;
        _haptics = haptics;
        _audio = audio;
        _preview = preview;
        _task = task;
        _gridCanvas = gridCanvas;
        _swatches = swatches;
        // The textures are captured here because Apply replaces each image's Sprite. Recolouring
        // therefore starts from the same picture after any number of palette changes, not from an
        // already recoloured one. Images with no sprite at this moment are left out for good.
        _pictures = [.. pictures.Where(p => p.Sprite is not null).Select(p => (p, p.Sprite!.Texture))];
        _shakes = shakes;
        // Both steps come after the fields are set, since Apply reads them; the direct call covers
        // the settings as they stand, the event only later changes.
        settings.Changed += Apply;
        Apply();
    }

    public void Apply()
    {
        var s = _settings;
        var colors = s.DisplayColors;
        // Compared by identity, so an equal palette in a new object still counts as a change,
        // while a mere volume change with the same palette object skips the renderer.
        if (!ReferenceEquals(colors, _renderer.Colors) || s.ShowsFlashes != _renderer.ShowsFlashes)
        {
            _renderer.ShowColors(colors, s.ShowsFlashes);
        }
        if (_renderer.GetBlockTrailHandler is { } trails)
        {
            trails.Shown = s.ShowsTrails;
            trails.Colors = colors;
        }
        if (_feedback is { } feedback)
        {
            feedback.ShowsDust = s.ShowsDust;
        }
        foreach (var shake in _shakes)
        {
            shake.Allowed = s.ShowsShake;
        }
        _haptics.Rumbles = s.Rumble;
        _highContrast?.Show(s.Palette == ColorVision.HighContrast);
        // The settings hold percentages and the audio takes fractions: 80 becomes 0.8.
        _audio?.SetVolumes(s.MasterVolume / 100f, s.MusicVolume / 100f, s.EffectsVolume / 100f);
        _preview.Colors = colors;
        _task.Colors = colors;
        _gridCanvas.Colors = colors;
        foreach (var (image, cellColor) in _swatches)
        {
            image.Color = colors.MainColor(cellColor);
        }
        foreach (var (image, picture) in _pictures)
        {
            image.Sprite = new Sprite(colors.Recolored(picture));
        }
    }
}
