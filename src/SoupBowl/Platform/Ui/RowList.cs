using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// A vertical list of rows of one height, stacked top to bottom in its node and centred across it, whose rows are
/// made only when they are needed: those that the scroll view around the node shows while the node is shown, and
/// any row asked for by its place (<see cref="Row"/>). A list of a hundred thousand rows therefore costs no more to
/// build, show or scroll than one of thirty. A row once made stays, among the node's children in list order, so
/// whatever state it holds is its own. Rows are the node's only children; the node's size is set by its owner.
/// </summary>
public sealed class RowList : Component
{
    // Rows made beyond each edge of the view, so that a row sliding in is never missing for a frame.
    private const int Margin = 1;

    // The places of the rows made so far, ascending: child i of the node is row _made[i].
    private readonly List<int> _made = [];
    private readonly Dictionary<int, Node> _rows = [];
    private Func<int, Node>? _make;
    private float _rowHeight = float.NaN;

    /// <summary>Space between two rows.</summary>
    public float Spacing { get; init; } = 10;

    /// <summary>Space above the first row.</summary>
    public float PaddingTop { get; init; } = 5;

    /// <summary>The number of rows, made or not.</summary>
    public int Count { get; private set; }

    /// <summary>Raised when <see cref="Count"/> changes.</summary>
    public event Action? CountChanged;

    /// <summary>
    /// Gives the list <paramref name="count"/> rows; row i is made, when it is first needed, by
    /// <paramref name="make"/>(i), which must attach it to this list's node (as <see cref="NodeTemplate.Instantiate"/>
    /// does). A list holds one set of rows: it is given them once.
    /// </summary>
    public void SetRows(int count, Func<int, Node> make)
    {
        if (_make is not null) throw new InvalidOperationException($"the list '{Node.Name}' has its rows already");
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _make = make;
        SetCount(count);
    }

    /// <summary>Adds one row at the end; it is made like the others, by the function given to <see cref="SetRows"/>.</summary>
    public void AddRow()
    {
        if (_make is null) throw new InvalidOperationException($"the list '{Node.Name}' has no rows to add to");
        SetCount(Count + 1);
    }

    /// <summary>
    /// Takes the row at place <paramref name="index"/> out of the list (its node too, if it was made); every later row
    /// moves up one place. What the function given to <see cref="SetRows"/> makes for a place must follow the same
    /// shift (its owner removes the record behind the row).
    /// </summary>
    public void RemoveRow(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        if (_rows.Remove(index, out Node? gone))
        {
            _made.Remove(index);
            Node.Remove(gone);
        }
        for (int i = 0; i < _made.Count; i++)
        {
            if (_made[i] < index) continue;
            Node row = _rows[_made[i]];
            _rows.Remove(_made[i]);
            _made[i]--;
            _rows[_made[i]] = row;
            Place(row, _made[i]);
        }
        SetCount(Count - 1);
    }

    /// <summary>The rows made so far, in list order, with their places.</summary>
    public IEnumerable<(int Index, Node Row)> MadeRows => _made.Select(i => (i, _rows[i]));

    /// <summary>The place of a made row, or -1 when <paramref name="row"/> is none of this list's rows.</summary>
    public int IndexOf(Node row)
    {
        foreach (int i in _made)
            if (_rows[i] == row) return i;
        return -1;
    }

    /// <summary>The distance from one row's top to the next one's, once the rows' height is known (else the spacing).</summary>
    public float Slot => (float.IsNaN(_rowHeight) ? 0 : _rowHeight) + Spacing;

    /// <summary>The row at place <paramref name="index"/>, made now if it was not yet.</summary>
    public Node Row(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return _rows.TryGetValue(index, out Node? row) ? row : Make(index);
    }

    /// <summary>The places of the rows that overlap the band [fromTop, toTop], measured down from the node's top edge.</summary>
    public (int First, int Last) RowsIn(float fromTop, float toTop)
    {
        if (Count == 0 || toTop < fromTop) return (0, -1);
        float height = float.IsNaN(_rowHeight) ? 0 : _rowHeight;
        float slot = height + Spacing;
        if (!(slot > 0)) return (0, Count - 1);
        // Row i spans [PaddingTop + i·slot, PaddingTop + i·slot + height].
        double first = Math.Ceiling((fromTop - PaddingTop - height) / (double)slot);
        double last = Math.Floor((toTop - PaddingTop) / (double)slot);
        return ((int)Math.Clamp(first, 0, Count), (int)Math.Clamp(last, -1, Count - 1));
    }

    /// <summary>The positions among the node's children of the made rows whose places lie in [first, last].</summary>
    public (int From, int To) ChildrenIn(int first, int last)
    {
        int from = _made.BinarySearch(first);
        if (from < 0) from = ~from;
        int to = _made.BinarySearch(last);
        to = to < 0 ? ~to - 1 : to;
        return (from, to);
    }

    /// <summary>
    /// Makes the rows the view shows, and places every row again if their height changed (a row sized at its first
    /// activation). Run by the scene's layout step.
    /// </summary>
    internal void Arrange()
    {
        if (_make is null || Count == 0 || !Node.Shown) return;
        // The first row made tells the height of them all.
        if (float.IsNaN(_rowHeight)) Make(0);
        Replace();
        (int first, int last) = VisibleBand() is (float from, float to) ? RowsIn(from, to) : (0, Count - 1);
        if (last < first) return;
        for (int i = Math.Max(0, first - Margin); i <= Math.Min(Count - 1, last + Margin); i++)
            if (!_rows.ContainsKey(i)) Make(i);
    }

    private void SetCount(int count)
    {
        if (count == Count) return;
        Count = count;
        Invalidate();
        CountChanged?.Invoke();
    }

    private Node Make(int index)
    {
        Node row = _make!(index);
        if (row.Parent != Node) throw new InvalidOperationException($"a row of '{Node.Name}' was not made as its child");
        int place = ~_made.BinarySearch(index);
        _made.Insert(place, index);
        _rows[index] = row;
        row.SetSiblingIndex(place);
        if (float.IsNaN(_rowHeight)) _rowHeight = HeightOf(row);
        Place(row, index);
        Scene.OnRowsMade();
        return row;
    }

    // Rows are of one height; when it changes (the first row was sized), every row made is placed anew.
    private void Replace()
    {
        if (_made.Count == 0) return;
        float height = HeightOf(_rows[_made[0]]);
        if (height == _rowHeight) return;
        _rowHeight = height;
        foreach (int index in _made) Place(_rows[index], index);
    }

    private void Place(Node row, int index)
    {
        RectLayout r = row.Rect;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
        float top = -(PaddingTop + index * (_rowHeight + Spacing));
        r.AnchoredPosition = new Vector2(0, top - _rowHeight * (1 - r.Pivot.Y));
    }

    private static float HeightOf(Node row) => row.Rect.SizeDelta.Y * row.Rect.LocalScale.Y;

    // The band of the node, measured down from its top edge, that the nearest scroll view around it shows; null
    // when there is none (then every row counts as shown).
    private (float From, float To)? VisibleBand()
    {
        for (Node? n = Node.Parent; n is not null; n = n.Parent)
        {
            if (n.Get<ScrollView>() is null) continue;
            RectF view = n.WorldRect, self = Node.WorldRect;
            float scale = Node.WorldScale.Y;
            if (!(scale > 0)) return (0, -1);
            return ((self.Top - view.Top) / scale, (self.Top - view.Y) / scale);
        }
        return null;
    }
}
