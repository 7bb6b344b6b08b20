namespace Grainwell.Platform.Audio;

/// <summary>
/// The vibration motor behind one global switch. A desktop has nothing to shake, so a vibration is counted
/// and announced; a host with a motor can listen to <see cref="Vibrated"/>.
/// </summary>
public sealed class Haptics
{
    public bool Enabled { get; set; } = true;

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
