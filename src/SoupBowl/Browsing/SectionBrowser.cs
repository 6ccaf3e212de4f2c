using SoupBowl.Look;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Services;

namespace SoupBowl.Browsing;

/// <summary>
/// A section's browser, written once for the soups and for the other section: tabs over lists of entries with their
/// marks, filters and legend, the reading views the entries open in (beside the list in a wide window, in its place in
/// a narrow one), the steps from entry to entry, where the player was, and the video prompt that unlocks a locked
/// entry. What differs between the sections is data given when it is built and a few strategies: how an entry is
/// read, what the prompt says, what a reward unlocks, the start screen's words for the entry last opened.
/// </summary>
public sealed class SectionBrowser : IRewardTarget
{
    // The entry in the reading view, by list and place.
    private (int List, int Place)? _open;

    private VideoUnlock? _video;

    // The row of the entry in the reading view, drawn as the open one.
    private Node? _openRow;

#pragma warning disable CS1591 // the section, its ads and the start screen come from the scene builder, the rest from the screen builder
    public required string Section { get; init; }
    public required AdManager Ads { get; init; }
    public Node Start { get; set; } = null!;
    public Node Screen { get; set; } = null!;
    public Node Tabs { get; set; } = null!;
    public MarkLegend Legend { get; set; } = null!;
    public NodeTemplate Template { get; set; } = null!;
    public TwoPanes? Panes { get; set; }
#pragma warning restore CS1591

    /// <summary>The video prompt that unlocks a locked entry.</summary>
    public VideoUnlock Video => _video ??= new VideoUnlock(Ads);

    /// <summary>The lists, one a tab, in the tabs' order; the section gives them before the browser is built.</summary>
    public BrowsedList[] Lists { get; set; } = [];

    /// <summary>Popups of the section that entering the screen closes (a form, an editor).</summary>
    public Node[] Popups { get; set; } = [];

    /// <summary>Opens an unlocked entry's reading view (the section knows what its entries say).</summary>
    public Action<Entry> Read { get; set; } = _ => { };

    /// <summary>The lists a random step picks from, given the list of the entry shown (null: none is).</summary>
    public Func<BrowsedList?, IReadOnlyList<BrowsedList>> RandomPool { get; set; } = list => list is null ? [] : [list];

    /// <summary>The start screen's words for going back to the entry at a place of a list.</summary>
    public Func<BrowsedList, int, string> ContinueCaption { get; set; } = (_, _) => string.Empty;

    /// <summary>The tab shown: the index of its list.</summary>
    public int Current { get; private set; }

    /// <summary>Whether the lists are built.</summary>
    public bool Built { get; private set; }

    private Scene Scene => Screen.Scene ?? throw new InvalidOperationException($"'{Screen.Name}' is not in a scene");

    private IPreferences Prefs => Scene.Services.Preferences;

    /// <summary>
    /// Gives every list its rows (made when they first come into view or are asked for by their place) and the marks
    /// of its places, and scrolls each where it was left in the last run. A list whose records cannot be read (the
    /// section counts them as none) stays empty, showing its hint, and the others are built as usual.
    /// </summary>
    public void Build()
    {
        foreach (BrowsedList list in Lists)
        {
            BrowsedList l = list;
            RowList rows = l.Rows;
            // Until a row is made, rows count at the template's height, which is there even when a list has nothing to
            // show; then at the height the rows are drawn at (taller for a larger text size).
            rows.ExpectedRowHeight = Template.Prototype.Size.Y;
            rows.SetRows(l.Count, i => NewEntry(l, i));
            l.MakeMarks(Prefs);
            rows.SizesNode = true;
        }
        Built = true;
        foreach (BrowsedList list in Lists) list.Marks.RestoreScroll();
        // The window changed its shape with an entry open: the lists come beside it, or give it their place.
        if (Panes is not null) Panes.Arranged += () => { if (OpenView is not null) PlaceForReading(); };
    }

    /// <summary>A new row of <paramref name="list"/> at <paramref name="place"/>, showing its record.</summary>
    public Node NewEntry(BrowsedList list, int place)
    {
        Node node = Template.Instantiate(list.Panel);
        Entry entry = node.Require<Entry>();
        entry.browser = this;
        entry.Show(list.Kind, list.RecordAt(place));
        return node;
    }

    /// <summary>
    /// Raised once the screen has come up from outside it and shows what it was opened for: its list, or the entry asked
    /// for (by the start screen's way back, by the search). The section's first-opening work hangs here, whichever way in.
    /// </summary>
    public event Action? Entered;

    /// <summary>The screen opens from the start screen on the list <paramref name="list"/>.</summary>
    public void Open(int list)
    {
        Enter();
        Select(list);
        Entered?.Invoke();
    }

    /// <summary>The screen comes up on its lists with every reading view, prompt and popup closed; which list shows is the caller's.</summary>
    public void Enter()
    {
        Start.Hide();
        Screen.Show();
        Tabs.Show();
        foreach (Node view in Views) view.Hide();
        ShowOpenRow(null);
        Video.Prompt.Hide();
        foreach (Node popup in Popups) popup.Hide();
    }

