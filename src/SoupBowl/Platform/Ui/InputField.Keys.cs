namespace SoupBowl.Platform.Ui;

/// <summary>The keys a focused field takes, the clipboard and undo.</summary>
public sealed partial class InputField
{
    /// <summary>
    /// A key pressed while the field has the focus; true when the field took it. Characters come as typed text, not
    /// here. While the IME composes, the editing keys are the IME's.
    /// </summary>
    public bool HandleKey(Key key, KeyModifiers modifiers)
    {
        bool shift = (modifiers & KeyModifiers.Shift) != 0;
        bool ctrl = (modifiers & KeyModifiers.Ctrl) != 0;
        if ((modifiers & KeyModifiers.Alt) != 0) return false;
        if (_composition.Length > 0)
            return key is Key.Backspace or Key.Delete or Key.Enter or Key.Left or Key.Right or Key.Up or Key.Down or Key.Home or Key.End;
        if (ctrl)
        {
            switch (key)
            {
                case Key.A: SelectAll(); return true;
                case Key.C: Copy(); return true;
                case Key.X: Cut(); return true;
                case Key.V: Paste(); return true;
                case Key.Z: Undo(); return true;
                case Key.Left: MoveWord(-1, shift); return true;
                case Key.Right: MoveWord(1, shift); return true;
                case Key.Home: CaretToLineEdge(false, shift, wholeText: true); return true;
                case Key.End: CaretToLineEdge(true, shift, wholeText: true); return true;
                default: return false;
            }
        }
        switch (key)
        {
            case Key.Backspace: Backspace(); return true;
            case Key.Delete: Delete(); return true;
            case Key.Enter:
                if (MultiLine) Insert("\n");
                else Submit();
                return true;
            case Key.Left: MoveCaret(-1, shift); return true;
            case Key.Right: MoveCaret(1, shift); return true;
            case Key.Up:
                if (MultiLine) MoveLine(-1, shift);
                else CaretToLineEdge(false, shift, wholeText: true);
                return true;
            case Key.Down:
                if (MultiLine) MoveLine(1, shift);
                else CaretToLineEdge(true, shift, wholeText: true);
                return true;
            case Key.Home: CaretToLineEdge(false, shift); return true;
            case Key.End: CaretToLineEdge(true, shift); return true;
            default: return false;
        }
    }

    /// <summary>Puts the selection on the clipboard; nothing without a selection.</summary>
    public void Copy()
    {
        if (!HasSelection) return;
        if (!Platform.Clipboard.SetText(SelectedText)) Scene.Notify("复制没有成功，剪贴板暂时用不了");
    }

    /// <summary>Puts the selection on the clipboard and deletes it.</summary>
    public void Cut()
    {
        if (!HasSelection) return;
        if (!Platform.Clipboard.SetText(SelectedText))
        {
            Scene.Notify("剪切没有成功，剪贴板暂时用不了");
            return;
        }
        DeleteSelection();
    }

    /// <summary>Inserts the clipboard's text in place of the selection.</summary>
    public void Paste() => PasteText(Platform.Clipboard.GetText());

    /// <summary>Inserts a pasted text in place of the selection, as one undo step.</summary>
    public void PasteText(string text)
    {
        _history.Break();
        Insert(text, EditKind.Other);
        _history.Break();
    }

    /// <summary>Takes back the last edit (a run of typing counts as one); nothing when there is none.</summary>
    public void Undo()
    {
        if (!_history.CanUndo) return;
        EditHistory.State before = _history.Undo();
        _value = before.Text;
        _caret = before.Caret;
        _anchor = before.Anchor;
        _composition = string.Empty;
        Refresh();
        TextChanged?.Invoke();
    }

    // Ctrl+← and Ctrl+→: to the start of this word or the previous one, to the end of this word or the next one.
    private void MoveWord(int direction, bool extend)
    {
        int c = _caret;
        if (direction < 0)
        {
            while (c > 0 && char.IsWhiteSpace(_value[c - 1])) c--;
            if (c > 0) c = WordBounds.Around(_value, c - 1).Start;
        }
        else
        {
            while (c < _value.Length && char.IsWhiteSpace(_value[c])) c++;
            if (c < _value.Length) c = WordBounds.Around(_value, c).End;
        }
        SetCaret(c, extend);
    }
}
