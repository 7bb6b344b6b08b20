using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Ui;

namespace Grainwell.Audio;

/// <summary>
/// The mute toggle: clicking it flips the audio manager's mute flag, and its picture shows the state. The
/// menu and the pause screen each have one; both follow the flag, whichever was clicked.
/// </summary>
public sealed class SoundButton : Component
{
    private UiButton? _button;
    private Sprite? _muteSprite;
    private Sprite? _unmuteSprite;
    private UiImage? _icon;
    private AudioManager? _followed;

    public UiButton? Button
    {
        get => _button;
        set => _button = value;
    }

    public Sprite? MuteSprite
    {
        get => _muteSprite;
        set => _muteSprite = value;
    }

    public Sprite? UnmuteSprite
    {
        get => _unmuteSprite;
        set => _unmuteSprite = value;
    }

    /// <summary>The picture that shows the state; the button's own image when not set.</summary>
    public UiImage? Icon
    {
        get => _icon;
        set => _icon = value;
    }

    protected override void OnStart()
    {
        RequireButton().OnClick.AddListener(MuteHandler);
        SetSprite();
    }

    protected override void OnEnabled()
    {
        _followed = Manager();
        _followed.MuteChanged += SetSprite;
        SetSprite();
    }

    protected override void OnDisabled()
    {
        if (_followed is not null)
        {
            _followed.MuteChanged -= SetSprite;
            _followed = null;
        }
    }

    public void SetSprite()
    {
        var image = _icon ?? RequireButton().GetComponent<UiImage>()
            ?? throw new InvalidOperationException($"The sound button '{Owner.Name}' has no image.");
        image.Sprite = Manager().IsMute ? _muteSprite : _unmuteSprite;
    }

    public void MuteHandler()
    {
        Manager().MuteHandler();
        SetSprite();
    }

    private UiButton RequireButton() =>
        _button ?? throw new InvalidOperationException($"The sound button '{Owner.Name}' has no button set.");

    private static AudioManager Manager() =>
        AudioManager.Instance ?? throw new InvalidOperationException("There is no AudioManager in the scene.");
}
