using System.Globalization;
using System.Numerics;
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

    private List<Findable> _entries = [];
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
    }

    /// <summary>The search button (and Ctrl+F): the search opens over the screen, its field ready for typing.</summary>
    public void OnSearchClick()
    {
        // What is unlocked, and which own soups there are, may have changed since the last time.
        _entries = Entries();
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
        Findable entry = _hits[row].Entry;
        OnSearchBackClick();
        if (LeaveForEntry()) entry.Open();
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
        (_hits, int total) = SearchIndex.Find(_entries, query, MaxRows);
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
        Findable e = hit.Entry;
        bool unlocked = e.Unlocked();
        string title = SearchIndex.Plain(e, e.Title());
        row.Title.Text = e.Number + "：" + (hit.In == FoundIn.Title ? Marked(title, hit.At, length) : RichText.Escape(title));
        string where = unlocked ? e.Where : e.Where + " · 未解锁";
        if (hit.In == FoundIn.Body) where += " · " + e.BodyName + "：" + Snippet(SearchIndex.Plain(e, e.Body()), hit.At, length);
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

    // Every entry there is, in the order of the lists: the three ranks, the own soups, then logic, brain teasers, jokes.
    private List<Findable> Entries()
    {
        var entries = new List<Findable>();
        if (gameSoup is { } soups)
        {
            for (int rank = 1; rank <= 4; rank++) AddSoups(entries, soups, rank);
        }
        if (gameOther is { } others)
        {
            OtherInfo catalogue = catalogues.Others;
            AddOthers(entries, others, KInd.logic, catalogue.logicInfoDict, "题号", "逻辑题", l => l.title, "题目", l => l.content);
            AddOthers(entries, others, KInd.brain, catalogue.brainInfoDict, "题号", "脑筋急转弯", b => GameOther.First6(b.title) + "…", "题目", b => b.title);
            AddOthers(entries, others, KInd.joke, catalogue.jokeInfoDict, "段子", "段子", j => GameOther.First6(j.content) + "…", "段子", j => j.content);
        }
        return entries;
    }

    private void AddSoups(List<Findable> entries, GameSoup soups, int rank)
    {
        MarkedList list = soups.ListOf(rank);
        for (int place = 0; place < list.Count; place++)
        {
            SoupInfo soup = soups.SoupAt(rank, place);
            int p = place;
            entries.Add(new Findable("汤号" + ProgressKeys.Soup(soup.id), catalogues.Facts.RankName(soup), () => soup.title, "汤面",
                () => soup.content, () => list.IsUnlocked(p), soup.IsOwn, () =>
                {
                    gameOther?.browser.Leave();
                    soups.OpenEntry(rank, p);
                }));
        }
    }

    private void AddOthers<T>(List<Findable> entries, GameOther others, KInd kind, OrderedDictionary<int, T> table,
        string prefix, string where, Func<T, string> title, string bodyName, Func<T, string> body)
    {
        MarkedList list = others.ListOf(kind);
        for (int place = 0; place < table.Count; place++)
        {
            (int id, T record) = (table.GetAt(place).Key, table.GetAt(place).Value);
            int p = place;
            entries.Add(new Findable(prefix + id.ToString(CultureInfo.InvariantCulture), where, () => title(record), bodyName,
                () => body(record), () => list.IsUnlocked(p), false, () =>
                {
                    gameSoup?.browser.Leave();
                    others.OpenEntry(kind, p);
                }));
        }
    }
}
