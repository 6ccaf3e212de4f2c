using System.Globalization;

namespace SoupBowl.Shell;

/// <summary>Where a search text was found in an entry.</summary>
public enum FoundIn
{
    /// <summary>In its number.</summary>
    Number,

    /// <summary>In its title.</summary>
    Title,

    /// <summary>In its riddle or question (only an unlocked entry's).</summary>
    Body,
}

/// <summary>An entry a search found: its list and place, where the text was, and at which character of that plain text.</summary>
public readonly record struct SearchHit(SearchSection Section, int Place, FoundIn In, int At);

/// <summary>
/// Finds entries by a text: those whose number holds it (digits, with or without the "汤号" in front), whose title
/// holds it, or, for an unlocked entry, whose riddle or question does. Answers are never looked at. Case is ignored;
/// colour markup of the catalogue is not part of a text. The lists are taken in the order given (soups of every rank,
/// own soups, then the other kinds).
/// <para>
/// Each list's numbers and titles are kept, the first time it is searched, in one text apiece (titles without markup,
/// case folded), so a search is a few sweeps through them; riddles are read in place. A text that holds the last one
/// searched is looked for only among that one's entries, and the texts typed on the way to it are kept, so a
/// Backspace goes back to what they found. What is unlocked is read once, when the index is made for an opening.
/// </para>
/// </summary>
public sealed class SearchIndex
{
    // The deepest chain of narrowing kept: as deep as the longest text the field takes.
    private const int MaxKept = 32;

    private readonly IReadOnlyList<SearchSection> _sections;
    private readonly int[][] _unlocked;
    private readonly List<Found> _kept = [];

    /// <summary>
    /// An index over <paramref name="sections"/> as they are now; <paramref name="storedKeys"/> gives the store's keys,
    /// which tell a long list's unlocked entries without asking the store for each of them.
    /// </summary>
    public SearchIndex(IReadOnlyList<SearchSection> sections, Func<IEnumerable<string>> storedKeys)
    {
        _sections = sections;
        MakeColumns(sections);
        _unlocked = Unlocked(sections, storedKeys);
    }

    /// <summary>
    /// Reads the numbers and titles of every list of <paramref name="sections"/> not read yet, side by side, and goes
    /// once through each way of searching them, so the player's first keystroke finds that code ready; safe on a
    /// worker while nothing changes the lists' texts.
    /// </summary>
    public static void Prepare(IReadOnlyList<SearchSection> sections)
    {
        if (!MakeColumns(sections)) return;
        var dry = new SearchIndex(sections, () => []);
        foreach (string text in (string[])["1", "10", "汤", "汤号1", "a"]) dry.Find(text, 1);
    }

    // Reads the lists not read yet, side by side; false when there was none.
    private static bool MakeColumns(IReadOnlyList<SearchSection> sections)
    {
        var unmade = sections.Where(s => s.Columns is null).ToList();
        if (unmade.Count == 1) Make(unmade[0]);
        else if (unmade.Count > 1) Parallel.ForEach(unmade, Make);
        return unmade.Count > 0;

        static void Make(SearchSection s) => Interlocked.CompareExchange(ref s.Columns, SearchColumns.Make(s), null);
    }

    /// <summary>The first <paramref name="limit"/> entries that hold <paramref name="query"/>, and how many do in all.</summary>
    public (List<SearchHit> Hits, int Total) Find(string query, int limit)
    {
        var hits = new List<SearchHit>(Math.Min(limit, 64));
        var q = new Query(query.Trim());
        if (q.Text.Length == 0)
        {
            _kept.Clear();
            return (hits, 0);
        }
        while (_kept.Count > 0 && !q.Folded.Contains(_kept[^1].Query.Folded, StringComparison.Ordinal)) _kept.RemoveAt(_kept.Count - 1);
        Found found;
        if (_kept.Count > 0 && _kept[^1].Query.Text == q.Text) found = _kept[^1];
        else
        {
            found = Search(q, _kept.Count > 0 ? _kept[^1] : null);
            if (_kept.Count == MaxKept) _kept.RemoveAt(0);
            _kept.Add(found);
        }
        int total = 0;
        for (int s = 0; s < _sections.Count; s++) total += Merge(_sections[s], found.Numbers[s], found.Titles[s], found.Bodies[s], q, hits, limit);
        return (hits, total);
    }

