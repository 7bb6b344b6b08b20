using Grainwell.Audio;
using Grainwell.Platform.Audio;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Scenes;

/// <summary>
/// Synthesises the game's sounds, creates the audio manager that plays them, and turns the menu's and
/// the pause screen's toggle buttons into the sound and vibration switches.
/// </summary>
public static class AudioSetup
{
    public static AudioManager Build(Scene scene, IEnumerable<UiButton> soundToggles, IEnumerable<UiButton> vibrationToggles)
    {
        var library = SoundLibrary.Shared;
        var audio = scene.CreateObject("Audio");
        var sand = audio.AddComponent<AudioSource>(library.ConfigureSandSource);
        var manager = audio.AddComponent<AudioManager>(m =>
        {
            m.Sounds = library.CreateEffectEntries();
            m.Musics = library.CreateMusicEntries();
            m.SandSound = sand;
        });

        var soundOn = Icons.SoundOn();
        var soundOff = Icons.SoundOff();
        foreach (var toggle in soundToggles)
        {
            var icon = toggle.Owner.FindChild("Icon")?.GetComponent<UiImage>();
            toggle.Owner.AddComponent<SoundButton>(b =>
            {
                b.Button = toggle;
                b.Icon = icon;
                b.MuteSprite = soundOff;
                b.UnmuteSprite = soundOn;
            });
        }

        foreach (var toggle in vibrationToggles)
        {
            // Struck through over the phone just as the muted speaker is: the same slash, over the pictogram's own square.
            var glyph = toggle.Owner.FindChild("Icon")?.Rect.SizeDelta ?? toggle.Owner.Rect.SizeDelta;
            var mark = UiBuilder.Node(toggle.Owner, "Cross", UiBuilder.Middle, Vec2.Zero, glyph).AddComponent<UiImage>();
            mark.Sprite = Icons.OffMark(toggle.TargetGraphic?.Color ?? Palette.Ink);
            mark.Color = Color.White;
            mark.RaycastTarget = false;
            toggle.Owner.AddComponent<VibrationButton>(b =>
            {
                b.VibrationBtn = toggle;
                b.VibrationCross = mark;
            });
        }
        return manager;
    }
}
