/*
 * Drives the settings screen inside a whole game and checks that a change shows in its line,
 * reaches the audio or drawing it governs, and is stored or deliberately not stored. The tests
 * mostly enter through OpenFromMenu, and one goes in from the pause screen instead. They change
 * lines by key or tap, or call the setters on the screen's Settings directly. Persistence is
 * proved by handing one in-memory storage to a second harness, which stands for a new run of the
 * game.
 */
using Grainwell.Audio;
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Persistence;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Input;
using Grainwell.Platform.Storage;
using Grainwell.Render;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.UI;

/// <summary>The settings screen driven as a player would: by keys, by clicks, from the menu and from pause.</summary>
public sealed class SettingsScreenTests
{
    private static SettingsScreen Screen(GameHarness game) => game.Find<SettingsScreen>();

    /// <summary>
    /// Single throws when no line or more than one line has the name, so a renamed or doubled line
    /// fails here rather than in a later comparison.
    /// </summary>
    private static SettingsRow Row(GameHarness game, string name) => Screen(game).Rows.Single(r => r.Name == name);

    /// <summary>
    /// Press and release each get a frame of their own, so the input code sees the key go up before
    /// the next call pushes it down again. Without the second frame, two presses of the same key in
    /// a row could pass for one long hold.
    /// </summary>
    private static void Press(GameHarness game, Key key)
    {
        var keyboard = game.Host.Runtime.Input.Keyboard;
        keyboard.KeyDown(key);
        game.Host.Frames(1);
        keyboard.KeyUp(key);
        game.Host.Frames(1);
    }

    /// <summary>
    /// Runs three frames before tapping, and asserts that the screen is open so that a failed
    /// opening is reported here and not as a wrong value later on. Passing the storage of an
    /// earlier game makes this one start from what that game kept.
    /// </summary>
    private static GameHarness OpenFromMenu(DataStorage? storage = null, GameSceneOptions? options = null)
    {
        var game = new GameHarness(storage: storage, options: options);
        game.Host.Frames(3);
        game.Tap(StartScreenLayout.SettingsButtonCenter);
        Assert.True(Screen(game).Owner.ActiveSelf, "The menu's Settings button opens the settings.");
        return game;
    }

    [Fact]
    public void Keys_alone_reach_a_line_and_step_its_value_and_the_change_is_kept_under_its_own_key()
    {
        var storage = DataStorage.InMemory(new Log());
        var game = OpenFromMenu(storage);
        // A copy taken once the settings are open, so that the Except below leaves just the keys
        // that the presses added.
        var before = storage.Preferences.Keys.ToHashSet();
        // The first key shows the ring on Back; up from there, the ring climbs the lines to Master volume.
        Press(game, Key.Down);
        var navigation = game.Host.Runtime.Ui.Navigation;
        Assert.Same(Screen(game).BackButton, navigation.Focused);
        // The count of 40 only bounds the climb: if the ring never arrives, the loop ends and the
        // assertion after it fails instead of the test hanging.
        for (var i = 0; i < 40 && !ReferenceEquals(navigation.Focused, Row(game, "Master volume").Line); i++)
        {
            Press(game, Key.Up);
        }
        Assert.Same(Row(game, "Master volume").Line, navigation.Focused);
        // Left must change the value and leave the ring where it is, which is why the focus is
        // checked again afterwards. The line shows the value with its percent sign, while the
        // preference holds the bare number as text.
        Press(game, Key.Left);
        Press(game, Key.Left);
        Assert.Same(Row(game, "Master volume").Line, navigation.Focused);
        Assert.Equal("80 %", Row(game, "Master volume").Value.Text);
        Assert.Equal("80", storage.Preferences.GetString(PlayerSettings.MasterVolumeKey));
        Assert.Equal([PlayerSettings.MasterVolumeKey], storage.Preferences.Keys.Except(before));

        // A new run on the same storage comes back with it.
        var again = OpenFromMenu(storage);
        Assert.Equal("80 %", Row(again, "Master volume").Value.Text);
        Assert.Equal(80, Screen(again).Settings.MasterVolume);
    }

