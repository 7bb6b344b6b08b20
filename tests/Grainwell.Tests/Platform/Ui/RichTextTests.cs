/*
 * Checks how markup is split into coloured text and sprite runs, how it flattens to plain text,
 * and how a label switches parsing off. Expected runs use the notation that Describe produces:
 * runs joined by a bar, a colour after @, sprites in brackets. One string comparison therefore
 * covers run order, boundaries and colours.
 */
using Grainwell.Platform.Ui;

namespace Grainwell.Tests.Platform.Ui;

public class RichTextTests
{
    /// <summary>
    /// Colours nest, so closing green in the third row returns to red, and an unclosed colour runs
    /// to the end. A malformed opening tag stays as text, and its closing tag then has nothing to
    /// close, so the whole string remains one run.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("<color=#FFFFFF>white</color> rest", "white@FFFFFF| rest")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>d", "a@FF0000|b@00FF00|c@FF0000|d")]
    [InlineData("<color=\"#102030\">quoted</color>", "quoted@102030")]
    [InlineData("<color=#FF000080>see-through</color>", "see-through@FF0000")]
    [InlineData("<color=#FFCC00>unclosed", "unclosed@FFCC00")]
    [InlineData("<sprite=0>", "[sprite 0]")]
    [InlineData("+5 <sprite=0> <color=#FFCC00>x<sprite=12></color>", "+5 |[sprite 0]| |x@FFCC00|[sprite 12@FFCC00]")]
    [InlineData("<color=#GG0000>bad</color>", "<color=#GG0000>bad</color>")]
    [InlineData("<color=#FFF>short</color>", "<color=#FFF>short</color>")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("</color>stray", "</color>stray")]
    [InlineData("<sprite=-1><sprite=x><sprite=><sprite= 1>", "<sprite=-1><sprite=x><sprite=><sprite= 1>")]
    [InlineData("a < b <color=#FFFFFF>c</color>", "a < b |c@FFFFFF")]
    [InlineData("open <color=#FFFFFF", "open <color=#FFFFFF")]
    [InlineData("<color=#FFFFFF></color>", "")]
    public void ParsesColourAndSpriteTagsAndShowsAnythingElseAsText(string markup, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(markup)));
    }

    [Fact]
    public void PlainTextDropsTagsAndShowsTheSpriteAsADot()
    {
        Assert.Equal("Best: 12 \u25CF <b>", RichText.PlainText("<color=#FFCC00>Best:</color> 12 <sprite=0> <b>"));
    }

    [Fact]
    public void LabelWithRichTextOffShowsTheTextAsWritten()
    {
        var ui = new UiScene();
        var label = ui.Node("Label", new(100f, 100f), new(200f, 50f)).AddComponent<UiLabel>();
        label.Text = "<color=#FFFFFF>x</color>";
        Assert.Equal("x@FFFFFF", Describe(label.Runs));
        // Text is not set again, so Runs has to follow the flag by itself.
        label.RichTextEnabled = false;
        Assert.Equal("<color=#FFFFFF>x</color>", Describe(label.Runs));
    }

    private static string Describe(IEnumerable<TextRun> runs) => string.Join("|", runs.Select(r =>
    {
        var color = r.Color is { } c ? "@" + c.ToHexRgb() : "";
        return r.IsSprite ? $"[sprite {r.SpriteIndex}{color}]" : r.Text + color;
    }));
}
