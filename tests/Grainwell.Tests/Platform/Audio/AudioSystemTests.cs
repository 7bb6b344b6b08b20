/*
 * Checks that switching haptics off makes a vibration request return false and adds neither a
 * count nor an event, and that a master volume set on the audio system is passed on to its device.
 */
using Grainwell.Platform.Audio;

namespace Grainwell.Tests.Platform.Audio;

public sealed class AudioSystemTests
{
    [Fact]
    public void VibratesOnlyWhileEnabled()
    {
        var haptics = new AudioSystem(new NullAudioDevice()).Haptics;
        var heard = 0;
        haptics.Vibrated += () => heard++;

        Assert.True(haptics.Enabled);
        Assert.True(haptics.Vibrate());
        haptics.Enabled = false;
        Assert.False(haptics.Vibrate());
        haptics.Enabled = true;
        Assert.True(haptics.Vibrate());

        Assert.Equal(2, haptics.VibrationCount);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void MasterVolumeReachesTheDeviceClamped()
    {
        var device = new NullAudioDevice();
        var audio = new AudioSystem(device);

        audio.MasterVolume = 0.25f;
        Assert.Equal(0.25f, device.MasterVolume);
        // 2 lies above the range and arrives as 1, whereas 0.25 went through unchanged.
        audio.MasterVolume = 2f;
        Assert.Equal(1f, device.MasterVolume);
    }
}