    private Found Search(Query q, Found? narrower)
    {
        int n = _sections.Count;
        var found = new Found(q, new int[n][], new int[n][], new int[n][]);
        // Long lists are looked through side by side, each by one worker.
        if (_sections.Sum(s => s.Count) > 20_000) Parallel.For(0, n, s => Search(s, q, narrower, found));
        else for (int s = 0; s < n; s++) Search(s, q, narrower, found);
        return found;
    }

    private void Search(int s, Query q, Found? narrower, Found found)
    {
        SearchSection section = _sections[s];
        SearchColumns columns = section.Columns!;
        found.Numbers[s] = q.NumberFor(section) is { } digits
            ? columns.Numbers.Find(digits, narrower is { } nn && nn.Query.Narrows(q, section) ? nn.Numbers[s] : null)
            : [];
        found.Titles[s] = columns.Titles.Find(q.Folded, narrower?.Titles[s]);
        found.Bodies[s] = columns.FindInBodies(section, q, narrower?.Bodies[s] ?? _unlocked[s]);
    }

    // Walks one list's three sets of places in order: every place in any of them is a hit, found in its number before
    // its title before its riddle. Returns how many there are; the first ones, up to the limit, go to the hits.
    private static int Merge(SearchSection section, int[] numbers, int[] titles, int[] bodies, Query q, List<SearchHit> hits, int limit)
    {
        int a = 0, b = 0, c = 0, total = 0;
        while (true)
        {
            int place = Math.Min(a < numbers.Length ? numbers[a] : int.MaxValue,
                Math.Min(b < titles.Length ? titles[b] : int.MaxValue, c < bodies.Length ? bodies[c] : int.MaxValue));
            if (place == int.MaxValue) return total;
            FoundIn where = a < numbers.Length && numbers[a] == place ? FoundIn.Number
                : b < titles.Length && titles[b] == place ? FoundIn.Title : FoundIn.Body;
            if (a < numbers.Length && numbers[a] == place) a++;
            if (b < titles.Length && titles[b] == place) b++;
            if (c < bodies.Length && bodies[c] == place) c++;
            total++;
            if (hits.Count < limit) hits.Add(new SearchHit(section, place, where, At(section, place, where, q)));
        }
    }

    // Where the text lies in what a hit shows: its number, its plain title or its plain riddle.
    private static int At(SearchSection section, int place, FoundIn where, Query q) => where switch
    {
        FoundIn.Number => section.Word.Length + section.IdAt(place).ToString(CultureInfo.InvariantCulture).IndexOf(q.NumberFor(section)!, StringComparison.Ordinal),
        FoundIn.Title => Query.Fold(section.Plain(section.TitleAt(place))).IndexOf(q.Folded, StringComparison.Ordinal),
        _ => section.Plain(section.BodyAt(place)).IndexOf(q.Text, q.Comparison),
    };

