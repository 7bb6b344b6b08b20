/*
 * Asks the player for one to five stars on a full-window overlay and hands the choice to a
 * callback. Opening builds the widgets and attaches the component to the overlay's root, so
 * destroying its owner takes the dialog down. The star buttons and "Not now" all lead to one
 * private method, which reports at most once.
 */
using System.Globalization;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Services;

/// <summary>
/// The local store's rating dialog: five stars and "Not now". Either answer closes it. Canvas positions for
/// scripts and tests: star n at (180 + 180 (n - 1), 1000), "Not now" (540, 760).
/// </summary>
public sealed class RatingDialog : Component
{
    public static readonly Vec2 NotNowCenter = new(540f, 760f);

    /// <summary>The stars' gold, bright on the dialog's blue buttons.</summary>
    public static readonly Color StarColor = new(1f, 0.82f, 0.25f, 1f);

    private Action<int>? _answered;
    private readonly List<UiButton> _stars = new();

    public IReadOnlyList<UiButton> Stars => _stars;
    public UiButton NotNowButton { get; private set; } = null!;

    /// <summary>
    /// Counts from 1: star 1 sits at x = 180, star 3 at 540 and star 5 at 900, which centres the
    /// row on the panel.
    /// </summary>
    public static Vec2 StarCenter(int stars) => new(180f + 180f * (stars - 1), 1000f);

    /// <summary>Opens the dialog; <paramref name="answered"/> gets the stars chosen, or 0 for "Not now".</summary>
    public static RatingDialog Open(Scene scene, Action<int> answered)
    {
        var root = ServiceOverlay.Open(scene, "RatingDialog");
        ServiceOverlay.Panel(root, "Panel", new Vec2(540f, 960f), new Vec2(960f, 700f), ServiceOverlay.Card, 48f);
        ServiceOverlay.Label(root, "Title", "Enjoying Grainwell?", new Vec2(540f, 1200f), new Vec2(900f, 100f), 68f, ServiceOverlay.Ink);
        ServiceOverlay.Label(root, "Prompt", "Tap a star to rate it in the store.", new Vec2(540f, 1110f), new Vec2(900f, 60f), 40f, ServiceOverlay.Ink);
        var dialog = root.AddComponent<RatingDialog>(d => d._answered = answered);
        var picture = StarPicture.Create();
        for (var n = 1; n <= 5; n++)
        {
            // The loop has one n that all its lambdas would share; without this copy every star
            // would answer 6, the value n ends on.
            var stars = n;
            var star = ServiceOverlay.Button(root, "Star" + n.ToString(CultureInfo.InvariantCulture), "", StarCenter(n),
                new Vec2(150f, 150f), ServiceOverlay.Accent, ServiceOverlay.Light, 90f);
            var shape = scene.CreateObject("Shape", star.Owner);
            shape.Rect.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(110f, 110f));
            var image = shape.AddComponent<UiImage>();
            image.Sprite = picture;
            image.Color = StarColor;
            star.OnClick.AddListener(() => dialog.Answer(stars));
            dialog._stars.Add(star);
        }
        dialog.NotNowButton = ServiceOverlay.Button(root, "NotNow", "Not now", NotNowCenter, new Vec2(420f, 120f),
            ServiceOverlay.Backdrop, ServiceOverlay.Light, 48f);
        // Lets Escape answer 0, just as a press on the button does.
        dialog.NotNowButton.IsCancel = true;
        dialog.NotNowButton.OnClick.AddListener(() => dialog.Answer(0));
        return dialog;
    }

    private void Answer(int stars)
    {
        // Taken and cleared first, so a second press finds null and returns without reporting
        // again.
        var answered = _answered;
        _answered = null;
        if (answered is null)
        {
            return;
        }
        // Destroyed before the callback runs, so the dialog still closes if the handler throws.
        Owner.Destroy();
        answered(stars);
    }
}
