using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>Shows a hint in place of a list while the list has no entries.</summary>
public sealed class EmptyListHint : Component
{
    private readonly Node _hint;

    /// <summary>Shows <paramref name="hint"/> while the row list on the node this sits on has no rows.</summary>
    public EmptyListHint(Node hint) => _hint = hint;

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        RowList rows = Node.Require<RowList>();
        rows.CountChanged += () => Update(rows);
        Update(rows);
    }

    private void Update(RowList rows) => _hint.Active = rows.Count == 0;
}
