using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Services;

/// <summary>
/// The advertisement service's own debugging screen: what it has loaded, how it is set up and its last callbacks,
/// refreshed every frame while open, over everything else. Canvas position of its close button: (540, 320),
/// inside the sheet above its bottom edge.
/// </summary>
public sealed class AdDebugPanel : Component
{
    public static readonly Vec2 CloseCenter = new(540f, 320f);

    private Func<string> _report = static () => "";
    private UiLabel _text = null!;

    public string Text => _text.Text;

    public static AdDebugPanel Open(Scene scene, Func<string> report)
    {
        var root = ServiceOverlay.Open(scene, "AdDebugPanel");
        ServiceOverlay.Panel(root, "Sheet", new Vec2(540f, 1000f), new Vec2(960f, 1560f), ServiceOverlay.Card);
        ServiceOverlay.Label(root, "Title", "Advertisement service", new Vec2(540f, 1700f), new Vec2(900f, 90f), 60f, ServiceOverlay.Ink);
        var text = ServiceOverlay.Label(root, "Report", "", new Vec2(540f, 1010f), new Vec2(880f, 1180f), 36f, ServiceOverlay.Ink);
        text.RichTextEnabled = false;
        var close = ServiceOverlay.CloseButton(root, CloseCenter, 320f);
        var panel = root.AddComponent<AdDebugPanel>(p =>
        {
            p._report = report;
            p._text = text;
        });
        close.OnClick.AddListener(panel.Close);
        panel.Refresh();
        return panel;
    }

    public void Close() => Owner.Destroy();

    protected override void OnFrame() => Refresh();

    private void Refresh() => _text.Text = _report();
}
