using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// A text input field, single- or multi-line: typed text (IME commits included), paste, Backspace,
/// Delete and caret keys; a placeholder while empty. Long text scrolls inside the field, which clips it.
/// </summary>
public sealed class InputField : Component
{
    private readonly Label _text;
    private readonly Label _placeholder;
    private string _value = string.Empty;
    private int _caret;
    private float _scroll;

    /// <summary>A field that shows its text in <paramref name="text"/> and its hint in <paramref name="placeholder"/>.</summary>
    public InputField(Label text, Label placeholder, bool multiLine)
    {
        _text = text;
        _placeholder = placeholder;
        MultiLine = multiLine;
    }

    /// <summary>Whether line breaks can be typed and lines wrap.</summary>
    public bool MultiLine { get; }

    /// <summary>The most characters (code points) typing or pasting may bring the field to; what goes past is cut.</summary>
    public int MaxLength { get; set; } = int.MaxValue;

    /// <summary>What the notice strip says when typed or pasted text was cut to <see cref="MaxLength"/>.</summary>
    public string? LimitNotice { get; set; }

    /// <summary>Raised after the text changed, by typing, pasting, deleting or being set.</summary>
    public event Action? TextChanged;

    /// <summary>The label showing the text.</summary>
    public Label TextLabel => _text;

