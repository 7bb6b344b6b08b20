using System.Globalization;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Services;

/// <summary>
/// The full-window advertisement the local service shows: a title, a countdown on real time, a close button and
/// a sponsor panel that counts as a click. An interstitial can be closed once its countdown has run out; a rewarded
/// one at any time, but pays only if its countdown ran out first. Canvas positions for scripts and tests:
/// close (900, 1760), sponsor panel (540, 980).
/// </summary>
public sealed class AdCard : Component
{
    public static readonly Vec2 CloseCenter = new(900f, 1760f);
    public static readonly Vec2 SponsorCenter = new(540f, 980f);

    private UiLabel? _countdown;
    private Action? _onClicked;
    private Action? _onCountdownEnded;
    private Action? _onClosed;
    private bool _closed;

    public AdKind Kind { get; private set; }
    public string Unit { get; private set; } = "";
    public float SecondsLeft { get; private set; }
    public bool CountdownEnded { get; private set; }
    public UiButton CloseButton { get; private set; } = null!;
    public UiButton SponsorButton { get; private set; } = null!;

    /// <summary>Opens a card over everything in <paramref name="scene"/>.</summary>
    public static AdCard Open(Scene scene, AdKind kind, string unit, float seconds, Action onClicked, Action onCountdownEnded, Action onClosed)
    {
        var root = ServiceOverlay.Open(scene, "AdCard", ServiceOverlay.AdBackdrop);
        var rewarded = kind == AdKind.Rewarded;
        ServiceOverlay.Label(root, "Title", rewarded ? "Rewarded advertisement" : "Advertisement", new Vec2(540f, 1600f),
            new Vec2(1000f, 110f), 76f, ServiceOverlay.Light);
        var sponsor = ServiceOverlay.Button(root, "Sponsor", "Tap to visit the sponsor", SponsorCenter,
            new Vec2(860f, 760f), ServiceOverlay.Card, ServiceOverlay.Ink, 56f);
        var countdown = ServiceOverlay.Label(root, "Countdown", "", new Vec2(540f, 470f), new Vec2(1000f, 90f), 56f, ServiceOverlay.Light);
        var close = ServiceOverlay.CloseButton(root, CloseCenter, 280f);
        var card = root.AddComponent<AdCard>(c =>
        {
            c.Kind = kind;
            c.Unit = unit;
            c.SecondsLeft = MathF.Max(0f, seconds);
            c._countdown = countdown;
            c.CloseButton = close;
            c.SponsorButton = sponsor;
            c._onClicked = onClicked;
            c._onCountdownEnded = onCountdownEnded;
            c._onClosed = onClosed;
        });
        close.Interactable = rewarded || seconds <= 0f;
        sponsor.OnClick.AddListener(card.ClickSponsor);
        close.OnClick.AddListener(card.Close);
        card.ShowCountdown();
        return card;
    }

    /// <summary>Closes the card as its close button does, if it may be closed now.</summary>
    public void Close()
    {
        if (_closed || !CloseButton.Interactable)
        {
            return;
        }
        _closed = true;
        Owner.Destroy();
        _onClosed?.Invoke();
    }

    private void ClickSponsor() => _onClicked?.Invoke();

    protected override void OnFrame()
    {
        if (CountdownEnded)
        {
            return;
        }
        SecondsLeft = MathF.Max(0f, SecondsLeft - Time.UnscaledDeltaTime);
        if (SecondsLeft <= 0f)
        {
            CountdownEnded = true;
            CloseButton.Interactable = true;
            _onCountdownEnded?.Invoke();
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (_countdown is null)
        {
            return;
        }
        var whole = (int)MathF.Ceiling(SecondsLeft);
        _countdown.Text = (Kind, SecondsLeft > 0f) switch
        {
            (AdKind.Rewarded, true) => string.Format(CultureInfo.InvariantCulture, "Reward in {0}", whole),
            (AdKind.Rewarded, false) => "Reward earned",
            (_, true) => string.Format(CultureInfo.InvariantCulture, "Close in {0}", whole),
            _ => "You may close the advertisement",
        };
    }
}
