using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>Where the caret, the selection and the composition sit in the field's label, and the moves that depend on it.</summary>
public sealed partial class InputField
{
    // The x a run of ↑ and ↓ keeps to, so the caret comes back to its column after a short line.
    private float? _goalX;

    /// <summary>The caret's rectangle in the text label's local coordinates.</summary>
    public RectF CaretRect()
    {
        (float x, int line) = PenAt(ShownIndex(_caret) + (_composition.Length > 0 ? _compositionCaret : 0));
        return new RectF(_text.Node.LocalRect.X + x, LineTop(line) - LineHeight, MathF.Max(2, _text.FontSize / 12), LineHeight);
    }

    /// <summary>The selection's rectangles, one a line, in the text label's local coordinates; none without a selection.</summary>
    public IEnumerable<RectF> SelectionRects() => HasSelection ? Spans(Selection.Start, Selection.End, 0) : [];

    /// <summary>Thin bars under the text being composed, one a line, in the text label's local coordinates.</summary>
    public IEnumerable<RectF> CompositionRects()
    {
        if (_composition.Length == 0) return [];
        float thickness = MathF.Max(2, _text.FontSize / 14);
        return Spans(_caret, _caret + _composition.Length, thickness);
    }

    /// <summary>Places the caret at the character nearest to a point in canvas coordinates, or stretches the selection to it.</summary>
    public void PlaceCaret(Vector2 canvasPoint, bool extend = false)
    {
        if (IndexAtPoint(canvasPoint) is int i) SetCaret(i, extend);
    }

    /// <summary>Selects the word at a point in canvas coordinates: a run of Chinese, of letters and digits, or of spaces.</summary>
    public void SelectWordAt(Vector2 canvasPoint)
    {
        if (IndexAtPoint(canvasPoint) is not int i) return;
        (int start, int end) = WordBounds.Around(_value, i);
        Select(start, end);
    }

    /// <summary>Moves the caret a line up or down in a multi-line field, keeping its column; past the first or last line, to the text's edge.</summary>
    public void MoveLine(int direction, bool extend = false)
    {
        if (!extend && HasSelection) MoveCaret(direction, false);
        TextLayout layout = _text.Layout;
        (float x, int line) = PenAt(_caret);
        float goal = _goalX ?? x;
        int target = line + direction;
        int c = target < 0 ? 0 : target >= layout.Lines.Count ? _value.Length : layout.IndexAt(goal, target);
        SetCaret(c, extend);
        _goalX = goal;
    }

    /// <summary>Moves the caret to the start or the end of its line (a paragraph, up to a line break), or of the whole text.</summary>
    public void CaretToLineEdge(bool end, bool extend = false, bool wholeText = false)
    {
        int c = _caret;
        if (wholeText) c = end ? _value.Length : 0;
        else if (end) { while (c < _value.Length && _value[c] != '\n') c++; }
        else { while (c > 0 && _value[c - 1] != '\n') c--; }
        SetCaret(c, extend);
    }

    private int? IndexAtPoint(Vector2 canvasPoint)
    {
        if (!_text.Node.WorldTransform.TryInverse(canvasPoint, out Vector2 local)) return null;
        TextLayout layout = _text.Layout;
        if (layout.Lines.Count == 0) return 0;
        int line = (int)MathF.Floor((_text.TextTop - local.Y) / layout.LineHeight);
        return Math.Min(layout.IndexAt(local.X - _text.Node.LocalRect.X, line), _value.Length);
    }

    private float LineHeight => _text.Layout.LineHeight > 0 ? _text.Layout.LineHeight : _text.FontSize * 1.25f;

    private float LineTop(int line) => _text.Layout.Lines.Count == 0 ? EmptyLineTop : _text.TextTop - line * LineHeight;

    // Where the one line of an empty text would start, placed as the label places its lines: the caret of an empty
    // field stands where the first character will, not at the top of a field that centres its line.
    private float EmptyLineTop => _text.TopOf(LineHeight);

    // The pen's x and line just before drawn position i (i may be the end of the text).
    private (float X, int Line) PenAt(int i)
    {
        TextLayout layout = _text.Layout;
        string shown = layout.Text;
        if (layout.Lines.Count == 0) return (0, 0);
        if (i < shown.Length) return (layout.XOf(i), layout.LineOf(i));
        if (shown[^1] == '\n') return (0, layout.Lines.Count - 1);
        int last = shown.Length - 1;
        return (layout.XOf(last) + layout.AdvanceOf(last), layout.LineOf(last));
    }

    // Rectangles over drawn positions [from, to), one a line; with a thickness, bars along the lines' bottoms.
    private IEnumerable<RectF> Spans(int from, int to, float thickness)
    {
        TextLayout layout = _text.Layout;
        float left = _text.Node.LocalRect.X, lh = LineHeight;
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            TextLayout.Line line = layout.Lines[li];
            int a = Math.Max(from, line.Start), b = Math.Min(to, line.End);
            if (a >= b) continue;
            float x0 = layout.XOf(a);
            float x1 = b < line.End ? layout.XOf(b) : layout.XOf(b - 1) + MathF.Max(layout.AdvanceOf(b - 1), _text.FontSize / 4);
            float top = LineTop(li);
            yield return thickness > 0
                ? new RectF(left + x0, top - lh + thickness * 0.5f, x1 - x0, thickness)
                : new RectF(left + x0, top - lh, x1 - x0, lh);
        }
    }
}
