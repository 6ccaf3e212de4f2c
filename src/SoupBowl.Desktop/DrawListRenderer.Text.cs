using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>
/// The text: each line placed where its layout puts it, its glyphs at the advances of the size they are drawn at, and
/// the glyphs a draw list needs, found ahead of the draw.
/// </summary>
public sealed partial class DrawListRenderer
{
    private readonly Dictionary<int, string> _glyphText = [];

    private void DrawText(DrawCommand c, CanvasViewport v)
    {
        TextLayout? layout = c.Layout;
        if (layout is null) return;
        int pixelSize = PixelSize(c, v, _measurer);
        if (pixelSize < 1) return;
        DynamicSpriteFont font = _face.System.GetFont(pixelSize);
        float lineBox = layout.LineHeight * c.Scale;
        // The font's own line box sits in the middle of the (taller) layout line.
        float inset = (lineBox * v.Scale - font.LineHeight) / 2;
        if (TextBounds(c, layout, v, pixelSize) is not RectF bounds) return;
        SpriteBatch batch = _paint.Glyphs(bounds);
        // Glyphs are placed at the size they are drawn at: each line starts where its layout puts it, and from there
        // the pen moves by the glyphs' own advances at that pixel size, so letters keep an even spacing at any window
        // size. A line that comes out narrower than laid out keeps its alignment; one that would come out wider (the
        // pixel size rounded up) is drawn a little closer, so it never runs past the edge its layout keeps to.
        for (int li = Math.Max(0, c.FirstLine); li <= c.LastLine && li < layout.Lines.Count; li++)
        {
            IReadOnlyList<TextLayout.Run> runs = layout.RunsOf(li);
            if (runs.Count == 0) continue;
            float lineTop = c.Rect.Y - li * lineBox;
            float y = MathF.Round(v.OffsetY + (v.CanvasHeight - lineTop) * v.Scale + inset);
            (float pen, float squeeze) = LineStart(c, layout, li, runs, v, pixelSize);
            for (int r = 0; r < runs.Count; r++)
            {
                TextLayout.Run run = runs[r];
                Rgba painted = _palette(run.Colour);
                Color colour = ToColour(c.Opacity < 1 ? painted.WithAlpha((byte)MathF.Round(painted.A * c.Opacity)) : painted);
                string text = run.Text;
                for (int i = 0; i < text.Length; i++)
                {
                    int cp = NextCodePoint(text, ref i);
                    int drawn = _face.Drawn(cp);
                    if (Inked(drawn))
                    {
                        float x = MathF.Round(pen);
                        font.DrawText(batch, Glyph(drawn), new Vector2(x, y), colour);
                        // Bold is the same glyph drawn again a little to the right: heavier strokes, the same shapes.
                        if (run.Bold) font.DrawText(batch, Glyph(drawn), new Vector2(x + BoldShift(pixelSize), y), colour);
                    }
                    pen += _face.AdvanceAt(cp, pixelSize) * squeeze;
                }
            }
        }
    }

    private static float BoldShift(int pixelSize) => MathF.Max(1, MathF.Round(pixelSize / 28f));