    [Fact]
    public void Clicks_step_a_choice_both_ways_and_reset_brings_every_default_back_and_forgets_the_keys()
    {
        var storage = DataStorage.InMemory(new Log());
        var game = OpenFromMenu(storage);
        var colours = Row(game, "Colours");
        // The step buttons sit under the line's own Values node, so searching from this row cannot
        // pick up the arrows of another line.
        var more = colours.Line.Owner.FindChild("Values")!.FindChild("More")!;
        var less = colours.Line.Owner.FindChild("Values")!.FindChild("Less")!;
        // From Standard, two steps forward pass Protanopia and reach Deuteranopia, and one step
        // back returns to Protanopia. Two more steps back pass Standard and land on High contrast.
        game.Tap(more.Rect.CanvasCenter);
        game.Tap(more.Rect.CanvasCenter);
        Assert.Equal("Deuteranopia", colours.Value.Text);
        game.Tap(less.Rect.CanvasCenter);
        Assert.Equal("Protanopia", colours.Value.Text);
        // If the renderer had no colours, the null-conditional would yield null, which does not
        // equal the expected value, so the check cannot pass by accident.
        Assert.Equal(ColorVision.Protanopia, game.Find<GridRenderer>().Colors?.Vision);
        game.Tap(less.Rect.CanvasCenter);
        game.Tap(less.Rect.CanvasCenter);
        Assert.Equal("High contrast", colours.Value.Text);
        // This tap lands on the middle of the line itself, not on an arrow, and flips the switch.
        game.Tap(Row(game, "Trails").Line.Owner.Rect.CanvasCenter);
        Assert.Equal("Off", Row(game, "Trails").Value.Text);

        game.Tap(SettingsLayout.ResetCenter);
        Assert.Equal("Standard", colours.Value.Text);
        Assert.Equal("On", Row(game, "Trails").Value.Text);
        // Reset has to remove the settings' keys, not write the default values under them. The
        // intersection leaves other preferences in the same storage out of the check.
        Assert.Empty(storage.Preferences.Keys.Intersect(PlayerSettings.AllKeys));
        Assert.Equal(ColorVision.Standard, game.Find<GridRenderer>().Colors?.Vision);
    }

    [Fact]
    public void From_pause_the_settings_keep_the_game_paused_cost_nothing_and_go_back_to_pause()
    {
        var game = new GameHarness();
        game.Host.Frames(3);
        game.StartGame();
        // Read after play has begun, so the comparison at the end covers just the trip through
        // pause and settings.
        var lives = game.Bank.Lives;
        game.Tap(HudLayout.PauseButtonCenter);
        Assert.True(game.Controller.IsPause);
        var well = Well(game);
        game.Tap(OverlayLayout.PauseSettingsCenter);
        Assert.True(Screen(game).Owner.ActiveSelf);
        // A full second is long enough for a falling shape to move if the game were running, and
        // the comparison of the two well strings would then show it.
        game.Host.Seconds(1f);
        Assert.True(game.Controller.IsPause);
        Assert.Equal(well, Well(game));
        Press(game, Key.Escape);
        Assert.False(Screen(game).Owner.ActiveSelf);
        Assert.True(game.Ui.PauseScreen.Owner.ActiveSelf, "Back from the settings is the pause screen, not the game.");
        Assert.True(game.Controller.IsPause);
        Assert.Equal(lives, game.Bank.Lives);
    }

    /// <summary>Every cell's state and class: a falling shape changes it at every step of play.</summary>
    private static string Well(GameHarness game) =>
        string.Concat(game.Grid.CellsData.Cast<CellData>().Select(c => (char)('a' + (int)c.CellState + (int)c.CellColor)));

