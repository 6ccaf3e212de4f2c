using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// Stacks the node's shown children from top to bottom in child order, centred horizontally, with a
/// spacing between them. It positions children only; the node's own size is set by whoever owns it.
/// </summary>
public sealed class ListPanel : Component
{
    private readonly List<float> _tops = [];
    private readonly List<int> _indices = [];
    private bool _dirty = true;

    /// <summary>Space between two children.</summary>
    public float Spacing { get; set; } = 10;

    /// <summary>Space above the first child.</summary>
    public float PaddingTop { get; set; } = 5;

    /// <inheritdoc />
    protected internal override void OnChildLayoutChanged()
    {
        if (_arranging) return;
        _dirty = true;
        Node.Scene?.NeedsArrange(this);
    }

    private bool _arranging;

    /// <summary>Positions the children if anything changed since the last time.</summary>
    public void Arrange()
    {
        if (!_dirty) return;
        _dirty = false;
        _arranging = true;
        try
        {
            _tops.Clear();
            _indices.Clear();
            float y = -PaddingTop;
            var children = Node.Children;
            for (int i = 0; i < children.Count; i++)
            {
                Node child = children[i];
                if (!child.Active) continue;
                RectLayout r = child.Rect;
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
                float height = r.SizeDelta.Y * r.LocalScale.Y;
                float pivotY = r.Pivot.Y;
                r.AnchoredPosition = new Vector2(0, y - height * (1 - pivotY));
                _tops.Add(-y);
                _indices.Add(i);
                y -= height + Spacing;
            }
        }
        finally
        {
            _arranging = false;
        }
    }

    /// <summary>
    /// The child indices whose slots overlap the band [fromTop, toTop] measured downwards from the panel's
    /// top edge, found by binary search so that the cost does not grow with the number of children.
    /// </summary>
    public (int First, int Last) VisibleSlots(float fromTop, float toTop)
    {
        Arrange();
        if (_tops.Count == 0) return (0, -1);
        int lo = 0, hi = _tops.Count - 1, first = _tops.Count;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (_tops[mid] + SlotHeight(mid) >= fromTop) { first = mid; hi = mid - 1; }
            else lo = mid + 1;
        }
        lo = first; hi = _tops.Count - 1;
        int last = first - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (_tops[mid] <= toTop) { last = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return (first, last);
    }

    /// <summary>The child index in slot <paramref name="slot"/>.</summary>
    public int ChildOfSlot(int slot) => _indices[slot];

    private float SlotHeight(int slot)
    {
        Node child = Node.Children[_indices[slot]];
        return child.Rect.SizeDelta.Y * child.Rect.LocalScale.Y + Spacing;
    }
}