    /// <summary>Back from the lists to the start screen; the lists keep where they were scrolled to.</summary>
    public void Exit()
    {
        ShowOpenRow(null);
        RememberScrolls();
        Screen.Hide();
        Start.Show();
    }

    /// <summary>Leaves the screen quietly for another section: a reading view's banner goes, the lists keep their places.</summary>
    public void Leave()
    {
        if (!Screen.Shown) return;
        if (OpenView is not null) Ads.removeBannerAd();
        RememberScrolls();
        Screen.Hide();
    }

    /// <summary>A tab: its list shows. Side by side an entry of the list beside it may be open: it is closed first.</summary>
    public void Select(int list)
    {
        if (OpenView is not null) Back();
        for (int i = 0; i < Lists.Length; i++) TabLook.Paint(Tabs.GetChild(i), i == list);
        ShowList(list);
        Current = list;
    }

    // The list comes up with its mark filter asked afresh and its legend counted; the list it replaces keeps where it
    // was scrolled to.
    private void ShowList(int list)
    {
        RememberScrolls();
        for (int i = 0; i < Lists.Length; i++) Lists[i].View.Active = i == list;
        Lists[list].Marks.Refilter();
        Legend.Show(Lists[list].Marks);
    }

    /// <summary>Whether the lists or a reading view are the layer on top, with nothing over them.</summary>
    public bool IsBrowsing => Scene.Layers.Top?.Node is { } top && (top == Screen || Views.Contains(top));

    /// <summary>The reading views of the section, each once.</summary>
    public IEnumerable<Node> Views => Lists.Select(l => l.Reading.View).Distinct();

    /// <summary>The reading view open now, or null.</summary>
    public Node? OpenView => Views.FirstOrDefault(v => v.Shown);

    /// <summary>The reading view open now, as the section built it, or null.</summary>
    public ReadingView? OpenReading => Lists.Select(l => l.Reading).FirstOrDefault(r => r.View.Shown);

    /// <summary>
    /// Makes room for a reading view: in one pane it takes the lists' place; side by side the list of the tab shown
    /// stays beside it.
    /// </summary>
    public void PlaceForReading()
    {
        if (Panes?.SideBySide == true)
        {
            Tabs.Show();
            ShowList(Current);
        }
        else HideLists();
    }

    /// <summary>The lists step aside (for a reading view, an editor), keeping where they were scrolled to.</summary>
    public void HideLists()
    {
        RememberScrolls();
        Tabs.Hide();
        foreach (BrowsedList list in Lists) list.View.Hide();
    }

    /// <summary>
    /// Back from a reading view to the list of the tab shown; its banner goes. The row just read takes the keyboard's
    /// focus where the keyboard was in use, and is where the next Tab starts otherwise.
    /// </summary>
    public void Back()
    {
        Node? read = _openRow;
        FocusNavigator keys = Scene.Input.Navigator;
        bool keyboard = keys.Focused is not null;
        foreach (Node view in Views) view.Hide();
        ShowOpenRow(null);
        Tabs.Show();
        ShowList(Current);
        Ads.removeBannerAd();
        if (read is null || !read.Shown) return;
        Scene.UpdateLayout();
        if (!keyboard || !keys.FocusIn(read)) keys.StartAt(read);
    }

    // Draws the row of the entry open beside the list as such, and the one before it as any other.
    private void ShowOpenRow(Node? row)
    {
        if (_openRow == row) return;
        if (_openRow is { } was) EntryLook.ShowOpen(was, false);
        _openRow = row;
        if (row is not null) EntryLook.ShowOpen(row, true);
    }

    /// <summary>
    /// A reading view has opened on the entry at <paramref name="place"/> of <paramref name="list"/> (−1: on a record
    /// the list does not hold): where it is is remembered, its steps are dimmed where there is nowhere to go, and the
    /// banner comes up.
    /// </summary>
    public void Opened(BrowsedList list, int place)
    {
        int index = Array.IndexOf(Lists, list);
        _open = place >= 0 ? (index, place) : null;
        ReadingView reading = list.Reading;
        EntrySteps.Dim(reading.Previous, reading.Random, reading.Next, Shown, [.. RandomPool(OpenList).Select(l => l.Marks)]);
        if (place >= 0) PlaceMemory.Remember(Prefs, new Place(Section, list.Name, list.Kind.IdOf(list.RecordAt(place))));
        ShowOpenRow(place >= 0 ? list.EntryAt(place).Node : null);
        Ads.ShowReadingBanner();
        // The keyboard goes on in the view just opened: its focus moves there (unless it is there already, on a step
        // button pressed again), or the next Tab starts there.
        FocusNavigator keys = Scene.Input.Navigator;
        Node start = reading.Start ?? reading.View;
        if (keys.Focused is { } focus && !Within(focus, reading.View)) { if (!keys.FocusIn(start)) keys.StartAt(start); }
        else if (keys.Focused is null) keys.StartAt(start);
    }