    /// <summary>The typed text.</summary>
    public string Text
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (!MultiLine) value = value.Replace("\r", string.Empty).Replace("\n", string.Empty);
            if (_value == value) return;
            _value = value;
            _caret = value.Length;
            Refresh();
            TextChanged?.Invoke();
        }
    }

    /// <summary>The caret position, a UTF-16 index into <see cref="Text"/>.</summary>
    public int Caret => _caret;

    /// <summary>Whether the field has the keyboard focus.</summary>
    public bool Focused => Node.Scene?.Input.Focus == this;

    /// <summary>How far the text is scrolled: up for multi-line fields, left for single-line ones.</summary>
    public float Scroll => _scroll;

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        _text.RichText = false;
        _text.Wrap = MultiLine;
        Refresh();
    }

    /// <inheritdoc />
    protected internal override void OnLayoutChanged() => Refresh();

    /// <summary>Raised when Enter is pressed in a single-line field.</summary>
    public event Action? Submitted;

    /// <summary>Enter in a single-line field: tells whoever listens that the text is complete.</summary>
    public void Submit()
    {
        if (!MultiLine) Submitted?.Invoke();
    }

    /// <summary>Inserts text at the caret; line breaks are dropped in a single-line field.</summary>
    public void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        typed = typed.Replace("\r\n", "\n").Replace('\r', '\n');
        if (!MultiLine) typed = typed.Replace("\n", string.Empty);
        typed = new string([.. typed.Where(c => c == '\n' || c == '\t' || !char.IsControl(c))]);
        typed = WithinLimit(typed);
        if (typed.Length == 0) return;
        _value = _value.Insert(_caret, typed);
        _caret += typed.Length;
        Refresh();
        TextChanged?.Invoke();
    }

    // The part of a typed or pasted text that still fits; when some is cut, the player is told.
    private string WithinLimit(string typed)
    {
        if (MaxLength == int.MaxValue) return typed;
        int room = Math.Max(0, MaxLength - CodePoints(_value));
        if (CodePoints(typed) <= room) return typed;
        int cut = 0;
        for (int n = 0; n < room && cut < typed.Length; n++)
            cut += char.IsHighSurrogate(typed[cut]) && cut + 1 < typed.Length && char.IsLowSurrogate(typed[cut + 1]) ? 2 : 1;
        Node.Scene?.Notify(LimitNotice ?? $"最多只能写 {MaxLength} 个字，多出的部分没有写进来");
        return typed[..cut];
    }

    /// <summary>The number of characters (code points) of a text.</summary>
    public static int CodePoints(string text)
    {
        int n = text.Length;
        for (int i = 0; i + 1 < text.Length; i++)
            if (char.IsHighSurrogate(text[i]) && char.IsLowSurrogate(text[i + 1])) { n--; i++; }
        return n;
    }

    /// <summary>Deletes the character before the caret (a surrogate pair as one).</summary>
    public void Backspace()
    {
        if (_caret == 0) return;
        int n = _caret >= 2 && char.IsLowSurrogate(_value[_caret - 1]) && char.IsHighSurrogate(_value[_caret - 2]) ? 2 : 1;
        _value = _value.Remove(_caret - n, n);
        _caret -= n;
        Refresh();
        TextChanged?.Invoke();
    }

    /// <summary>Deletes the character after the caret.</summary>
    public void Delete()
    {
        if (_caret >= _value.Length) return;
        int n = _caret + 1 < _value.Length && char.IsHighSurrogate(_value[_caret]) && char.IsLowSurrogate(_value[_caret + 1]) ? 2 : 1;
        _value = _value.Remove(_caret, n);
        Refresh();
        TextChanged?.Invoke();
    }

    /// <summary>Moves the caret by characters; a surrogate pair counts as one.</summary>
    public void MoveCaret(int by)
    {
        int c = _caret;
        for (; by < 0 && c > 0; by++) c -= c >= 2 && char.IsLowSurrogate(_value[c - 1]) && char.IsHighSurrogate(_value[c - 2]) ? 2 : 1;
        for (; by > 0 && c < _value.Length; by--) c += c + 1 < _value.Length && char.IsHighSurrogate(_value[c]) && char.IsLowSurrogate(_value[c + 1]) ? 2 : 1;
        SetCaret(c);
    }

    /// <summary>Moves the caret to the start or the end of its line.</summary>
    public void CaretToLineEdge(bool end)
    {
        int c = _caret;
        if (end) { while (c < _value.Length && _value[c] != '\n') c++; }
        else { while (c > 0 && _value[c - 1] != '\n') c--; }
        SetCaret(c);
    }

    /// <summary>Places the caret at the character nearest to a point in canvas coordinates.</summary>
    public void PlaceCaret(Vector2 canvasPoint)
    {
        if (!_text.Node.WorldTransform.TryInverse(canvasPoint, out Vector2 local)) return;
        TextLayout layout = _text.Layout;
        if (layout.Lines.Count == 0) { SetCaret(0); return; }
        int line = (int)MathF.Floor((_text.TextTop - local.Y) / layout.LineHeight);
        SetCaret(layout.IndexAt(local.X - _text.Node.LocalRect.X, line));
    }

    /// <summary>The caret's rectangle in the text label's local coordinates.</summary>
    public RectF CaretRect()
    {
        TextLayout layout = _text.Layout;
        float lh = layout.LineHeight > 0 ? layout.LineHeight : _text.FontSize * 1.25f;
        float left = _text.Node.LocalRect.X;
        float x, top;
        if (layout.Lines.Count == 0)
        {
            x = 0;
            top = _text.Node.LocalRect.Top;
        }
        else
        {
            int line;
            if (_caret < _value.Length) { x = layout.XOf(_caret); line = layout.LineOf(_caret); }
            else if (_value[^1] == '\n') { x = 0; line = layout.Lines.Count - 1; }
            else { int last = _value.Length - 1; x = layout.XOf(last) + layout.AdvanceOf(last); line = layout.LineOf(last); }
            top = _text.TextTop - line * lh;
        }
        return new RectF(left + x, top - lh, MathF.Max(2, _text.FontSize / 12), lh);
    }

    private void SetCaret(int c)
    {
        c = Math.Clamp(c, 0, _value.Length);
        if (c == _caret) return;
        _caret = c;
        KeepCaretVisible();
        Invalidate();
    }

    private void Refresh()
    {
        if (_caret > _value.Length) _caret = _value.Length;
        _text.Text = _value;
        _placeholder.Node.Active = _value.Length == 0;
        if (MultiLine)
        {
            float height = MathF.Max(Node.Size.Y, _text.PreferredHeight + 8);
            RectLayout r = _text.Node.Rect;
            r.SizeDelta = new Vector2(r.SizeDelta.X, height);
        }
        KeepCaretVisible();
        Invalidate();
    }

    private void KeepCaretVisible()
    {
        RectF caret = CaretRect();
        RectF label = _text.Node.LocalRect;
        float view = MultiLine ? Node.Size.Y : Node.Size.X;
        if (MultiLine)
        {
            // Distance of the caret's bottom below the label's top edge.
            float depth = label.Top - caret.Y;
            if (depth - _scroll > view - 8) _scroll = depth - view + 8;
            if (label.Top - caret.Top < _scroll) _scroll = label.Top - caret.Top;
            _scroll = Math.Clamp(_scroll, 0, MathF.Max(0, label.Height - view));
            _text.Node.Rect.AnchoredPosition = new Vector2(_text.Node.Rect.AnchoredPosition.X, _scroll);
        }
        else
        {
            float x = caret.X - label.X;
            if (x - _scroll > label.Width - 16) _scroll = x - label.Width + 16;
            if (x < _scroll) _scroll = MathF.Max(0, x - label.Width / 3);
            _text.Node.Rect.AnchoredPosition = new Vector2(-_scroll, _text.Node.Rect.AnchoredPosition.Y);
        }
    }

    /// <summary>Scrolls a multi-line field by wheel notches.</summary>
    public void Wheel(float notches)
    {
        if (!MultiLine) return;
        float max = MathF.Max(0, _text.Node.Size.Y - Node.Size.Y);
        _scroll = Math.Clamp(_scroll - notches * 80, 0, max);
        _text.Node.Rect.AnchoredPosition = new Vector2(_text.Node.Rect.AnchoredPosition.X, _scroll);
        Invalidate();
    }
}
