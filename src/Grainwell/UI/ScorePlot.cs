using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// A small chart drawn with the screens' own pieces: a panel, its axis, a pool of marks placed from the
/// panel's lower left corner, and three labels (the top value, the bottom value, what the marks are).
/// </summary>
public sealed class ScorePlot : Component
{
    public List<UiImage> _marks = new();
    public UiLabel? _topLabel;
    public UiLabel? _bottomLabel;
    public UiLabel? _captionLabel;

    /// <summary>The drawing area inside the panel, from its lower left corner.</summary>
    public Vec2 _origin;
    public Vec2 _area;

    /// <summary>Marks the plot shows now (the others are hidden).</summary>
    public int ShownMarks => _marks.Count(m => m.Owner.ActiveSelf);

    public string TopText => _topLabel?.Text ?? "";

    /// <summary>The scores of each game in order, one dot each, the oldest on the left.</summary>
    public void ShowOverTime(IReadOnlyList<int> scores, Color color)
    {
        var shown = scores.Skip(Math.Max(0, scores.Count - _marks.Count)).ToArray();
        var top = NiceTop(shown.DefaultIfEmpty(0).Max());
        var dot = MathF.Min(18f, MathF.Max(8f, _area.x / Math.Max(1, shown.Length) * 0.7f));
        for (var i = 0; i < _marks.Count; i++)
        {
            var mark = _marks[i];
            var visible = i < shown.Length;
            mark.Owner.SetActive(visible);
            if (!visible)
            {
                continue;
            }
            var x = shown.Length == 1 ? _area.x / 2f : i * (_area.x - dot) / (shown.Length - 1) + dot / 2f;
            var y = shown[i] / (float)top * (_area.y - dot) + dot / 2f;
            mark.Color = color;
            mark.CornerRadius = dot / 2f;
            mark.Owner.Rect.Place(Vec2.Zero, _origin + new Vec2(x, y), new Vec2(dot, dot));
        }
        SetLabels(top, shown.Length == 0 ? "no games yet" : $"score of the last {shown.Length} games, oldest left");
    }

    /// <summary>How many games scored in each tenth of the range up to the best, one bar each.</summary>
    public void ShowDistribution(IReadOnlyList<int> scores, Color color, int bins)
    {
        var counts = new int[bins];
        var best = scores.DefaultIfEmpty(0).Max();
        var width = Math.Max(1, (best + bins) / bins);
        foreach (var score in scores)
        {
            counts[Math.Min(bins - 1, score / width)]++;
        }
        var top = NiceTop(counts.Max());
        var slot = _area.x / bins;
        for (var i = 0; i < _marks.Count; i++)
        {
            var mark = _marks[i];
            var visible = i < bins && counts[i] > 0;
            mark.Owner.SetActive(visible);
            if (!visible)
            {
                continue;
            }
            var height = MathF.Max(6f, counts[i] / (float)top * _area.y);
            mark.Color = color;
            mark.CornerRadius = 6f;
            mark.Owner.Rect.Place(Vec2.Zero, _origin + new Vec2(slot * (i + 0.5f), height / 2f), new Vec2(slot * 0.78f, height));
        }
        SetLabels(top, scores.Count == 0 ? "no games yet" : $"games by score, 0 to {width * bins}");
    }

    private void SetLabels(int top, string caption)
    {
        if (_topLabel is not null)
        {
            _topLabel.Text = top.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (_bottomLabel is not null)
        {
            _bottomLabel.Text = "0";
        }
        if (_captionLabel is not null)
        {
            _captionLabel.Text = caption;
        }
    }

    /// <summary>The axis top: the largest value rounded up to 1, 2 or 5 times a power of ten.</summary>
    public static int NiceTop(int value)
    {
        if (value <= 1)
        {
            return 1;
        }
        var step = 1;
        while (true)
        {
            foreach (var m in new[] { 1, 2, 5 })
            {
                if ((long)m * step >= value)
                {
                    return m * step;
                }
            }
            step *= 10;
        }
    }
}
