using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// A text input field, single- or multi-line, edited as on a desktop: typed text (IME commits included, and the text
/// being composed shown underlined at the caret), a selection made with Shift and the caret keys, a drag or a double
/// click, the clipboard keys, undo of the last edits; a placeholder while empty. Long text scrolls inside the field,
/// which clips it. Positions are UTF-16 indices into <see cref="Text"/>; a surrogate pair is never split.
/// </summary>
public sealed partial class InputField : Component
{
    private readonly Label _text;
    private readonly Label _placeholder;
    private readonly EditHistory _history = new();
    private string _value = string.Empty;
    private int _caret, _anchor;
    private string _composition = string.Empty;
    private int _compositionCaret;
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

    /// <summary>Raised after the text changed, by typing, pasting, deleting, undoing or being set.</summary>
    public event Action? TextChanged;

    /// <summary>Raised when Enter is pressed in a single-line field.</summary>
    public event Action? Submitted;

    /// <summary>The label showing the text.</summary>
    public Label TextLabel => _text;

    /// <summary>The typed text. Setting it puts the caret at its end and forgets what could be undone.</summary>
    public string Text
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (!MultiLine) value = value.Replace("\r", string.Empty).Replace("\n", string.Empty);
            _history.Clear();
            _composition = string.Empty;
            if (_value == value) return;
            _value = value;
            _caret = _anchor = value.Length;
            Refresh();
            TextChanged?.Invoke();
        }
    }

    /// <summary>The caret position, a UTF-16 index into <see cref="Text"/>.</summary>
    public int Caret => _caret;

    /// <summary>The selected part of the text, [Start, End); empty when Start equals End.</summary>
    public (int Start, int End) Selection => (Math.Min(_anchor, _caret), Math.Max(_anchor, _caret));

    /// <summary>Whether some text is selected.</summary>
    public bool HasSelection => _anchor != _caret;

    /// <summary>The selected text, or "".</summary>
    public string SelectedText => _value[Selection.Start..Selection.End];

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

    /// <summary>Enter in a single-line field: tells whoever listens that the text is complete.</summary>
    public void Submit()
    {
        if (!MultiLine) Submitted?.Invoke();
    }

    /// <summary>Inserts text at the caret in place of the selection; line breaks are dropped in a single-line field.</summary>
    public void Insert(string typed) => Insert(typed, EditKind.Typing);

    private void Insert(string typed, EditKind kind)
    {
        _composition = string.Empty;
        if (string.IsNullOrEmpty(typed)) { Refresh(); return; }
        typed = typed.Replace("\r\n", "\n").Replace('\r', '\n');
        if (!MultiLine) typed = typed.Replace("\n", string.Empty);
        typed = new string([.. typed.Where(c => c == '\n' || c == '\t' || !char.IsControl(c))]);
        (int start, int end) = Selection;
        typed = WithinLimit(typed, CodePoints(_value) - CodePoints(_value[start..end]));
        if (typed.Length == 0 && start == end) { Refresh(); return; }
        Replace(start, end, typed, kind);
    }

    // The part of a typed or pasted text that still fits beside the text kept; when some is cut, the player is told.
    private string WithinLimit(string typed, int kept)
    {
        if (MaxLength == int.MaxValue) return typed;
        int room = Math.Max(0, MaxLength - kept);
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

    /// <summary>Deletes the selection, or else the character before the caret (a surrogate pair as one).</summary>
    public void Backspace()
    {
        if (HasSelection) { DeleteSelection(); return; }
        if (_caret == 0) return;
        Replace(Step(_caret, -1), _caret, string.Empty, EditKind.Deleting);
    }

    /// <summary>Deletes the selection, or else the character after the caret.</summary>
    public void Delete()
    {
        if (HasSelection) { DeleteSelection(); return; }
        if (_caret >= _value.Length) return;
        Replace(_caret, Step(_caret, 1), string.Empty, EditKind.Deleting);
    }

    private void DeleteSelection()
    {
        (int start, int end) = Selection;
        if (start != end) Replace(start, end, string.Empty, EditKind.Other);
    }

    // The one way the text changes by editing: [start, end) becomes the new text, the caret after it, and the step is
    // remembered for undo (a run of typing, or of deleting, is one step).
    private void Replace(int start, int end, string with, EditKind kind)
    {
        _history.Record(new EditHistory.State(_value, _caret, _anchor), kind, start);
        _value = string.Concat(_value.AsSpan(0, start), with, _value.AsSpan(end));
        _caret = _anchor = start + with.Length;
        _history.After(kind, _caret);
        Refresh();
        TextChanged?.Invoke();
    }

    /// <summary>Moves the caret by characters (a surrogate pair counts as one); without <paramref name="extend"/> a selection collapses to its edge first.</summary>
    public void MoveCaret(int by, bool extend = false)
    {
        if (!extend && HasSelection)
        {
            (int start, int end) = Selection;
            SetCaret(by < 0 ? start : end, false);
            return;
        }
        int c = _caret;
        for (; by < 0 && c > 0; by++) c = Step(c, -1);
        for (; by > 0 && c < _value.Length; by--) c = Step(c, 1);
        SetCaret(c, extend);
    }

    // The index one character before or after i.
    private int Step(int i, int direction)
    {
        if (direction < 0) return i >= 2 && char.IsLowSurrogate(_value[i - 1]) && char.IsHighSurrogate(_value[i - 2]) ? i - 2 : i - 1;
        return i + 1 < _value.Length && char.IsHighSurrogate(_value[i]) && char.IsLowSurrogate(_value[i + 1]) ? i + 2 : i + 1;
    }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        SetCaret(_value.Length, true);
    }

    /// <summary>Selects [start, end), the caret at its end.</summary>
    public void Select(int start, int end)
    {
        _anchor = Math.Clamp(start, 0, _value.Length);
        SetCaret(end, true);
    }

    private void SetCaret(int c, bool extend)
    {
        c = Math.Clamp(c, 0, _value.Length);
        _history.Break();
        _goalX = null;
        if (c == _caret && (extend || _anchor == c)) return;
        _caret = c;
        if (!extend) _anchor = c;
        KeepCaretVisible();
        Invalidate();
    }

    /// <summary>The IME's text being composed and its cursor in it; "" when the composing ended (committed or dropped).</summary>
    public void Compose(string text, int cursor)
    {
        text ??= string.Empty;
        if (text.Length > 0 && _composition.Length == 0 && HasSelection) DeleteSelection();
        _composition = text;
        _compositionCaret = Math.Clamp(cursor, 0, text.Length);
        Refresh();
    }

    // What the label draws: the text with the composition spliced in at the caret.
    private string Shown => _composition.Length == 0 ? _value : _value.Insert(_caret, _composition);

    // A position of the text as a position of what the label draws.
    private int ShownIndex(int i) => _composition.Length == 0 || i < _caret ? i : i + _composition.Length;

    private void Refresh()
    {
        if (_caret > _value.Length) _caret = _value.Length;
        if (_anchor > _value.Length) _anchor = _value.Length;
        _text.Text = Shown;
        _placeholder.Node.Active = _value.Length == 0 && _composition.Length == 0;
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
