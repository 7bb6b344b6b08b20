using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// One line of the settings screen: the whole line is one button that takes the focus ring, Left and Right
/// (or its two arrow buttons) step its value, and a click on the line steps it forward.
/// </summary>
public sealed class SettingsRow
{
    private readonly Func<string> _read;
    private readonly Action<int> _step;
    private readonly Func<float>? _share;

    public SettingsRow(string name, UiButton line, UiButton less, UiButton more, UiLabel value, UiImage? bar,
        Func<string> read, Action<int> step, Func<float>? share = null)
    {
        Name = name;
        Line = line;
        Value = value;
        Bar = bar;
        _read = read;
        _step = step;
        _share = share;
        line.Adjust = Step;
        line.OnClick.AddListener(() => Step(1));
        less.Navigable = false;
        more.Navigable = false;
        less.OnClick.AddListener(() => Step(-1));
        more.OnClick.AddListener(() => Step(1));
    }

    public string Name { get; }
    public UiButton Line { get; }
    public UiLabel Value { get; }
    public UiImage? Bar { get; }

    public void Step(int direction) => _step(direction);

    /// <summary>Shows the value the setting holds now.</summary>
    public void Refresh()
    {
        Value.Text = _read();
        if (Bar is not null && _share is not null)
        {
            Bar.FillAmount = _share();
        }
    }
}