    // Where a line's first glyph goes, in whole window pixels, and how much its advances are narrowed: the layout's
    // start of the line, moved by the part of the line's laid-out width that its glyphs at the drawn size do not fill,
    // as its alignment shares it out; where they would more than fill it, their advances are narrowed to fit.
    private (float Start, float Squeeze) LineStart(DrawCommand c, TextLayout layout, int lineIndex,
        IReadOnlyList<TextLayout.Run> runs, CanvasViewport v, int pixelSize)
    {
        float start = v.OffsetX + (c.Rect.X + runs[0].X * c.Scale) * v.Scale;
        float laid = layout.Lines[lineIndex].Width * c.Scale * v.Scale, drawn = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            string text = runs[r].Text;
            for (int i = 0; i < text.Length; i++) drawn += _face.AdvanceAt(NextCodePoint(text, ref i), pixelSize);
        }
        float squeeze = drawn > laid + 0.5f && drawn > 0 ? laid / drawn : 1;
        float share = layout.Style.HAlign switch { HAlign.Center => 0.5f, HAlign.Right => 1f, _ => 0f };
        start += (laid - drawn * squeeze) * share;
        return (MathF.Round(start), squeeze);
    }

    // The window pixels that a text command's glyphs can touch: the boxes of its lines, with room around them for ink
    // beyond the pen and the line (a quarter of the em, and a pixel for rounding); null when it draws no line.
    private static RectF? TextBounds(DrawCommand c, TextLayout layout, CanvasViewport v, int pixelSize)
    {
        float left = float.MaxValue, right = float.MinValue;
        for (int li = Math.Max(0, c.FirstLine); li <= c.LastLine && li < layout.Lines.Count; li++)
        {
            TextLayout.Line line = layout.Lines[li];
            left = MathF.Min(left, line.Offset);
            right = MathF.Max(right, line.Offset + line.Width);
        }
        if (left > right) return null;
        float lineBox = layout.LineHeight * c.Scale;
        float x0 = v.OffsetX + (c.Rect.X + left * c.Scale) * v.Scale;
        float x1 = v.OffsetX + (c.Rect.X + right * c.Scale) * v.Scale;
        float y0 = v.OffsetY + (v.CanvasHeight - (c.Rect.Y - c.FirstLine * lineBox)) * v.Scale;
        float y1 = v.OffsetY + (v.CanvasHeight - (c.Rect.Y - (c.LastLine + 1) * lineBox)) * v.Scale;
        float margin = pixelSize / 4f + 1;
        return new RectF(x0 - margin, y0 - margin, x1 - x0 + 2 * margin, y1 - y0 + 2 * margin);
    }

    /// <summary>
    /// Every glyph the text commands draw, at the pixel size they are drawn at in <paramref name="viewport"/>,
    /// as the font system asks for them (glyph id and size), once each.
    /// </summary>
    public static HashSet<(int Glyph, float Size)> GlyphsOf(IReadOnlyList<DrawCommand> commands, CanvasViewport viewport,
        FontFace face, FontStashTextMeasurer measurer)
    {
        var glyphs = new HashSet<(int, float)>();
        foreach (DrawCommand c in commands)
        {
            if (c.Kind != DrawKind.Text || c.Layout is not { } layout) continue;
            int pixelSize = PixelSize(c, viewport, measurer);
            if (pixelSize < 1) continue;
            foreach (TextLayout.Run run in layout.Runs(c.FirstLine, c.LastLine))
            {
                string text = run.Text;
                for (int i = 0; i < text.Length; i++)
                {
                    int cp = NextCodePoint(text, ref i);
                    if (Inked(face.Drawn(cp)) && face.GlyphOf(cp) is int glyph) glyphs.Add((glyph, pixelSize));
                }
            }
        }
        return glyphs;
    }

    // The rasteriser's pixel size for a text command: its em in window pixels, in the rasteriser's units.
    private static int PixelSize(DrawCommand c, CanvasViewport v, FontStashTextMeasurer measurer) =>
        (int)MathF.Round(c.Layout!.Style.FontSize * measurer.EmScale * c.Scale * v.Scale);

    // The code point at text[i], stepping i over a surrogate pair; a lone surrogate is the replacement character.
    private static int NextCodePoint(string text, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(text[i], text[++i]);
        return char.IsSurrogate(text[i]) ? 0xFFFD : text[i];
    }

    // Whether a drawn code point leaves ink; spaces only move the pen.
    private static bool Inked(int drawn) => drawn != ' ' && !Rune.IsWhiteSpace(new Rune(drawn));

    private string Glyph(int codePoint)
    {
        if (!_glyphText.TryGetValue(codePoint, out string? s))
        {
            s = char.ConvertFromUtf32(codePoint);
            _glyphText[codePoint] = s;
        }
        return s;
    }
}
