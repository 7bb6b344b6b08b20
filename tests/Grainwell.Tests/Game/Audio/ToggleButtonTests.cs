/*
 * Clicks the sound and vibration toggles of two screens and checks three places that must agree:
 * the manager or haptics, the image on each screen, and the stored settings. Launch opens storage
 * on the test's folder and has the audio fixture build both screens through Toggles.Build. Calling
 * it twice within a test imitates a restart, since only the folder carries over. The first launch
 * has to be disposed before the second begins, because the audio manager is one per process.
 */
using Grainwell.Audio;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Storage;
using Grainwell.Platform.Ui;

namespace Grainwell.Tests.Game.Audio;

/// <summary>
/// The mute and vibration buttons of the menu and of the pause screen, across launches that share one data
/// folder on disk.
/// </summary>
[Collection(AudioSingletonCollection.Name)]
public sealed class ToggleButtonTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets an empty folder and starts from the
    /// default settings.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("grainwell-audio-").FullName;
    /// <summary>
    /// The two sprites are told apart by reference through Assert.Same, so their pixels don't
    /// matter.
    /// </summary>
    private readonly Sprite _muteSprite = new(new Image(2, 2), "mute");
    private readonly Sprite _unmuteSprite = new(new Image(2, 2), "unmute");

    /// <summary>
    /// Launches end with their using statements inside the test, so the runtime has quit before its
    /// folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheSoundButtonFlipsMuteAndShowsIt()
    {
        using var launch = Launch(out var menu, out _);
        var image = menu.Sound.GetComponent<UiImage>()!;
        // The unmute sprite stands for sound being on, which is the state before any click.
        Assert.Same(_unmuteSprite, image.Sprite);

        menu.Sound.Click();
        Assert.True(launch.Manager.IsMute);
        Assert.Same(_muteSprite, image.Sprite);

        menu.Sound.Click();
        Assert.False(launch.Manager.IsMute);
        Assert.Same(_unmuteSprite, image.Sprite);
    }

    [Fact]
    public void TheMenuAndPauseTogglesShowTheSameStateWhicheverWasClicked()
    {
        using var launch = Launch(out var menu, out var pause);
        var haptics = launch.Runtime.Runtime.Audio.Haptics;

        // The pause screen is hidden while the menu's toggles are used, and shown afterwards.
        pause.Screen.SetActive(false);
        menu.Sound.Click();
        menu.Vibration.Click();
        pause.Screen.SetActive(true);
        // A hidden screen has to take up the current state when it is shown again, because the
        // clicks were made on the other screen's buttons.
        Assert.Same(_muteSprite, pause.Sound.GetComponent<UiImage>()!.Sprite);
        Assert.True(pause.Cross.Enabled);

        // Both screens shown at once: a click on one shows on the other at once.
        pause.Sound.Click();
        Assert.False(launch.Manager.IsMute);
        Assert.Same(_unmuteSprite, menu.Sound.GetComponent<UiImage>()!.Sprite);

        // The roles are now swapped, with the menu hidden during the click. This second vibration
        // click turns haptics back on, so the cross must disappear from both screens.
        menu.Screen.SetActive(false);
        pause.Vibration.Click();
        menu.Screen.SetActive(true);
        Assert.True(haptics.Enabled);
        Assert.False(menu.Cross.Enabled);
        Assert.False(pause.Cross.Enabled);
    }

    [Fact]
    public void SoundAndVibrationStartOnAndBothChoicesSurviveARestartUnderTheirOwnKeys()
    {
        using (var first = Launch(out var buttons, out _))
        {
            var haptics = first.Runtime.Runtime.Audio.Haptics;
            Assert.True(haptics.Enabled);
            Assert.False(first.Manager.IsMute);
            Assert.False(buttons.Cross.Enabled);

            buttons.Vibration.Click();
            buttons.Sound.Click();

            Assert.False(haptics.Enabled);
            // Vibrate reports through its result whether it acted, so a disabled device answers
            // false.
            Assert.False(haptics.Vibrate());
            Assert.True(buttons.Cross.Enabled);
            var keyed = first.Runtime.Runtime.Storage.Keyed;
            // The second argument is the opposite of the expected value, so falling back to it for
            // a missing key could not pass. The second launch does the same with false.
            Assert.False(keyed.Load("VIBRATION", true));
            Assert.False(keyed.Load("SOUND", true));
        }

        using (var second = Launch(out var buttons, out var pause))
        {
            Assert.False(second.Runtime.Runtime.Audio.Haptics.Enabled);
            Assert.True(buttons.Cross.Enabled);
            Assert.True(second.Manager.IsMute);
            Assert.Same(_muteSprite, pause.Sound.GetComponent<UiImage>()!.Sprite);
            // Asked for while muted, the track stays silent but is remembered: the sound click
            // below starts it without another PlayMusic call.
            second.Manager.PlayMusic(0);
            Assert.False(second.Music(0).IsPlaying);

            buttons.Vibration.Click();
            buttons.Sound.Click();

            Assert.True(second.Runtime.Runtime.Audio.Haptics.Enabled);
            Assert.False(buttons.Cross.Enabled);
            Assert.True(second.Music(0).IsPlaying);
            var keyed = second.Runtime.Runtime.Storage.Keyed;
            Assert.True(keyed.Load("VIBRATION", false));
            Assert.True(keyed.Load("SOUND", false));
        }
    }

    /// <summary>One launch with a menu and a pause screen, each holding a sound and a vibration toggle.</summary>
    private AudioSceneFixture Launch(out Toggles menu, out Toggles pause)
    {
        // C# lambdas cannot capture out parameters, so the callback fills these locals. The
        // fixture's constructor runs it during the load, so both are set by the time they are
        // copied out.
        Toggles? builtMenu = null;
        Toggles? builtPause = null;
        // Storage is opened anew for each launch, so a setting can reach the second launch only
        // through the folder.
        var storage = DataStorage.Open(_folder, new Log());
        var launch = new AudioSceneFixture(storage, (scene, _) =>
        {
            builtMenu = Toggles.Build(scene, "Menu", _muteSprite, _unmuteSprite);
            builtPause = Toggles.Build(scene, "Pause", _muteSprite, _unmuteSprite);
        });
        menu = builtMenu!;
        pause = builtPause!;
        return launch;
    }

    /// <summary>
    /// Handles to one screen's parts. Cross is the image shown over the vibration button while
    /// vibration is off.
    /// </summary>
    private sealed record Toggles(SceneObject Screen, UiButton Sound, UiButton Vibration, UiImage Cross)
    {
        public static Toggles Build(Scene scene, string name, Sprite muteSprite, Sprite unmuteSprite)
        {
            var screen = scene.CreateObject(name);
            // Parented to the screen, so switching the screen off hides its buttons with it.
            var soundObject = scene.CreateObject("Sound button", screen);
            soundObject.AddComponent<UiImage>();
            var sound = soundObject.AddComponent<UiButton>();
            // Added after the image and the button: the button is handed over here, and the image
            // on the same object is where tests read the sprite.
            soundObject.AddComponent<SoundButton>(b =>
            {
                b.Button = sound;
                b.MuteSprite = muteSprite;
                b.UnmuteSprite = unmuteSprite;
            });

            var vibrationObject = scene.CreateObject("Vibration button", screen);
            vibrationObject.AddComponent<UiImage>();
            var vibration = vibrationObject.AddComponent<UiButton>();
            var cross = scene.CreateObject("Cross", vibrationObject).AddComponent<UiImage>();
            vibrationObject.AddComponent<VibrationButton>(b =>
            {
                b.VibrationBtn = vibration;
                b.VibrationCross = cross;
            });
            return new Toggles(screen, sound, vibration, cross);
        }
    }
}