    private static bool Within(Node node, Node ancestor)
    {
        for (Node? n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>The list and place of an entry's row, or null when it is in none of the lists (any more).</summary>
    public (BrowsedList List, int Place)? PlaceOf(Entry entry)
    {
        foreach (BrowsedList list in Lists)
            if (list.Rows.PlaceOf(entry.Node) is int place and >= 0) return (list, place);
        return null;
    }

    /// <summary>The list and place of the entry in the reading view, or null.</summary>
    public (MarkedList List, int Place)? Shown => _open is (int l, int p) ? (Lists[l].Marks, p) : null;

    private BrowsedList? OpenList => _open is (int l, _) ? Lists[l] : null;

    /// <summary>A step to the nearest entry before (−1) or after (+1) the one shown that a reading view may open.</summary>
    public void Step(int by)
    {
        if (_open is not (int l, int place) || Lists[l].Marks.Neighbour(place, by) is not int next) return;
        OpenEntry(l, next);
    }

    /// <summary>A random unlocked entry of the pool other than the one shown, first among those not marked 喝明白了.</summary>
    public void StepAtRandom()
    {
        IReadOnlyList<BrowsedList> pool = RandomPool(OpenList);
        if (EntrySteps.Pick([.. pool.Select(l => l.Marks)], Shown, Scene.Services.Random) is (int list, int place))
            OpenEntry(Array.IndexOf(Lists, pool[list]), place);
    }

    /// <summary>
    /// Opens the entry at <paramref name="place"/> of list <paramref name="list"/> as a tap on it there would, from
    /// wherever the screen is (or from outside it): its tab is selected and its list scrolled to it; an unlocked entry
    /// opens, a locked one offers its video.
    /// </summary>
    public void OpenEntry(int list, int place)
    {
        BrowsedList l = Lists[list];
        if (place < 0 || place >= l.Rows.Count) return;
        Entry entry = l.EntryAt(place);
        // An entry its list's filter hides could not be tapped there: the list shows everything again.
        if (!l.Rows.Passes(place)) l.Marks.ShowAll();
        bool entering = !Screen.Shown;
        // A step taken from a reading view's own button keeps the keyboard's focus on that button.
        FocusNavigator keys = Scene.Input.Navigator;
        Node? stepping = keys.Focused is { } focused && OpenView is { } open && Within(focused, open) ? focused : null;
        if (entering) Enter();
        if (OpenView is { } view)
        {
            // A locked entry is offered from its list, so the reading view (and its banner) goes first; another kind's
            // view makes way for the entry's own.
            if (!entry.isUnlock) Back();
            else if (view != l.Reading.View) view.Hide();
        }
        if (list != Current || Tabs.Shown) Select(list);
        Scene.UpdateLayout();
        l.Marks.View?.ScrollIntoView(entry.Node);
        entry.OnClick();
        if (stepping is not null && stepping.Shown) keys.Focus(stepping);
        if (entering) Entered?.Invoke();
    }

    /// <summary>A tap on an entry: its reading view when it is unlocked, else the video prompt.</summary>
    public void Tapped(Entry entry)
    {
        if (entry.isUnlock) Read(entry);
        else Video.Offer(entry);
    }

    /// <summary>
    /// The entry the player last opened in this section, with the start screen's words for it, or null when none is
    /// remembered or it is gone (no longer in its list, or locked).
    /// </summary>
    public (int List, int Place, string Caption)? Remembered()
    {
        if (!Built || PlaceMemory.Read(Prefs) is not { } place || place.Section != Section) return null;
        int list = Array.FindIndex(Lists, l => l.Name == place.List);
        if (list < 0) return null;
        int at = Lists[list].PlaceOf(place.Id);
        if (at < 0 || !Lists[list].Marks.IsUnlocked(at)) return null;
        return (list, at, ContinueCaption(Lists[list], at));
    }

    /// <summary>The start screen's way back: straight to the entry last opened.</summary>
    public void Continue()
    {
        if (Remembered() is (int list, int place, _)) OpenEntry(list, place);
    }

    /// <summary>Keeps how far each list is scrolled; the app calls it once more as it ends.</summary>
    public void RememberScrolls()
    {
        if (!Built) return;
        foreach (BrowsedList list in Lists) list.Marks.RememberScroll();
    }

    /// <inheritdoc />
    public bool TakesReward => Screen.Shown;

    /// <inheritdoc />
    public void ShowAdFinish() => Video.Finish();

    /// <summary>The legend's chip of <paramref name="mark"/>: only the entries of the list shown that carry it, or all again.</summary>
    public void ToggleFilter(int mark) => Legend.Toggle(mark);

    /// <summary>An entry's unlock or mark changed, or a list changed: the legend counts again.</summary>
    public void OnProgressChanged()
    {
        if (Tabs.Shown) Legend.Refresh();
    }
}
