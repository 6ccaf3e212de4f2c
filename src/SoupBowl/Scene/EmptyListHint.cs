using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>Shows a hint in place of a list while the list has no entries.</summary>
public sealed class EmptyListHint : Component
{
    private readonly Node _hint;

    /// <summary>Shows <paramref name="hint"/> while the node this sits on has no children.</summary>
    public EmptyListHint(Node hint) => _hint = hint;

    /// <inheritdoc />
    protected internal override void OnSceneLoad() => Update();

    /// <inheritdoc />
    protected internal override void OnChildLayoutChanged() => Update();

    private void Update() => _hint.Active = Node.ChildCount == 0;
}
