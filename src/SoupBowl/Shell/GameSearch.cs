using System.Globalization;
using System.Numerics;
using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Others;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Soups;

namespace SoupBowl.Shell;

/// <summary>
/// The search over every list: a field and the entries that hold its text, found as the player types (soups of every
/// rank and own soups first, then the other kinds), up to fifty rows and a line for the rest. A tap on a row opens
/// that entry as a tap on it in its list would. It lies over whatever screen it was opened from.
/// </summary>
public sealed class GameSearch : Component
{
    /// <summary>The most rows shown; the rest are counted.</summary>
    public const int MaxRows = 50;

    /// <summary>The ink of the found text in a row.</summary>
    public static readonly Rgba Found = Theme.AccentText;

#pragma warning disable CS1591 // the scene's nodes, named as the scene names them
    public Node game_search = null!;
    public InputField search_field = null!;
    public Node panel_search = null!;
    public ScrollView search_scroll = null!;
    public Label search_hint = null!;
    public Label search_more = null!;
    public (Node Row, Label Title, Label Where, Node Lock)[] rows = [];
    public GameSoup? gameSoup;
    public Node? start;
    public GameOther? gameOther;
    public Catalogues catalogues = null!;
#pragma warning restore CS1591

    // The lists of the catalogue, made once (again only if the screens build their lists anew): their texts never
    // change while the app runs.
    private List<SearchSection>? _catalogueLists;
    private (MarkedList?, MarkedList?) _madeFrom;
    private (List<SearchSection> Lists, Task Task)? _preparing;
    private SearchIndex? _index;
    private List<SearchHit> _hits = [];

    /// <summary>The height of a result row.</summary>
    public const float RowHeight = 150;

