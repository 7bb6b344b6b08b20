using Grainwell.Audio;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Storage;
using Grainwell.Platform.Ui;

namespace Grainwell.Tests.Game.Audio;

/// <summary>The mute and vibration buttons, across launches that share one data folder on disk.</summary>
[Collection(AudioSingletonCollection.Name)]
public sealed class ToggleButtonTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("grainwell-audio-").FullName;
    private readonly Sprite _muteSprite = new(new Image(2, 2), "mute");
    private readonly Sprite _unmuteSprite = new(new Image(2, 2), "unmute");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheSoundButtonFlipsMuteAndShowsIt()
    {
        using var launch = Launch(out var buttons);
        var image = buttons.Sound.GetComponent<UiImage>()!;
        Assert.Same(_unmuteSprite, image.Sprite);

        buttons.Sound.Click();
        Assert.True(launch.Manager.IsMute);
        Assert.Same(_muteSprite, image.Sprite);

        buttons.Sound.Click();
        Assert.False(launch.Manager.IsMute);
        Assert.Same(_unmuteSprite, image.Sprite);
        Assert.True(launch.Music(0).IsPlaying);
    }

    [Fact]
    public void VibrationStartsOnAndItsChoiceSurvivesARestartWhileMuteDoesNot()
    {
        using (var first = Launch(out var buttons))
        {
            var haptics = first.Runtime.Runtime.Audio.Haptics;
            Assert.True(haptics.Enabled);
            Assert.False(buttons.Cross.Enabled);

            buttons.Vibration.Click();
            buttons.Sound.Click();

            Assert.False(haptics.Enabled);
            Assert.False(haptics.Vibrate());
            Assert.True(buttons.Cross.Enabled);
            Assert.False(first.Runtime.Runtime.Storage.Keyed.Load("VIBRATION", true));
        }

        using (var second = Launch(out var buttons))
        {
            Assert.False(second.Runtime.Runtime.Audio.Haptics.Enabled);
            Assert.True(buttons.Cross.Enabled);
            Assert.False(second.Manager.IsMute);

            buttons.Vibration.Click();

            Assert.True(second.Runtime.Runtime.Audio.Haptics.Enabled);
            Assert.False(buttons.Cross.Enabled);
            Assert.True(second.Runtime.Runtime.Storage.Keyed.Load("VIBRATION", false));
        }
    }

    private AudioSceneFixture Launch(out Buttons buttons)
    {
        UiButton sound = null!;
        UiButton vibration = null!;
        UiImage cross = null!;
        var storage = DataStorage.Open(_folder, new Log());
        var launch = new AudioSceneFixture(storage, (scene, _) =>
        {
            var soundObject = scene.CreateObject("Sound button");
            soundObject.AddComponent<UiImage>();
            sound = soundObject.AddComponent<UiButton>();
            soundObject.AddComponent<SoundButton>(b =>
            {
                b.Button = sound;
                b.MuteSprite = _muteSprite;
                b.UnmuteSprite = _unmuteSprite;
            });

            var vibrationObject = scene.CreateObject("Vibration button");
            vibrationObject.AddComponent<UiImage>();
            vibration = vibrationObject.AddComponent<UiButton>();
            cross = scene.CreateObject("Cross", vibrationObject).AddComponent<UiImage>();
            vibrationObject.AddComponent<VibrationButton>(b =>
            {
                b.VibrationBtn = vibration;
                b.VibrationCross = cross;
            });
        });
        buttons = new Buttons(sound, vibration, cross);
        return launch;
    }

    private sealed record Buttons(UiButton Sound, UiButton Vibration, UiImage Cross);
}
