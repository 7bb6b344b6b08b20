/*
 * Turns named settings into rows that can be read and stepped, and keeps them in step with their
 * sources while the screen is enabled. Line gives the read, step and share functions for a name,
 * and the rows passed to AddRow are redrawn together by Refresh. A step only writes to the
 * settings, the haptics or the audio manager; the text follows when their change events reach
 * Refresh. Initialization has to come before Line, OnStart and OnEnabled, since all three read
 * Settings, which throws while none is set.
 */
using Grainwell.Audio;
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Persistence;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// The settings: sound and its volumes, vibration, reduced motion and the effects over the well, the colours
/// and the tiles' patterns. Opened from the menu and from pause (where the game stays paused); every change
/// applies at once and is kept. The sound and vibration lines are the same switches as the menu's and the
/// pause screen's buttons, and follow them.
/// </summary>
public sealed class SettingsScreen : CanvasScreen
{
    private const int VolumeStep = 10;

    /// <summary>
    /// Indexed by the number of the palette value, so the order here must match that of
    /// ColorVision; PatternNames depends on its own enum in the same way.
    /// </summary>
    private static readonly string[] PaletteNames = ["Standard", "Protanopia", "Deuteranopia", "Tritanopia", "High contrast"];
    private static readonly string[] PatternNames = ["Off", "Normal", "Strong"];

    public UiButton? _backButton;
    public UiButton? _resetButton;
    public UiLabel? _paletteNote;

    /// <summary>The four sand colours as the chosen palette draws their tiles, each over its class's tile.</summary>
    public (UiImage Image, Image Tile)[] _swatches = [];

    private readonly List<SettingsRow> _rows = new();
    private PlayerSettings? _settings;
    /// <summary>
    /// The manager whose MuteChanged this screen listens to, or null when it listens to none.
    /// </summary>
    private AudioManager? _audio;

    public IReadOnlyList<SettingsRow> Rows => _rows;

    public UiButton BackButton => _backButton ?? throw new InvalidOperationException("The settings screen has no back button.");
    public UiButton ResetButton => _resetButton ?? throw new InvalidOperationException("The settings screen has no reset button.");

    public PlayerSettings Settings => _settings ?? throw new InvalidOperationException("The settings screen has no settings.");

    public void Initialization(PlayerSettings settings) => _settings = settings;

    public void AddRow(SettingsRow row) => _rows.Add(row);

    /// <summary>The value this screen shows a setting line with, and how a step changes it.</summary>
    public (Func<string> Read, Action<int> Step, Func<float>? Share) Line(string name)
    {
        // The functions below keep this settings object, so a later Initialization with another
        // one does not reach rows already built.
        var s = Settings;
        // On/off lines ignore the direction, so Left and Right both flip them. Without an audio
        // manager the sound line reads "On" and a step does nothing. An unknown name throws, so a
        // mistyped row shows up when it is built.
        return name switch
        {
            "Sound" => (() => OnOff(!(AudioManager.Instance?.IsMute ?? false)), _ => AudioManager.Instance?.MuteHandler(), null),
            "Master volume" => Volume(() => s.MasterVolume, s.SetMasterVolume),
            "Music volume" => Volume(() => s.MusicVolume, s.SetMusicVolume),
            "Effects volume" => Volume(() => s.EffectsVolume, s.SetEffectsVolume),
            "Vibration" => (() => OnOff(Runtime.Audio.Haptics.Enabled), _ => ToggleVibration(), null),
            "Reduced motion" => Toggle(() => s.ReducedMotion, s.SetReducedMotion),
            "Trails" => Toggle(() => s.Trails, s.SetTrails),
            "Landing dust" => Toggle(() => s.Dust, s.SetDust),
            "Shake" => Toggle(() => s.Shake, s.SetShake),
            "Clear flash" => Toggle(() => s.ClearFlash, s.SetClearFlash),
            "Gamepad rumble" => Toggle(() => s.Rumble, s.SetRumble),
            "Colours" => (() => PaletteNames[(int)s.Palette], d => s.SetPalette(Cycle(s.Palette, d)), null),
            "Patterns" => (() => PatternNames[(int)s.Patterns], d => s.SetPatterns(Cycle(s.Patterns, d)), null),
            _ => throw new ArgumentException($"There is no setting called '{name}'.", nameof(name)),
        };
    }

