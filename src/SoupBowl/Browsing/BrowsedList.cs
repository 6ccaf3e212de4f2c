using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Browsing;

/// <summary>
/// One list (one tab) of a section: its view and the panel of its rows, the kind and the records of its entries, and
/// the reading view its entries open in. The marks of its places (<see cref="Marks"/>) come from the records and the
/// store, never from the rows made so far.
/// </summary>
public sealed class BrowsedList
{
    private readonly Func<int> _count;
    private readonly Func<int, object> _recordAt;
    private readonly Func<int, int> _placeOf;

    /// <summary>
    /// A list named <paramref name="name"/> (as the remembered place names it) shown in <paramref name="view"/>, its rows
    /// in <paramref name="panel"/>: <paramref name="count"/> records of <paramref name="kind"/>, the one at place i
    /// <paramref name="recordAt"/>(i), the place of number n <paramref name="placeOf"/>(n) (or −1), each opening in
    /// <paramref name="reading"/>.
    /// </summary>
    public BrowsedList(string name, Node view, Node panel, EntryKind kind, Func<int> count, Func<int, object> recordAt,
        Func<int, int> placeOf, ReadingView reading)
    {
        Name = name;
        View = view;
        Panel = panel;
        Kind = kind;
        _count = count;
        _recordAt = recordAt;
        _placeOf = placeOf;
        Reading = reading;
    }

    /// <summary>A list of the records of <paramref name="table"/>, in its order, numbered by its keys.</summary>
    public static BrowsedList Of<T>(string name, Node view, Node panel, EntryKind kind, OrderedDictionary<int, T> table,
        ReadingView reading) where T : class =>
        new(name, view, panel, kind, () => table.Count, i => table.GetAt(i).Value, table.IndexOf, reading);

    /// <summary>The list's name: "easy", "save", "logic" ….</summary>
    public string Name { get; }

    /// <summary>The list view, shown while its tab is selected.</summary>
    public Node View { get; }

    /// <summary>The panel that holds the rows.</summary>
    public Node Panel { get; }

    /// <summary>The rows.</summary>
    public RowList Rows => Panel.Require<RowList>();

    /// <summary>What the entries are.</summary>
    public EntryKind Kind { get; }

    /// <summary>The reading view the list's entries open in.</summary>
    public ReadingView Reading { get; }

    /// <summary>The places' keys and marks; made when the browser builds the lists.</summary>
    public MarkedList Marks { get; private set; } = null!;

    /// <summary>The number of records the list holds now.</summary>
    public int Count => _count();

    /// <summary>The record at <paramref name="place"/>.</summary>
    public object RecordAt(int place) => _recordAt(place);

    /// <summary>The place of the record numbered <paramref name="id"/>, or −1 when the list has none.</summary>
    public int PlaceOf(int id) => _placeOf(id);

    /// <summary>The entry at <paramref name="place"/>, made if it was not yet.</summary>
    public Entry EntryAt(int place) => Rows.Row(place).Require<Entry>();

    internal void MakeMarks(Platform.Preferences.IPreferences prefs) =>
        Marks = new MarkedList(Name, Rows, i => Kind.KeyOf(_recordAt(i)), prefs);
}