    /// <summary>The text shown while nothing is typed.</summary>
    public string Hint { get; set; } = string.Empty;

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        search_field.TextChanged += Refresh;
        // Enter in the field opens the first entry found, as a tap on its row would.
        search_field.Submitted += () => OnSearchResultClick(0);
        // Either section's lists coming up is the sign the search may soon be asked for.
        if (gameSoup is { } soups) soups.browser.Entered += Prepare;
        if (gameOther is { } others) others.browser.Entered += Prepare;
    }

    /// <summary>
    /// Starts reading the catalogue's numbers and titles for the search on a worker, once (again only if the lists are
    /// built anew), so that opening the search finds them read.
    /// </summary>
    public void Prepare()
    {
        List<SearchSection> lists = CatalogueLists();
        if (_preparing is { } running && running.Lists == lists) return;
        _preparing = (lists, Task.Run(() => SearchIndex.Prepare(lists)));
    }

    // Waits for the catalogue's reading begun by Prepare; where it failed, the index reads what is left itself.
    private void WaitForCatalogue()
    {
        try
        {
            _preparing?.Task.Wait();
        }
        catch (AggregateException e)
        {
            Platform.Log.Exception(e.InnerException ?? e);
        }
    }

    /// <summary>The search button (and Ctrl+F): the search opens over the screen, its field ready for typing.</summary>
    public void OnSearchClick()
    {
        // What is unlocked, and which own soups there are, may have changed since the last time.
        Prepare();
        WaitForCatalogue();
        _index = new SearchIndex(Lists(), () => Platform.Preferences.Keys);
        game_search.Show();
        Refresh();
        Scene.Input.SetFocus(search_field);
    }

    /// <summary>The back button (and the back key): the search closes, the screen under it is as it was.</summary>
    public void OnSearchBackClick()
    {
        Scene.Input.SetFocus(null);
        game_search.Hide();
    }

    /// <summary>A tap on result <paramref name="row"/>: the search closes and the entry opens as from its list.</summary>
    public void OnSearchResultClick(int row)
    {
        if (row < 0 || row >= _hits.Count) return;
        SearchHit hit = _hits[row];
        OnSearchBackClick();
        if (LeaveForEntry()) hit.Section.Open(hit.Place);
    }

    /// <summary>
    /// The search was opened over another screen (settings, the rules, the editor, asking alone …): it is left as its
    /// own back button would leave it, until the start screen or a section's lists or reading view is on top. A screen
    /// that asks first (a draft to keep, a round to end) stops there with its question shown, and nothing opens.
    /// </summary>
    private bool LeaveForEntry()
    {
        for (int guard = 0; guard < 8; guard++)
        {
            if (Scene.Layers.Top is not { } top || top.Modal) return false;
            if (top.Node == start || gameSoup?.IsBrowsing == true || gameOther?.IsBrowsing == true) return true;
            if (!Scene.Layers.GoBack()) return false;
            Scene.UpdateLayout();
            if (Scene.Layers.Top == top) return false;
        }
        return false;
    }

    /// <summary>Finds the field's text again and shows what it found.</summary>
    public void Refresh()
    {
        string query = search_field.Text.Trim();
        (_hits, int total) = _index?.Find(query, MaxRows) ?? ([], 0);
        for (int i = 0; i < rows.Length; i++)
        {
            bool used = i < _hits.Count;
            rows[i].Row.Active = used;
            if (used) Show(rows[i], _hits[i], query.Length);
        }
        search_more.Node.Active = total > _hits.Count;
        search_more.Text = $"还有 {(total - _hits.Count).ToString(CultureInfo.InvariantCulture)} 条";
        search_hint.Node.Active = _hits.Count == 0;
        search_hint.Text = query.Length == 0 ? Hint : $"没有找到「{RichText.Escape(query)}」。汤底和答案里的字不会被搜到。";
        float height = 20 + _hits.Count * (RowHeight + 12) + (search_more.Node.Active ? 100 : 0);
        panel_search.Rect.SizeDelta = new Vector2(0, height);
        search_scroll.Offset = 0;
    }

    private static void Show((Node Row, Label Title, Label Where, Node Lock) row, SearchHit hit, int length)
    {
        SearchSection list = hit.Section;
        bool unlocked = list.IsUnlocked(hit.Place);
        string title = list.Plain(list.TitleAt(hit.Place));
        row.Title.Text = list.NumberAt(hit.Place) + "：" + (hit.In == FoundIn.Title ? Marked(title, hit.At, length) : RichText.Escape(title));
        string where = list.WhereAt(hit.Place);
        if (!unlocked) where += " · 未解锁";
        if (hit.In == FoundIn.Body) where += " · " + list.BodyName + "：" + Snippet(list.Plain(list.BodyAt(hit.Place)), hit.At, length);
        row.Where.Text = where;
        row.Lock.Active = !unlocked;
    }

    // The found part in the accent, the rest as it is; every piece escaped, so a player's "<" stays a character.
    private static string Marked(string text, int at, int length) =>
        RichText.Escape(text[..at]) + $"<color=#{Found.R:x2}{Found.G:x2}{Found.B:x2}>" + RichText.Escape(text.Substring(at, length))
        + "</color>" + RichText.Escape(text[(at + length)..]);

    // A few characters either side of the found text, on one line.
    private static string Snippet(string text, int at, int length)
    {
        const int before = 8, after = 14;
        int from = Math.Max(0, at - before), to = Math.Min(text.Length, at + length + after);
        string piece = Marked(text[from..to].ReplaceLineEndings(" "), at - from, length);
        return (from > 0 ? "…" : string.Empty) + piece + (to < text.Length ? "…" : string.Empty);
    }

    // Every list there is, in order: the three ranks, the own soups (as they are now), then logic, brain teasers, jokes.
    private List<SearchSection> Lists()
    {
        List<SearchSection> lists = [.. CatalogueLists()];
        if (gameSoup is { } own) lists.Insert(Math.Min(3, lists.Count), SoupList(own, 4));
        return lists;
    }

    // The lists of the catalogue: the three ranks, logic puzzles, brain teasers, jokes.
    private List<SearchSection> CatalogueLists()
    {
        (MarkedList?, MarkedList?) from = (gameSoup?.ListOf(1), gameOther?.ListOf(KInd.logic));
        if (_catalogueLists is null || from != _madeFrom)
        {
            _madeFrom = from;
            _catalogueLists = [];
            if (gameSoup is { } soups)
                for (int rank = 1; rank <= 3; rank++) _catalogueLists.Add(SoupList(soups, rank));
            if (gameOther is { } others)
            {
                OtherInfo catalogue = catalogues.Others;
                _catalogueLists.Add(OtherList(others, KInd.logic, catalogue.logicInfoDict, "A", "题号", "逻辑题", l => l.title, "题目", l => l.content));
                _catalogueLists.Add(OtherList(others, KInd.brain, catalogue.brainInfoDict, "B", "题号", "脑筋急转弯", b => GameOther.First6(b.title) + "…", "题目", b => b.title));
                _catalogueLists.Add(OtherList(others, KInd.joke, catalogue.jokeInfoDict, "C", "段子", "段子", j => GameOther.First6(j.content) + "…", "段子", j => j.content));
            }
        }
        return _catalogueLists;
    }

    private SearchSection SoupList(GameSoup soups, int rank)
    {
        MarkedList list = soups.ListOf(rank);
        BrowsedList browsed = soups.browser.Lists[rank - 1];
        // The records taken once, in list order: the index reads every one of them when it is made.
        var records = new SoupInfo[list.Count];
        if (rank <= 3) CatalogueTable(rank).Values.CopyTo(records, 0);
        else for (int place = 0; place < records.Length; place++) records[place] = soups.SoupAt(rank, place);
        return new SearchSection
        {
            Word = "汤号", KeyPrefix = "", BodyName = "汤面", PlayerText = rank == 4, Count = records.Length,
            IdAt = place => records[place].id,
            PlaceOf = browsed.PlaceOf,
            TitleAt = place => records[place].TitleText,
            BodyAt = place => records[place].ContentText,
            IsUnlocked = list.IsUnlocked,
            WhereAt = place => catalogues.Facts.RankName(records[place]),
            Open = place =>
            {
                gameOther?.browser.Leave();
                soups.OpenEntry(rank, place);
            },
        };
    }

    private OrderedDictionary<int, SoupInfo> CatalogueTable(int rank) => rank switch
    {
        1 => catalogues.Soups.soupsInfoDict_easy,
        2 => catalogues.Soups.soupsInfoDict_middle,
        _ => catalogues.Soups.soupsInfoDict_difficulty,
    };

    private SearchSection OtherList<T>(GameOther others, KInd kind, OrderedDictionary<int, T> table, string keyPrefix,
        string word, string where, Func<T, string> title, string bodyName, Func<T, string> body)
    {
        MarkedList list = others.ListOf(kind);
        return new SearchSection
        {
            Word = word, KeyPrefix = keyPrefix, BodyName = bodyName, Count = table.Count,
            IdAt = place => table.GetAt(place).Key,
            PlaceOf = table.IndexOf,
            TitleAt = place => title(table.GetAt(place).Value),
            BodyAt = place => body(table.GetAt(place).Value),
            IsUnlocked = list.IsUnlocked,
            WhereAt = _ => where,
            Open = place =>
            {
                gameSoup?.browser.Leave();
                others.OpenEntry(kind, place);
            },
        };
    }
}
