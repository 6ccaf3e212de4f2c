using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// A vertical list of rows of one height, stacked top to bottom in its node and centred across it, whose rows are
/// made only when they are needed: those that the scroll view around the node shows while the node is shown, and
/// any row asked for by its place (<see cref="Row"/>). A list of a hundred thousand rows therefore costs no more to
/// build, show or scroll than one of thirty. A row once made stays, among the node's children in list order, so
/// whatever state it holds is its own. Rows are the node's only children; the node's size is set by its owner, or by the
/// list itself (<see cref="SizesNode"/>) from the rows it places, so that the end of a list is never blank nor cut.
/// A <see cref="Filter"/> shows only the rows whose places pass it, stacked without gaps; a place keeps its number
/// whether it passes or not, so row N is always the list's entry N.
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
    private Func<int, bool>? _filter;
    private long _arrangedVersion = -1;
    private float _minPitch, _expectedRowHeight = float.NaN;
    private bool _sizesNode;

    // The places that pass the filter, ascending, or null while there is none (then slot i is place i).
    private List<int>? _shown;

    /// <summary>Space between two rows.</summary>
    public float Spacing { get; init; } = 10;

    /// <summary>Space above the first row.</summary>
    public float PaddingTop { get; init; } = 5;

    /// <summary>
    /// The least distance from one row's top to the next one's: an owner that counts each row at more than its height
    /// and the spacing has the rows placed that far apart, so that they fill the height it counts.
    /// </summary>
    public float MinPitch
    {
        get => _minPitch;
        set
        {
            if (_minPitch == value) return;
            _minPitch = value;
            foreach (int place in _made) Place(_rows[place], place);
            Invalidate();
            SizeNode();
        }
    }

    /// <summary>The height a row is counted at until the first one is made and measured (the template's).</summary>
    public float ExpectedRowHeight
    {
        get => _expectedRowHeight;
        set
        {
            _expectedRowHeight = value;
            SizeNode();
        }
    }

    /// <summary>
    /// Whether the list makes its node as tall as the rows that pass the filter, each counting one <see cref="Pitch"/>:
    /// a row that grows (a larger text size) or a wider pitch makes the node grow with it.
    /// </summary>
    public bool SizesNode
    {
        get => _sizesNode;
        set
        {
            _sizesNode = value;
            SizeNode();
        }
    }

    /// <summary>The distance from one row's top to the next one's: the rows' height and the spacing, or <see cref="MinPitch"/>.</summary>
    public float Pitch => MathF.Max(MeasuredOrExpected + Spacing, _minPitch);

    private float MeasuredOrExpected => !float.IsNaN(_rowHeight) ? _rowHeight : float.IsNaN(_expectedRowHeight) ? 0 : _expectedRowHeight;

    /// <summary>The number of rows, made or not, shown or filtered out.</summary>
    public int Count { get; private set; }

    /// <summary>The number of rows that pass the filter: all of them while there is none.</summary>
    public int ShownCount => _shown?.Count ?? Count;

    /// <summary>Raised when <see cref="Count"/> or <see cref="ShownCount"/> changes.</summary>
    public event Action? CountChanged;

    /// <summary>
    /// Which places the list shows, or null for all of them. The filter is asked about every place when it is set and
    /// when <see cref="Refilter"/> is called, never in between: a row whose answer changes stays as it is until then.
    /// A row filtered out is hidden, and still made when it is asked for by its place.
    /// </summary>
    public Func<int, bool>? Filter
    {
        get => _filter;
        set
        {
            _filter = value;
            Refilter();
        }
    }

    /// <summary>Asks the filter about every place again, and shows and places the rows by its answers.</summary>
    public void Refilter()
    {
        int before = ShownCount;
        if (_filter is null) _shown = null;
        else
        {
            _shown ??= [];
            _shown.Clear();
            for (int place = 0; place < Count; place++)
                if (_filter(place)) _shown.Add(place);
        }
        foreach (int place in _made) Place(_rows[place], place);
        Invalidate();
        SizeNode();
        if (ShownCount != before) CountChanged?.Invoke();
    }

    /// <summary>Whether the row at <paramref name="place"/> passes the filter as last asked.</summary>
    public bool Passes(int place) => SlotOf(place) >= 0;

    /// <summary>The place of a made row, or -1 when <paramref name="row"/> is none of this list's rows.</summary>
    public int PlaceOf(Node row)
    {
        foreach (int place in _made)
            if (_rows[place] == row) return place;
        return -1;
    }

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
        if (_filter is not null && _filter(Count)) _shown!.Add(Count);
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
        if (_shown is not null)
        {
            _shown.Remove(index);
            for (int i = 0; i < _shown.Count; i++)
                if (_shown[i] > index) _shown[i]--;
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

    /// <summary>The distance from one row's top to the next one's, once the rows' height is known (else the spacing or the least pitch).</summary>
    public float Slot => MathF.Max((float.IsNaN(_rowHeight) ? 0 : _rowHeight) + Spacing, _minPitch);

    /// <summary>The row at place <paramref name="index"/>, made now if it was not yet.</summary>
    public Node Row(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return _rows.TryGetValue(index, out Node? row) ? row : Make(index);
    }

    /// <summary>
    /// The places of the first and the last shown row that overlap the band [fromTop, toTop], measured down from the
    /// node's top edge; rows between them that the filter leaves out are hidden.
    /// </summary>
    public (int First, int Last) RowsIn(float fromTop, float toTop)
    {
        (int first, int last) = SlotsIn(fromTop, toTop);
        return last < first ? (0, -1) : (PlaceAt(first), PlaceAt(last));
    }

    // The slots (places among the shown rows) that overlap the band.
    private (int First, int Last) SlotsIn(float fromTop, float toTop)
    {
        int shown = ShownCount;
        if (shown == 0 || toTop < fromTop) return (0, -1);
        float height = float.IsNaN(_rowHeight) ? 0 : _rowHeight;
        float slot = Slot;
        if (!(slot > 0)) return (0, shown - 1);
        // Slot i spans [PaddingTop + i·slot, PaddingTop + i·slot + height].
        double first = Math.Ceiling((fromTop - PaddingTop - height) / (double)slot);
        double last = Math.Floor((toTop - PaddingTop) / (double)slot);
        return ((int)Math.Clamp(first, 0, shown), (int)Math.Clamp(last, -1, shown - 1));
    }

    private int PlaceAt(int slot) => _shown?[slot] ?? slot;

    // The slot of a place, or -1 when the filter leaves it out.
    private int SlotOf(int place)
    {
        if (_shown is null) return place < Count ? place : -1;
        int slot = _shown.BinarySearch(place);
        return slot >= 0 ? slot : -1;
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
        // All that decides which rows are made and where (the rows, their heights, the filter, the scroll offset, the
        // list's place and whether it is shown) invalidates the scene when it changes: while the scene stands still,
        // the rows stand as they were left, and the layout step, which runs several times a frame, costs nothing here.
        if (Node.Scene is { } scene)
        {
            if (scene.Version == _arrangedVersion) return;
            _arrangedVersion = scene.Version;
        }
        if (_make is null || Count == 0 || !Node.Shown) return;
        // The first row made tells the height of them all.
        if (float.IsNaN(_rowHeight)) Make(0);
        Replace();
        (int first, int last) = VisibleBand() is (float from, float to) ? SlotsIn(from, to) : (0, ShownCount - 1);
        if (last < first) return;
        for (int slot = Math.Max(0, first - Margin); slot <= Math.Min(ShownCount - 1, last + Margin); slot++)
            if (!_rows.ContainsKey(PlaceAt(slot))) Make(PlaceAt(slot));
    }

    private void SetCount(int count)
    {
        if (count == Count) return;
        Count = count;
        Invalidate();
        SizeNode();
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
        if (float.IsNaN(_rowHeight))
        {
            _rowHeight = HeightOf(row);
            SizeNode();
        }
        Place(row, index);
        Scene.OnRowsMade();
        return row;
    }

    // Rows are of one height; when it changes (the first row shown was sized), every row made is placed anew.
    private void Replace()
    {
        if (_made.Count == 0) return;
        Node measured = _rows[_made[0]];
        foreach (int place in _made)
            if (_rows[place].Active) { measured = _rows[place]; break; }
        float height = HeightOf(measured);
        if (height == _rowHeight) return;
        _rowHeight = height;
        foreach (int index in _made) Place(_rows[index], index);
        SizeNode();
    }

    private void SizeNode()
    {
        if (!_sizesNode) return;
        RectLayout r = Node.Rect;
        r.SizeDelta = new Vector2(r.SizeDelta.X, Pitch * ShownCount);
    }

    // A row sits in its slot; one the filter leaves out is hidden where it was.
    private void Place(Node row, int index)
    {
        int slot = SlotOf(index);
        row.Active = slot >= 0;
        if (slot < 0) return;
        RectLayout r = row.Rect;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
        float top = -(PaddingTop + slot * Slot);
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