    // The unlocked places of every list, in order. A short list asks the store for each place; a long one reads the
    // store's keys (a player has far fewer of them than a long list has entries) and finds each key's place.
    private static int[][] Unlocked(IReadOnlyList<SearchSection> sections, Func<IEnumerable<string>> storedKeys)
    {
        const int AskEach = 4096;
        var unlocked = new int[sections.Count][];
        List<int>[]? fromKeys = null;
        for (int s = 0; s < sections.Count; s++)
        {
            SearchSection section = sections[s];
            if (section.Count <= AskEach) unlocked[s] = [.. Enumerable.Range(0, section.Count).Where(section.IsUnlocked)];
            else (fromKeys ??= new List<int>[sections.Count])[s] = [];
        }
        if (fromKeys is null) return unlocked;
        foreach (string key in storedKeys())
        {
            int digits = 0;
            while (digits < key.Length && !char.IsAsciiDigit(key[digits])) digits++;
            // Only a key written as the list writes it: no sign, no leading zero, nothing after the digits.
            if (digits == key.Length || (key[digits] == '0' && key.Length > digits + 1)
                || !int.TryParse(key.AsSpan(digits), NumberStyles.None, CultureInfo.InvariantCulture, out int id)) continue;
            for (int s = 0; s < sections.Count; s++)
            {
                if (fromKeys[s] is not { } places || !key.AsSpan(0, digits).SequenceEqual(sections[s].KeyPrefix)) continue;
                int place = sections[s].PlaceOf(id);
                if (place >= 0) places.Add(place);
            }
        }
        for (int s = 0; s < sections.Count; s++)
        {
            if (fromKeys[s] is not { } places) continue;
            places.Sort();
            unlocked[s] = [.. places.Distinct()];
        }
        return unlocked;
    }

    // What one text found in each list: the places whose number, title or unlocked riddle holds it, each in order.
    private sealed record Found(Query Query, int[][] Numbers, int[][] Titles, int[][] Bodies);

    /// <summary>A text searched: as typed (trimmed), case folded, and read as a number where it is one.</summary>
    internal sealed class Query
    {
        public Query(string text)
        {
            Text = text;
            Folded = Fold(text);
            bool caseless = true;
            foreach (char ch in text) caseless &= char.ToUpperInvariant(ch) == ch && char.ToLowerInvariant(ch) == ch;
            Comparison = caseless ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            int digits = text.Length;
            while (digits > 0 && char.IsAsciiDigit(text[digits - 1])) digits--;
            if (digits < text.Length)
            {
                Word = text[..digits];
                Digits = text[digits..];
            }
        }

        /// <summary>The text, trimmed.</summary>
        public string Text { get; }

        /// <summary>The text case folded, as the titles are kept.</summary>
        public string Folded { get; }

        /// <summary>How riddles are compared with it: ordinally where no character of it has a case.</summary>
        public StringComparison Comparison { get; }

        // The text read as a number: what comes before its last digits (nothing, or a list's own word) and the digits.
        private string? Word { get; }

        private string? Digits { get; }

        /// <summary>
        /// The digits to look for in the numbers of <paramref name="section"/>: the text's digits where it is digits
        /// alone or the list's own word followed by digits; the word alone, which every number has, finds nothing.
        /// </summary>
        public string? NumberFor(SearchSection section) =>
            Digits is not null && (Word!.Length == 0 || Word == section.Word) ? Digits : null;

        /// <summary>Whether every number of <paramref name="section"/> that holds <paramref name="longer"/> holds this text as well.</summary>
        public bool Narrows(Query longer, SearchSection section) =>
            NumberFor(section) is { } digits && longer.NumberFor(section) is { } more && more.Contains(digits, StringComparison.Ordinal);

        /// <summary>A text with every character in the case the search compares in; as long as the text.</summary>
        public static string Fold(string text) => text.ToUpperInvariant();
    }
}

/// <summary>
/// What the index keeps of one list: its numbers' digits and its plain, case-folded titles, each in one text, and the
/// plain riddles of those whose catalogue text has markup, made as they are first searched.
/// </summary>
internal sealed class SearchColumns
{
    private readonly Dictionary<int, string> _plainBodies = [];

    private SearchColumns(Column numbers, Column titles)
    {
        Numbers = numbers;
        Titles = titles;
    }

    /// <summary>The numbers' digits.</summary>
    public Column Numbers { get; }

    /// <summary>The plain titles, case folded.</summary>
    public Column Titles { get; }

