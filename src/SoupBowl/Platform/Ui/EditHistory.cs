namespace SoupBowl.Platform.Ui;

/// <summary>What an edit of a field was, for grouping edits into undo steps.</summary>
internal enum EditKind
{
    /// <summary>Typed text: a run of it is one step.</summary>
    Typing,

    /// <summary>Backspace or Delete one character at a time: a run of it is one step.</summary>
    Deleting,

    /// <summary>Anything else (a paste, a cut, a selection deleted): a step of its own.</summary>
    Other,
}

/// <summary>
/// The undo steps of a field: the state before each step, newest last. A run of typing (or of deleting) with the caret
/// where the last edit of the run left it is one step, as in a desktop editor; a move of the caret ends the run.
/// </summary>
internal sealed class EditHistory
{
    private const int Limit = 100;

    private readonly List<State> _steps = [];
    private EditKind? _runKind;
    private int _runCaret = -1;

    /// <summary>A field's text, caret and selection anchor.</summary>
    public readonly record struct State(string Text, int Caret, int Anchor);

    /// <summary>Whether there is a step to undo.</summary>
    public bool CanUndo => _steps.Count > 0;

    /// <summary>Notes the state before an edit of <paramref name="kind"/> at <paramref name="at"/>, unless it continues the run.</summary>
    public void Record(State before, EditKind kind, int at)
    {
        bool continues = kind != EditKind.Other && kind == _runKind && before.Caret == _runCaret && before.Anchor == before.Caret
            && (kind == EditKind.Typing ? at == _runCaret : true);
        if (continues) return;
        if (_steps.Count == Limit) _steps.RemoveAt(0);
        _steps.Add(before);
    }

    /// <summary>Notes where the edit left the caret, so the next one of its kind can join its run.</summary>
    public void After(EditKind kind, int caret)
    {
        _runKind = kind == EditKind.Other ? null : kind;
        _runCaret = caret;
    }

    /// <summary>Ends the current run: the next edit is a step of its own.</summary>
    public void Break() => _runKind = null;

    /// <summary>The state before the newest step, which is forgotten.</summary>
    public State Undo()
    {
        State last = _steps[^1];
        _steps.RemoveAt(_steps.Count - 1);
        Break();
        return last;
    }

    /// <summary>Forgets every step.</summary>
    public void Clear()
    {
        _steps.Clear();
        Break();
    }
}
