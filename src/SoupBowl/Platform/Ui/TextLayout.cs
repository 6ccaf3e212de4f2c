using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// The laid-out form of a text: for every UTF-16 unit its pen position, advance, line and colour.
/// Chinese breaks between any two characters (keeping closing punctuation off a line start), Latin text
/// between words; a word longer than the width breaks between characters. Colour tags take no room.
/// Positions are relative to the top-left corner of the text area, x right, y down (line index).
/// </summary>
public sealed class TextLayout
{
    private const string NoLineStart = "，。、：；！？）》」』】〉”’…—,.;:!?)]}%·～~";
    private const string NoLineEnd = "（《「『【〈“‘([{";

    private readonly float[] _x;
    private readonly float[] _advance;
    private readonly int[] _line;
    private readonly Rgba[] _colour;
    private readonly bool[] _tag;
    private readonly bool[] _bold;
    private readonly List<Line> _lines = [];
    private Run[]?[]? _lineRuns;

    /// <summary>One line: the units [Start, End) and the width of what it draws.</summary>
    public readonly record struct Line(int Start, int End, float Width, float Offset);

    /// <summary>A run of drawn text of one colour on one line.</summary>
    public readonly record struct Run(int LineIndex, float X, string Text, Rgba Colour, bool Bold = false);

    private TextLayout(string text, TextStyle style, float width, ITextMeasurer measurer)
    {
        Text = text;
        Style = style;
        Width = width;
        int n = text.Length;
        _x = new float[n];
        _advance = new float[n];
        _line = new int[n];
        _colour = new Rgba[n];
        _tag = new bool[n];
        _bold = new bool[n];
        LineHeight = measurer.LineHeight(style.FontSize) * style.LineSpacing;
        Measure(measurer);
        Place();
        Align();
    }

    /// <summary>The text laid out, tags included.</summary>
    public string Text { get; }

    /// <summary>The style it was laid out with.</summary>
    public TextStyle Style { get; }

    /// <summary>The width it was laid out for.</summary>
    public float Width { get; }

    /// <summary>The height of one line.</summary>
    public float LineHeight { get; }

    /// <summary>The lines; an empty text has none.</summary>
    public IReadOnlyList<Line> Lines => _lines;

    /// <summary>The height the text needs: lines × line height.</summary>
    public float Height => _lines.Count * LineHeight;

    /// <summary>Lays out a text for a width (ignored when the style does not wrap).</summary>
    public static TextLayout Build(string text, TextStyle style, float width, ITextMeasurer measurer) =>
        new(text, style, width, measurer);

    /// <summary>The left edge of unit <paramref name="i"/>, alignment included.</summary>
    public float XOf(int i) => _x[i];

    /// <summary>The advance of unit <paramref name="i"/>; 0 for tags, line breaks and low surrogates.</summary>
    public float AdvanceOf(int i) => _advance[i];

    /// <summary>The line of unit <paramref name="i"/>.</summary>
    public int LineOf(int i) => _line[i];

    /// <summary>Whether unit <paramref name="i"/> belongs to a colour tag.</summary>
    public bool IsTag(int i) => _tag[i];

    /// <summary>
    /// Four vertices per UTF-16 unit (top-left, top-right, bottom-right, bottom-left) in coordinates whose
    /// origin is the text area's top-left corner, y up. Tags and other zero-width units collapse to the pen.
    /// </summary>
    public Vector2[] Vertices(float topY)
    {
        var v = new Vector2[_x.Length * 4];
        for (int i = 0; i < _x.Length; i++)
        {
            float top = topY - _line[i] * LineHeight, left = _x[i], right = left + _advance[i];
            if (_advance[i] == 0)
            {
                var pen = new Vector2(left, top - LineHeight);
                v[4 * i] = v[4 * i + 1] = v[4 * i + 2] = v[4 * i + 3] = pen;
                continue;
            }
            float bottom = top - LineHeight;
            v[4 * i] = new Vector2(left, top);
            v[4 * i + 1] = new Vector2(right, top);
            v[4 * i + 2] = new Vector2(right, bottom);
            v[4 * i + 3] = new Vector2(left, bottom);
        }
        return v;
    }

    /// <summary>The drawn runs of lines [first, last], split at colour changes and tags.</summary>
    public IEnumerable<Run> Runs(int firstLine, int lastLine)
    {
        for (int li = Math.Max(0, firstLine); li <= lastLine && li < _lines.Count; li++)
            foreach (Run run in RunsOf(li)) yield return run;
    }

    /// <summary>
    /// The drawn runs of one line. A layout never changes once made, so each line's runs are cut once, when first asked
    /// for, and every later frame that draws the line reads them again instead of cutting new strings.
    /// </summary>
    public IReadOnlyList<Run> RunsOf(int lineIndex)
    {
        Run[]?[] made = _lineRuns ??= new Run[]?[_lines.Count];
        return made[lineIndex] ??= CutRuns(lineIndex);
    }

    private Run[] CutRuns(int lineIndex)
    {
        var runs = new List<Run>();
        Line line = _lines[lineIndex];
        int i = line.Start;
        while (i < line.End)
        {
            if (!Drawn(i)) { i++; continue; }
            int start = i;
            Rgba c = _colour[i];
            bool bold = _bold[i];
            while (i < line.End && Drawn(i) && _colour[i] == c && _bold[i] == bold) i++;
            runs.Add(new Run(lineIndex, _x[start], Text.Substring(start, i - start), c, bold));
        }
        return [.. runs];
    }

