namespace SoupBowl.Platform.Ui;

/// <summary>
/// A panel that positions its children at the scene's layout step, once after any of them was shown, hidden, added,
/// removed, moved or resized; its own placing of them does not count as such a change.
/// </summary>
public abstract class ArrangedPanel : Component
{
    private bool _dirty = true;
    private bool _arranging;

    /// <inheritdoc />
    protected internal sealed override void OnChildLayoutChanged()
    {
        if (_arranging) return;
        _dirty = true;
        Node.Scene?.NeedsArrange(this);
    }

    /// <summary>Positions the children if anything changed since the last time.</summary>
    public void Arrange()
    {
        if (!_dirty) return;
        _dirty = false;
        _arranging = true;
        try
        {
            PlaceChildren();
        }
        finally
        {
            _arranging = false;
        }
    }

    /// <summary>Positions the node's children.</summary>
    protected abstract void PlaceChildren();
}
