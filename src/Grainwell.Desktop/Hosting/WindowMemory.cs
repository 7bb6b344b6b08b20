using System.Globalization;
using Grainwell.Desktop.CommandLine;
using Grainwell.Platform.Storage;

namespace Grainwell.Desktop.Hosting;

/// <summary>
/// Keeps the window's size, position and full-screen state in the preferences, so the next start opens it the
/// way it was left. A change is written once the window has kept it for <see cref="SaveDelaySeconds"/>, so a
/// drag of the window's edge does not write the file every frame, and once more when the game closes.
/// </summary>
public sealed class WindowMemory
{
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string XKey = "Window.X";
    public const string YKey = "Window.Y";
    public const string FullscreenKey = "Window.Fullscreen";
    public const float SaveDelaySeconds = 0.5f;

    private readonly PreferenceStore _preferences;
    private WindowPlacement _written;
    private WindowPlacement _pending;
    private float _quietSeconds;

    /// <param name="start">The placement the window opened with; it counts as kept, so an unchanged run writes nothing.</param>
    public WindowMemory(PreferenceStore preferences, WindowPlacement start)
    {
        _preferences = preferences;
        _written = start;
        _pending = start;
    }

    /// <summary>
    /// The placement to open with: the stored one, unless the command line gave a size or asked for full screen.
    /// A stored value that is not a sane whole number is ignored; a stored position is kept only on a monitor
    /// that still exists.
    /// </summary>
    public static WindowPlacement Restore(PreferenceStore preferences, HostOptions options, IReadOnlyList<MonitorArea> monitors)
    {
        var (width, height) = WindowSize.Clamp(options.Width, options.Height);
        var fullscreen = options.Fullscreen;
        if (!options.SizeGiven)
        {
            if (Read(preferences, WidthKey) is { } storedWidth && storedWidth > 0
                && Read(preferences, HeightKey) is { } storedHeight && storedHeight > 0)
            {
                (width, height) = WindowSize.Clamp(storedWidth, storedHeight);
            }
            fullscreen = fullscreen || preferences.GetString(FullscreenKey) == "true";
        }
        int? x = null;
        int? y = null;
        if (Read(preferences, XKey) is { } storedX && Read(preferences, YKey) is { } storedY
            && WindowPlacement.IsOnAMonitor(storedX, storedY, width, height, monitors))
        {
            (x, y) = (storedX, storedY);
        }
        return new WindowPlacement(width, height, x, y, fullscreen);
    }

    /// <summary>
    /// What counts as already kept when the window opened as <paramref name="opened"/>: a size from the command line is
    /// for this run only, but --fullscreen is remembered as if F11 had been pressed at the start.
    /// </summary>
    public static WindowPlacement Kept(WindowPlacement opened, HostOptions options) =>
        options.Fullscreen ? opened with { Fullscreen = false } : opened;

    /// <summary>
    /// Takes in the window as it is this frame; <paramref name="width"/>, <paramref name="height"/> and the position are
    /// ignored while it is full screen, so leaving full screen comes back to the window it left. Returns whether it wrote.
    /// </summary>
    public bool Observe(int width, int height, int x, int y, bool fullscreen, float elapsedSeconds)
    {
        var current = fullscreen
            ? _pending with { Fullscreen = true }
            : new WindowPlacement(width, height, x, y, false);
        if (current != _pending)
        {
            _pending = current;
            _quietSeconds = 0f;
            return false;
        }
        _quietSeconds += elapsedSeconds;
        return _quietSeconds >= SaveDelaySeconds && Flush();
    }

    /// <summary>
    /// Writes what changed since the last write: the size, the position and full screen each on their own, so a size
    /// given on the command line is not written just because the window was moved. Returns whether it wrote.
    /// </summary>
    public bool Flush()
    {
        if (_pending == _written)
        {
            return false;
        }
        if ((_pending.Width, _pending.Height) != (_written.Width, _written.Height))
        {
            var (width, height) = WindowSize.Clamp(_pending.Width, _pending.Height);
            _preferences.SetString(WidthKey, Text(width));
            _preferences.SetString(HeightKey, Text(height));
        }
        if (_pending is { X: { } x, Y: { } y } && (x, y) != (_written.X, _written.Y))
        {
            _preferences.SetString(XKey, Text(x));
            _preferences.SetString(YKey, Text(y));
        }
        if (_pending.Fullscreen != _written.Fullscreen)
        {
            _preferences.SetString(FullscreenKey, _pending.Fullscreen ? "true" : "false");
        }
        _preferences.Save();
        _written = _pending;
        return true;
    }

    private static int? Read(PreferenceStore preferences, string key) =>
        int.TryParse(preferences.GetString(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
