using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>Shows a hint in place of a list while the list has no entries.</summary>
public sealed class EmptyListHint : Component
{
    private readonly Node _hint;
    private RowList? _rows;

    /// <summary>
    /// Shows <paramref name="hint"/> while the list on the node this sits on is empty: a row list's rows, made or not,
    /// or else the node's children.
    /// </summary>
    public EmptyListHint(Node hint) => _hint = hint;

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        _rows = Node.Get<RowList>();
        if (_rows is not null) _rows.CountChanged += Update;
        Update();
    }

    /// <inheritdoc />
    protected internal override void OnChildLayoutChanged()
    {
        if (_rows is null) Update();
    }

    /// <summary>Buttons that have nothing to act on while the list is empty (a share with nothing to share): they take no taps then.</summary>
    public IReadOnlyList<Button> IdleWhileEmpty { get; init; } = [];

    private void Update()
    {
        bool empty = (_rows?.Count ?? Node.ChildCount) == 0;
        _hint.Active = empty;
        foreach (Button button in IdleWhileEmpty) button.Interactable = !empty;
    }
}