    /// <summary>The unit index nearest to a point given as x and line, for caret placement.</summary>
    public int IndexAt(float x, int lineIndex)
    {
        if (_lines.Count == 0) return 0;
        Line line = _lines[Math.Clamp(lineIndex, 0, _lines.Count - 1)];
        for (int i = line.Start; i < line.End; i++)
        {
            if (Text[i] == '\n') return i;
            if (_advance[i] > 0 && x < _x[i] + _advance[i] / 2) return i;
        }
        return line.End;
    }

    private bool Drawn(int i) => !_tag[i] && Text[i] != '\n' && Text[i] != '\r' && (_advance[i] > 0 || SecondHalf(i));

    // The second half of a surrogate pair has no advance of its own but belongs to the glyph before it.
    private bool SecondHalf(int i) => i > 0 && char.IsLowSurrogate(Text[i]) && char.IsHighSurrogate(Text[i - 1]) && _advance[i - 1] > 0;

    private void Measure(ITextMeasurer measurer)
    {
        string text = Text;
        var stack = new Stack<Rgba>();
        Rgba colour = Style.Color;
        int bold = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (Style.RichText && ch == '<')
            {
                int n = RichText.TagAt(text, i, out Rgba? open);
                if (n > 0)
                {
                    if (open is Rgba c) { stack.Push(colour); colour = c; }
                    else if (stack.Count > 0) colour = stack.Pop();
                }
                else if ((n = RichText.BoldTagAt(text, i, out bool opens)) > 0)
                {
                    bold = Math.Max(0, bold + (opens ? 1 : -1));
                }
                if (n > 0)
                {
                    for (int k = i; k < i + n; k++) { _tag[k] = true; _colour[k] = colour; }
                    i += n - 1;
                    continue;
                }
            }
            Rgba ink = bold > 0 && stack.Count == 0 && Style.BoldColor is Rgba boldInk ? boldInk : colour;
            _colour[i] = ink;
            _bold[i] = bold > 0;
            if (ch == '\n' || ch == '\r' || ch == RichText.EscapeMark) continue;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _advance[i] = measurer.Advance(char.ConvertToUtf32(ch, text[i + 1]), Style.FontSize);
                _colour[i + 1] = ink;
                _bold[i + 1] = bold > 0;
                i++;
                continue;
            }
            _advance[i] = measurer.Advance(char.IsSurrogate(ch) ? 0xFFFD : ch, Style.FontSize);
        }
    }

    private void Place()
    {
        string text = Text;
        int n = text.Length;
        if (n == 0) return;
        bool wrap = Style.Wrap && Width > 0;
        int line = 0, lineStart = 0, lastBreak = -1;
        float pen = 0;
        for (int i = 0; i < n; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                _x[i] = pen;
                _line[i] = line;
                EndLine(lineStart, i + 1, pen);
                line++;
                lineStart = i + 1;
                lastBreak = -1;
                pen = 0;
                continue;
            }
            if (i > lineStart && CanBreakBefore(text, i)) lastBreak = i;
            float adv = _advance[i];
            if (wrap && adv > 0 && pen + adv > Width && HasGlyphBefore(lineStart, i))
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                EndLine(lineStart, cut, _x[cut - 1] + _advance[cut - 1]);
                line++;
                lineStart = cut;
                lastBreak = -1;
                float shift = cut < i ? _x[cut] : pen;
                for (int k = cut; k < i; k++)
                {
                    _x[k] -= shift;
                    _line[k] = line;
                    if (k > cut && CanBreakBefore(text, k)) lastBreak = k;
                }
                pen -= shift;
            }
            _x[i] = pen;
            _line[i] = line;
            pen += adv;
        }
        EndLine(lineStart, n, pen);
    }

    private bool HasGlyphBefore(int start, int end)
    {
        for (int k = start; k < end; k++)
            if (_advance[k] > 0) return true;
        return false;
    }

    private void EndLine(int start, int end, float width)
    {
        // Trailing blanks do not count towards the width used for alignment.
        int last = end - 1;
        while (last >= start && (Text[last] == ' ' || Text[last] == '\n' || _tag[last])) last--;
        float drawn = last >= start ? _x[last] + _advance[last] : 0;
        _lines.Add(new Line(start, end, MathF.Min(width, drawn), 0));
    }

    private bool CanBreakBefore(string text, int i)
    {
        char ch = text[i], prev = text[i - 1];
        if (char.IsLowSurrogate(ch) || _tag[i]) return false;
        if (NoLineStart.Contains(ch)) return false;
        if (prev == ' ' || prev == '\t') return ch != ' ';
        if (NoLineEnd.Contains(prev)) return false;
        int prevIndex = i - 1;
        while (prevIndex > 0 && _tag[prevIndex]) prevIndex--;
        return IsWide(ch) || IsWide(text[prevIndex]) || char.IsSurrogate(ch);
    }

    private static bool IsWide(char ch) => FixedTextMeasurer.IsWide(ch) || char.IsSurrogate(ch);

    private void Align()
    {
        if (Style.HAlign == HAlign.Left || !(Width > 0)) return;
        for (int li = 0; li < _lines.Count; li++)
        {
            Line l = _lines[li];
            float offset = Style.HAlign == HAlign.Center ? (Width - l.Width) / 2 : Width - l.Width;
            for (int i = l.Start; i < l.End; i++) _x[i] += offset;
            _lines[li] = l with { Offset = offset };
        }
    }
}
