using System.Numerics;
using Grainwell.Platform.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Grainwell.Desktop.Rendering;

/// <summary>
/// Lays a label's runs out inside its rectangle: words wrap at the rectangle's width and at line breaks,
/// each line is aligned left, centred or right, and the block is centred vertically. An inline sprite is
/// drawn as a coin.
/// </summary>
public sealed class TextDrawer
{
    private const float LineGap = 0.15f;
    private const float CoinWidth = 0.9f;

    private static readonly RlColor CoinRim = new(196, 132, 24, 255);
    private static readonly RlColor CoinFace = new(250, 204, 64, 255);

    private readonly FontSet _fonts;
    private readonly List<Piece> _pieces = new();
    private readonly List<(int Start, int End, float Width)> _lines = new();

    public TextDrawer(FontSet fonts)
    {
        _fonts = fonts;
    }

    /// <summary>
    /// Draws in the rectangle's own frame: its centre at the origin, y down, in window pixels. Each run starts on a whole
    /// pixel of that frame, so in an unrotated frame on whole pixels its glyphs land on whole pixels and stay sharp.
    /// </summary>
    public void Draw(in DrawCommand command, float width, float height, float canvasScale)
    {
        var label = command.Label;
        if (label is null || command.FontSize <= 0f)
        {
            return;
        }
        var (font, size, spacing) = _fonts.For(command.FontSize * canvasScale);
        if (size < 1f)
        {
            return;
        }
        BuildPieces(label, command.Color, font, size, spacing);
        BreakLines(width, spacing);
        var lineHeight = size * (1f + LineGap);
        var blockHeight = _lines.Count * lineHeight - size * LineGap;
        var top = -blockHeight / 2f;
        var shadow = command.OutlineColor.a > 0f ? command.OutlineColor.ToRaylib() : (RlColor?)null;
        var shadowOffset = MathF.Max(1f, MathF.Round(size * 0.06f));
        for (var i = 0; i < _lines.Count; i++)
        {
            var (start, end, lineWidth) = _lines[i];
            var x = label.Align switch
            {
                TextAlign.Left => -width / 2f,
                TextAlign.Right => width / 2f - lineWidth,
                _ => -lineWidth / 2f,
            };
            var y = top + i * lineHeight;
            for (var p = start; p < end; p++)
            {
                var piece = _pieces[p];
                if (piece.IsCoin)
                {
                    DrawCoin(new Vector2(x + piece.Width / 2f, y + size / 2f), size, piece.Color.A);
                }
                else
                {
                    var pen = new Vector2(MathF.Round(x), MathF.Round(y));
                    if (shadow is { } shadowColor)
                    {
                        Raylib.DrawTextEx(font, piece.Text, pen + new Vector2(shadowOffset), size, spacing, shadowColor);
                    }
                    Raylib.DrawTextEx(font, piece.Text, pen, size, spacing, piece.Color);
                }
                x += piece.Width + spacing;
            }
        }
    }

    private static void DrawCoin(Vector2 center, float size, byte alpha)
    {
        var radius = size * 0.38f;
        Raylib.DrawCircleV(center, radius, CoinRim with { A = alpha });
        Raylib.DrawCircleV(center, radius * 0.76f, CoinFace with { A = alpha });
    }

    private void BuildPieces(UiLabel label, Grainwell.Platform.Primitives.Color labelColor, Font font, float size, float spacing)
    {
        _pieces.Clear();
        foreach (var run in label.Runs)
        {
            var runColor = run.Color is { } c ? c with { a = c.a * labelColor.a } : labelColor;
            var color = runColor.ToRaylib();
            if (run.IsSprite)
            {
                _pieces.Add(new Piece("", color, size * CoinWidth, size * CoinWidth, IsCoin: true, BreaksBefore: false));
                continue;
            }
            var text = run.Text;
            var breakNext = false;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    if (breakNext)
                    {
                        _pieces.Add(new Piece("", color, 0f, 0f, IsCoin: false, BreaksBefore: true));
                    }
                    breakNext = true;
                    i++;
                    continue;
                }
                // A word keeps the spaces after it, so spaces never start a wrapped line.
                var end = i;
                while (end < text.Length && text[end] != ' ' && text[end] != '\n')
                {
                    end++;
                }
                var wordEnd = end;
                while (end < text.Length && text[end] == ' ')
                {
                    end++;
                }
                var token = text[i..end];
                var word = text[i..wordEnd];
                var fullWidth = Raylib.MeasureTextEx(font, token, size, spacing).X;
                var wordWidth = word.Length == 0 ? 0f : Raylib.MeasureTextEx(font, word, size, spacing).X;
                _pieces.Add(new Piece(token, color, fullWidth, wordWidth, IsCoin: false, BreaksBefore: breakNext));
                breakNext = false;
                i = end;
            }
            if (breakNext)
            {
                _pieces.Add(new Piece("", color, 0f, 0f, IsCoin: false, BreaksBefore: true));
            }
        }
    }

    private void BreakLines(float maxWidth, float spacing)
    {
        _lines.Clear();
        var start = 0;
        var width = 0f;
        var visibleWidth = 0f;
        for (var p = 0; p < _pieces.Count; p++)
        {
            var piece = _pieces[p];
            var gap = p > start ? spacing : 0f;
            var overflows = p > start && CanBreakBetween(_pieces[p - 1], piece) && width + gap + piece.VisibleWidth > maxWidth;
            if (piece.BreaksBefore || overflows)
            {
                _lines.Add((start, p, visibleWidth));
                start = p;
                width = 0f;
                visibleWidth = 0f;
                gap = 0f;
            }
            visibleWidth = width + gap + piece.VisibleWidth;
            width += gap + piece.Width;
        }
        _lines.Add((start, _pieces.Count, visibleWidth));
    }

    // A colour change inside a word is no place to wrap.
    private static bool CanBreakBetween(in Piece before, in Piece after) =>
        before.IsCoin || after.IsCoin || before.Text.EndsWith(' ');

    /// <param name="Width">Advance including trailing spaces.</param>
    /// <param name="VisibleWidth">Width without trailing spaces, for wrapping and alignment.</param>
    private readonly record struct Piece(string Text, RlColor Color, float Width, float VisibleWidth, bool IsCoin, bool BreaksBefore);
}
