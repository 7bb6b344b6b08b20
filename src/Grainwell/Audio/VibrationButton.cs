using Grainwell.Core;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.Audio;

/// <summary>
/// The vibration toggle. The choice is kept in the keyed save file, so it survives restarts; a cross over the
/// button shows that vibration is off. The cross is read again whenever the button shows, so the menu's and
/// the pause screen's toggles agree whichever was clicked.
/// </summary>
public sealed class VibrationButton : Component
{
    private UiButton? _vibrationBtn;
    private UiImage? _vibrationCross;

    public UiButton? VibrationBtn
    {
        get => _vibrationBtn;
        set => _vibrationBtn = value;
    }

    public UiImage? VibrationCross
    {
        get => _vibrationCross;
        set => _vibrationCross = value;
    }

    protected override void OnCreate()
    {
        var enabled = Runtime.Storage.Keyed.Load(StringConstants.VibrationSaveKey, true);
        RequireCross().Enabled = !enabled;
        Runtime.Audio.Haptics.Enabled = enabled;
        RequireButton().OnClick.AddListener(EnableVibration);
    }

    protected override void OnEnabled()
    {
        Runtime.Audio.Haptics.EnabledChanged += ShowState;
        ShowState();
    }

    protected override void OnDisabled() => Runtime.Audio.Haptics.EnabledChanged -= ShowState;

    private void ShowState() => RequireCross().Enabled = !Runtime.Audio.Haptics.Enabled;

    public void EnableVibration()
    {
        var haptics = Runtime.Audio.Haptics;
        haptics.Enabled = !haptics.Enabled;
        Runtime.Storage.Keyed.Save(StringConstants.VibrationSaveKey, haptics.Enabled);
        RequireCross().Enabled = !haptics.Enabled;
    }

    private UiButton RequireButton() =>
        _vibrationBtn ?? throw new InvalidOperationException($"The vibration button '{Owner.Name}' has no button set.");

    private UiImage RequireCross() =>
        _vibrationCross ?? throw new InvalidOperationException($"The vibration button '{Owner.Name}' has no cross image set.");
}
