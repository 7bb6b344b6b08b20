/*
 * Takes the mute setting from the menu into a game and back, through the sound toggles of both the
 * start and pause screens. The toggles share one audio manager, so each icon must match its state
 * whichever toggle was tapped last. Music 0 plays on the menu and music 1 during a game.
 */
using Grainwell.Audio;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.UI;

public class SoundSwitchInPlayTests
{
    [Fact]
    public void MutedOnTheMenuAGameIsSilentThePauseToggleSaysSoAndUnmutingThereBringsBackOnlyTheGameMusic()
    {
        var game = new GameHarness(seed: 2);
        game.Host.Frames(2);
        var audio = game.Find<AudioManager>();
        Assert.True(audio.Musics[0].Source!.IsPlaying);

        game.Tap(StartScreenLayout.SoundToggleCenter);
        Assert.True(audio.IsMute);
        game.StartGame();
        game.Host.Seconds(0.5f);
        // Starting a game switches the music, and the new track must not start while muted.
        Assert.All(audio.Musics, m => Assert.False(m.Source!.IsPlaying));

        game.Tap(HudLayout.PauseButtonCenter);
        var pauseToggle = game.Ui.PauseScreen.Owner.FindChild("SoundToggle")!;
        var icon = pauseToggle.FindChild("Icon")!.GetComponent<UiImage>()!;
        var menuIcon = game.Ui.StartScreen.Owner.FindChild("SoundToggle")!.FindChild("Icon")!.GetComponent<UiImage>()!;
        Assert.Same(menuIcon.Sprite, icon.Sprite);

        // Kept before the tap, because the tap replaces the icon's sprite.
        var mutedSprite = icon.Sprite;

        game.Tap(pauseToggle.Rect.CanvasCenter);
        Assert.False(audio.IsMute);
        Assert.NotSame(mutedSprite, icon.Sprite);
        Assert.True(audio.Musics[1].Source!.IsPlaying);
        // The menu's track was playing when the sound went off, but unmuting must not bring it
        // back here.
        Assert.False(audio.Musics[0].Source!.IsPlaying);

        game.Tap(OverlayLayout.PauseHomeCenter);
        game.Host.Frames(2);
        Assert.True(game.Ui.StartScreen.Owner.ActiveSelf);
        Assert.Same(icon.Sprite, menuIcon.Sprite);
    }
}
