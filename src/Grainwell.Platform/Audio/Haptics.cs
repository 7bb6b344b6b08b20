namespace Grainwell.Platform.Audio;

/// <summary>
/// The vibration motor behind one global switch. A desktop has nothing to shake, so a vibration is counted
/// and announced; a host with a motor can listen to <see cref="Vibrated"/>.
/// </summary>
public sealed class Haptics
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                EnabledChanged?.Invoke();
            }
        }
    }

    /// <summary>Raised after <see cref="Enabled"/> changed, so every switch that shows it can follow.</summary>
    public event Action? EnabledChanged;

    /// <summary>Whether a gamepad's motor answers a vibration; the vibration itself (and the well's shake) does not depend on it.</summary>
    public bool Rumbles { get; set; } = true;

    /// <summary>Vibrations that happened (requests while disabled do not count).</summary>
    public int VibrationCount { get; private set; }

    public event Action? Vibrated;

    /// <summary>Vibrates once if enabled; returns whether it did.</summary>
    public bool Vibrate()
    {
        if (!Enabled)
        {
            return false;
        }
        VibrationCount++;
        Vibrated?.Invoke();
        return true;
    }
}