    /// <summary>Reads a list's numbers and titles.</summary>
    public static SearchColumns Make(SearchSection section)
    {
        int count = section.Count;
        var numbers = new Column.Builder(count * 7);
        long length = 0;
        for (int place = 0; place < count; place++) length += section.TitleAt(place).Length + 1;
        var titles = new Column.Builder((int)Math.Min(length, Array.MaxLength));
        Span<char> digits = stackalloc char[16];
        for (int place = 0; place < count; place++)
        {
            section.IdAt(place).TryFormat(digits, out int written, provider: CultureInfo.InvariantCulture);
            numbers.Add(digits[..written], fold: false);
            ReadOnlySpan<char> title = section.TitleAt(place);
            titles.Add(section.PlayerText || !title.Contains('<') ? title : section.Plain(title), fold: true);
        }
        return new SearchColumns(numbers.Done(), titles.Done());
    }

    /// <summary>The places among <paramref name="candidates"/> (unlocked, in order) whose plain riddle holds the text.</summary>
    public int[] FindInBodies(SearchSection section, SearchIndex.Query q, int[] candidates)
    {
        var found = new List<int>();
        foreach (int place in candidates)
        {
            ReadOnlySpan<char> body = section.BodyAt(place);
            if (!section.PlayerText && body.Contains('<'))
            {
                if (!_plainBodies.TryGetValue(place, out string? plain)) _plainBodies[place] = plain = section.Plain(body);
                body = plain;
            }
            if (body.IndexOf(q.Text, q.Comparison) >= 0) found.Add(place);
        }
        return [.. found];
    }
}

/// <summary>One text per list holding a piece of every entry in place order, each followed by a separator.</summary>
internal sealed class Column
{
    // What follows every piece; no text searched holds it, and a find that reached over it would be refused anyway.
    private const char Separator = '\0';

    private readonly char[] _text;
    private readonly int _length;
    // Where the piece of place i starts; the last one is the text's length.
    private readonly int[] _starts;

    private Column(char[] text, int length, int[] starts)
    {
        _text = text;
        _length = length;
        _starts = starts;
    }

    /// <summary>The places, in order, whose piece holds <paramref name="needle"/>; only among <paramref name="candidates"/> where given.</summary>
    public int[] Find(string needle, int[]? candidates)
    {
        var found = new List<int>();
        ReadOnlySpan<char> text = _text.AsSpan(0, _length);
        if (candidates is not null)
        {
            foreach (int place in candidates)
                if (text[_starts[place]..(_starts[place + 1] - 1)].IndexOf(needle, StringComparison.Ordinal) >= 0) found.Add(place);
            return [.. found];
        }
        int count = _starts.Length - 1, from = 0, at, p = 0;
        while (from < text.Length && (at = text[from..].IndexOf(needle, StringComparison.Ordinal)) >= 0)
        {
            at += from;
            if (_starts[p + 1] <= at)
            {
                p = Array.BinarySearch(_starts, p, count - p + 1, at);
                if (p < 0) p = ~p - 1;
            }
            if (at + needle.Length < _starts[p + 1])
            {
                found.Add(p);
                from = _starts[++p];
            }
            else from = at + 1;
        }
        return [.. found];
    }

    /// <summary>Puts a column together piece by piece.</summary>
    public sealed class Builder(int capacity)
    {
        private char[] _text = new char[Math.Max(capacity, 16)];
        private int _length;
        private readonly List<int> _starts = [];

        /// <summary>Adds the next place's piece, case folded where asked.</summary>
        public void Add(ReadOnlySpan<char> piece, bool fold)
        {
            _starts.Add(_length);
            if (_length + piece.Length + 1 > _text.Length) Array.Resize(ref _text, Math.Max(_text.Length * 2, _length + piece.Length + 1));
            Span<char> into = _text.AsSpan(_length, piece.Length);
            if (fold) piece.ToUpperInvariant(into);
            else piece.CopyTo(into);
            _length += piece.Length;
            _text[_length++] = Separator;
        }

        /// <summary>The column.</summary>
        public Column Done()
        {
            _starts.Add(_length);
            return new Column(_text, _length, [.. _starts]);
        }
    }
}