    [Fact]
    public void The_sound_and_vibration_lines_are_the_same_switches_as_the_buttons()
    {
        var storage = DataStorage.InMemory(new Log());
        var game = OpenFromMenu(storage);
        var audio = game.Find<AudioManager>();
        game.Tap(Row(game, "Sound").Line.Owner.Rect.CanvasCenter);
        Assert.True(audio.IsMute);
        // Load is also given true, so the False expected here has to come from a value that was
        // really stored.
        Assert.False(storage.Keyed.Load(StringConstants.SoundSaveKey, true));
        game.Tap(Row(game, "Vibration").Line.Owner.Rect.CanvasCenter);
        Assert.False(game.Host.Runtime.Audio.Haptics.Enabled);
        Assert.False(storage.Keyed.Load(StringConstants.VibrationSaveKey, true));
        game.Tap(SettingsLayout.BackCenter);

        // The menu's own buttons switch them back, and the settings lines follow.
        game.Tap(StartScreenLayout.SoundToggleCenter);
        game.Tap(StartScreenLayout.VibrationToggleCenter);
        game.Tap(StartScreenLayout.SettingsButtonCenter);
        Assert.Equal("On", Row(game, "Sound").Value.Text);
        Assert.Equal("On", Row(game, "Vibration").Value.Text);
        Assert.False(audio.IsMute);
        Assert.True(game.Host.Runtime.Audio.Haptics.Enabled);
    }

    [Fact]
    public void Volumes_reach_their_own_voices_at_once()
    {
        var game = OpenFromMenu();
        var audio = game.Find<AudioManager>();
        var settings = Screen(game).Settings;
        // Silencing the effects must leave the music at each track's own volume, which also shows
        // that master and music start at full.
        settings.SetEffectsVolume(0);
        Assert.All(audio.Sounds, s => Assert.Equal(0f, s.Source!.Volume));
        Assert.Equal(0f, audio.SandSound!.Volume);
        Assert.All(audio.Musics, m => Assert.Equal(m.Volume, m.Source!.Volume, 3));
        // Effects at 100 and master at 50 halve each sound, so one whose own volume is 0.8 plays
        // at 0.4. Music at 0 stays silent whatever the master is.
        settings.SetEffectsVolume(100);
        settings.SetMusicVolume(0);
        settings.SetMasterVolume(50);
        Assert.All(audio.Musics, m => Assert.Equal(0f, m.Source!.Volume));
        Assert.All(audio.Sounds, s => Assert.Equal(s.Volume * 0.5f, s.Source!.Volume, 3));
    }

    [Fact]
    public void Reduced_motion_takes_shake_trails_dust_and_flashes_away_whatever_their_own_switches_say()
    {
        var game = OpenFromMenu();
        var settings = Screen(game).Settings;
        var renderer = game.Find<GridRenderer>();
        var trails = renderer.GetBlockTrailHandler!;
        var shakes = game.Host.Scene.FindComponents<WellShake>().ToArray();
        // Checks over an empty array succeed, so without this line the shake assertions could pass
        // with nothing to test.
        Assert.NotEmpty(shakes);
        // All four effects must be on beforehand, or their absence after the tap would prove
        // nothing.
        Assert.True(trails.Shown && renderer.ShowsFlashes && shakes.All(s => s.Allowed) && game.Find<FeedbackManager>().ShowsDust);
        game.Tap(Row(game, "Reduced motion").Line.Owner.Rect.CanvasCenter);
        Assert.True(settings.ReducedMotion);
        // The separate switches keep their values; reduced motion overrides them only where the
        // effects are used.
        Assert.True(settings.Trails && settings.Dust && settings.Shake && settings.ClearFlash);
        Assert.False(trails.Shown);
        Assert.False(renderer.ShowsFlashes);
        Assert.False(game.Find<FeedbackManager>().ShowsDust);
        Assert.All(shakes, s => Assert.False(s.Allowed));
    }

    [Fact]
    public void Start_up_options_change_this_run_and_keep_nothing()
    {
        var storage = DataStorage.InMemory(new Log());
        var game = OpenFromMenu(storage, new GameSceneOptions { NoEffects = true, ReducedMotion = true, Palette = ColorVision.Tritanopia });
        var settings = Screen(game).Settings;
        Assert.False(settings.Trails || settings.Dust || settings.Shake);
        Assert.True(settings.ReducedMotion);
        Assert.Equal("Tritanopia", Row(game, "Colours").Value.Text);
        Assert.Empty(storage.Preferences.Keys.Intersect(PlayerSettings.AllKeys));
        // The same storage opened without options shows the defaults, so nothing from the first
        // run leaked into it.
        var plain = OpenFromMenu(storage);
        Assert.Equal("Standard", Row(plain, "Colours").Value.Text);
        Assert.Equal("On", Row(plain, "Trails").Value.Text);
    }
}
