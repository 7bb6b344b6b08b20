using System.Globalization;
using Grainwell.Grid;
using Grainwell.Platform.Storage;

namespace Grainwell.Persistence;

/// <summary>
/// The player's settings: volumes, the effects over the well, reduced motion and the colours. Each is kept in
/// the preference store under a key of its own the moment it changes; a value a start-up option set for one
/// run is held in memory only, until the player changes it. Sound on or off and vibration keep their own keys
/// in the keyed save file and are not here.
/// </summary>
public sealed class PlayerSettings
{
    public const string MasterVolumeKey = "Settings.MasterVolume";
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    public const string TrailsKey = "Settings.Trails";
    public const string DustKey = "Settings.LandingDust";
    public const string ShakeKey = "Settings.Shake";
    public const string FlashKey = "Settings.ClearFlash";
    public const string RumbleKey = "Settings.Rumble";
    public const string ReducedMotionKey = "Settings.ReducedMotion";
    public const string PaletteKey = "Settings.Palette";
    public const string PatternsKey = "Settings.Patterns";

    public const int MaxVolume = 100;

    private readonly PreferenceStore? _store;

    /// <param name="store">Where the settings are kept; null keeps them for this run only.</param>
    public PlayerSettings(PreferenceStore? store)
    {
        _store = store;
        MasterVolume = Volume(MasterVolumeKey);
        MusicVolume = Volume(MusicVolumeKey);
        EffectsVolume = Volume(EffectsVolumeKey);
        Trails = Switch(TrailsKey);
        Dust = Switch(DustKey);
        Shake = Switch(ShakeKey);
        ClearFlash = Switch(FlashKey);
        Rumble = Switch(RumbleKey);
        ReducedMotion = Switch(ReducedMotionKey, false);
        Palette = Choice(PaletteKey, ColorVision.Standard);
        Patterns = Choice(PatternsKey, PatternStrength.Normal);
    }

    /// <summary>Raised after any setting changed, once per change.</summary>
    public event Action? Changed;

    public int MasterVolume { get; private set; }
    public int MusicVolume { get; private set; }
    public int EffectsVolume { get; private set; }
    public bool Trails { get; private set; }
    public bool Dust { get; private set; }
    public bool Shake { get; private set; }
    public bool ClearFlash { get; private set; }
    public bool Rumble { get; private set; }
    public bool ReducedMotion { get; private set; }
    public ColorVision Palette { get; private set; }
    public PatternStrength Patterns { get; private set; }

    /// <summary>Reduced motion takes the shake, the trails and the dust away, whatever their own switches say.</summary>
    public bool ShowsTrails => Trails && !ReducedMotion;
    public bool ShowsDust => Dust && !ReducedMotion;
    public bool ShowsShake => Shake && !ReducedMotion;

    /// <summary>
    /// Blinking cells flash only with the clear flash on and without reduced motion: a heap blinks five times a
    /// second, more than the three flashes a second a player who reduces motion should meet.
    /// </summary>
    public bool ShowsFlashes => ClearFlash && !ReducedMotion;

    public DisplayColors DisplayColors => _displayColors ??= new DisplayColors(Palette, Patterns);

    private DisplayColors? _displayColors;

    public void SetMasterVolume(int value) => Set(MasterVolumeKey, MasterVolume = ClampVolume(value));
    public void SetMusicVolume(int value) => Set(MusicVolumeKey, MusicVolume = ClampVolume(value));
    public void SetEffectsVolume(int value) => Set(EffectsVolumeKey, EffectsVolume = ClampVolume(value));
    public void SetTrails(bool value) => Set(TrailsKey, Trails = value);
    public void SetDust(bool value) => Set(DustKey, Dust = value);
    public void SetShake(bool value) => Set(ShakeKey, Shake = value);
    public void SetClearFlash(bool value) => Set(FlashKey, ClearFlash = value);
    public void SetRumble(bool value) => Set(RumbleKey, Rumble = value);
    public void SetReducedMotion(bool value) => Set(ReducedMotionKey, ReducedMotion = value);
    public void SetPalette(ColorVision value) => Set(PaletteKey, Palette = value);
    public void SetPatterns(PatternStrength value) => Set(PatternsKey, Patterns = value);

    /// <summary>Every setting back to its default, each kept so.</summary>
    public void ResetToDefaults()
    {
        var defaults = new PlayerSettings(null);
        MasterVolume = defaults.MasterVolume;
        MusicVolume = defaults.MusicVolume;
        EffectsVolume = defaults.EffectsVolume;
        Trails = defaults.Trails;
        Dust = defaults.Dust;
        Shake = defaults.Shake;
        ClearFlash = defaults.ClearFlash;
        Rumble = defaults.Rumble;
        ReducedMotion = defaults.ReducedMotion;
        Palette = defaults.Palette;
        Patterns = defaults.Patterns;
        if (_store is not null)
        {
            foreach (var key in AllKeys)
            {
                _store.DeleteKey(key);
            }
            _store.Save();
        }
        Notify();
    }

    /// <summary>The start-up options of this run: they change what this run shows and keep nothing.</summary>
    public void ForThisRun(bool noEffects, bool reducedMotion, ColorVision? palette)
    {
        if (noEffects)
        {
            Trails = false;
            Dust = false;
            Shake = false;
        }
        ReducedMotion |= reducedMotion;
        Palette = palette ?? Palette;
        Notify();
    }

    public static IReadOnlyList<string> AllKeys { get; } =
    [
        MasterVolumeKey, MusicVolumeKey, EffectsVolumeKey, TrailsKey, DustKey, ShakeKey, FlashKey, RumbleKey,
        ReducedMotionKey, PaletteKey, PatternsKey,
    ];

    private static int ClampVolume(int value) => Math.Clamp(value, 0, MaxVolume);

    private void Set(string key, int value) => Store(key, value.ToString(CultureInfo.InvariantCulture));

    private void Set(string key, bool value) => Store(key, value ? "true" : "false");

    private void Set<T>(string key, T value) where T : struct, Enum => Store(key, value.ToString());

    private void Store(string key, string text)
    {
        if (_store is not null)
        {
            _store.SetString(key, text);
            _store.Save();
        }
        Notify();
    }

    private void Notify()
    {
        _displayColors = null;
        Changed?.Invoke();
    }

    private int Volume(string key) =>
        int.TryParse(_store?.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? ClampVolume(value) : MaxVolume;

    private bool Switch(string key, bool byDefault = true) => _store?.GetString(key, "") switch
    {
        "true" => true,
        "false" => false,
        _ => byDefault,
    };

    private T Choice<T>(string key, T byDefault) where T : struct, Enum =>
        Enum.TryParse<T>(_store?.GetString(key, ""), ignoreCase: false, out var value) && Enum.IsDefined(value) ? value : byDefault;
}