    protected override void OnStart()
    {
        BackButton.OnClick.AddListener(HideScreen);
        // Binds to the settings object held at this moment, not to the property.
        ResetButton.OnClick.AddListener(Settings.ResetToDefaults);
    }

    protected override void OnEnabled()
    {
        Settings.Changed += Refresh;
        Runtime.Audio.Haptics.EnabledChanged += Refresh;
        // Kept in a field so that OnDisabled unsubscribes from this same manager, even if Instance
        // has changed by then.
        _audio = AudioManager.Instance;
        if (_audio is not null)
        {
            _audio.MuteChanged += Refresh;
        }
        // Changes made while the screen was disabled raised no refresh here, so everything is read
        // anew.
        Refresh();
    }

    protected override void OnDisabled()
    {
        Settings.Changed -= Refresh;
        Runtime.Audio.Haptics.EnabledChanged -= Refresh;
        if (_audio is not null)
        {
            _audio.MuteChanged -= Refresh;
            _audio = null;
        }
    }

    /// <summary>
    /// Redraws every row whichever setting changed, as the events are not told apart here.
    /// </summary>
    public void Refresh()
    {
        foreach (var row in _rows)
        {
            row.Refresh();
        }
        var colors = Settings.DisplayColors;
        foreach (var (image, tile) in _swatches)
        {
            // Starts from the stored tile, not from the sprite now shown, so one palette is never
            // applied on top of another.
            image.Sprite = new Sprite(colors.Recolored(tile));
        }
        if (_paletteNote is not null)
        {
            _paletteNote.Text = PaletteNote(Settings.Palette);
        }
    }

    /// <summary>What each palette is for, in one line under the swatches.</summary>
    public static string PaletteNote(ColorVision vision) => vision switch
    {
        ColorVision.Protanopia => "For players who see little red (protanopia)",
        ColorVision.Deuteranopia => "For players who see little green (deuteranopia)",
        ColorVision.Tritanopia => "For players who see little blue (tritanopia)",
        ColorVision.HighContrast => "Colours kept furthest apart for every eye",
        _ => "Told apart in every common colour vision",
    };

    /// <summary>
    /// Haptics holds the switch itself, so the new state is saved here under its own key and does
    /// not pass through the player settings.
    /// </summary>
    private void ToggleVibration()
    {
        var haptics = Runtime.Audio.Haptics;
        haptics.Enabled = !haptics.Enabled;
        Runtime.Storage.Keyed.Save(StringConstants.VibrationSaveKey, haptics.Enabled);
    }

    /// <summary>
    /// A step of 1 at 50 asks for 60, and -1 asks for 40; the sum goes to set as it is, with no
    /// limit applied here. The cast to float keeps the bar's share a fraction.
    /// </summary>
    private static (Func<string>, Action<int>, Func<float>?) Volume(Func<int> read, Action<int> set) =>
        (() => read() + " %", d => set(read() + d * VolumeStep), () => read() / (float)PlayerSettings.MaxVolume);

    private static (Func<string>, Action<int>, Func<float>?) Toggle(Func<bool> read, Action<bool> set) =>
        (() => OnOff(read()), _ => set(!read()), null);

    private static string OnOff(bool on) => on ? "On" : "Off";

    /// <summary>
    /// Needs an enum whose values run from 0 without gaps, because the count serves as the modulus
    /// and the result is turned straight back into a value.
    /// </summary>
    private static T Cycle<T>(T value, int direction) where T : struct, Enum
    {
        var count = Enum.GetValues<T>().Length;
        // The remainder of a negative number is negative in C#, so count is added before the
        // second remainder. With five values, -1 from 0 gives -1, then 4, the last one; +1 from 4
        // gives 0.
        var next = ((Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture) + direction) % count + count) % count;
        return (T)Enum.ToObject(typeof(T), next);
    }
}
