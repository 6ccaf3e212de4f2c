namespace SoupBowl.Asking;

/// <summary>
/// Groups of words that mean the same (<c>同义 CANONICAL WORD …</c> lines): each word maps to its group's first,
/// canonical word. Read leniently: a line that is not a group, or a word already in another group, is reported and
/// left out.
/// </summary>
public sealed class SynonymTable
{
    private readonly Dictionary<string, string> _canonical;

    private SynonymTable(Dictionary<string, string> canonical, IReadOnlyList<IReadOnlyList<string>> groups, IReadOnlyList<string> problems)
    {
        _canonical = canonical;
        Groups = groups;
        Problems = problems;
    }

    /// <summary>A table with no groups.</summary>
    public static SynonymTable Empty { get; } = new([], [], []);

    /// <summary>The groups, canonical word first, in the order read.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Groups { get; }

    /// <summary>What could not be read, one line each.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Every word of every group with its canonical word.</summary>
    public IReadOnlyDictionary<string, string> Words => _canonical;

    /// <summary>The canonical word of a word, or null when it is in no group.</summary>
    public string? CanonicalOf(string word) => _canonical.GetValueOrDefault(word);

    /// <summary>Reads a text of <c>同义</c> lines; comments (<c>#</c>) and blank lines are skipped.</summary>
    public static SynonymTable Parse(string? text, string source = "ask_synonyms.txt")
    {
        var groups = new List<string[]>();
        var problems = new List<string>();
        if (text is null) return new SynonymTable([], [], []);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim().TrimStart('\uFEFF');
            if (line.Length == 0 || line[0] == '#') continue;
            string[] words = FactLines.Words(line);
            if (words[0] != "同义") problems.Add($"{source}:{i + 1}: not a 同义 line");
            else if (words.Length < 3) problems.Add($"{source}:{i + 1}: a 同义 line needs at least two words");
            else groups.Add(words[1..]);
        }
        return FromGroups(groups, source, problems);
    }

    /// <summary>A table of groups, canonical word first; a word seen before keeps its first group.</summary>
    public static SynonymTable FromGroups(IEnumerable<IReadOnlyList<string>> groups, string source = "", List<string>? problems = null)
    {
        problems ??= [];
        var canonical = new Dictionary<string, string>(StringComparer.Ordinal);
        var kept = new List<IReadOnlyList<string>>();
        foreach (IReadOnlyList<string> group in groups)
        {
            var words = new List<string>();
            foreach (string raw in group)
            {
                string word = QuestionText.Fold(raw);
                if (word.Length == 0) continue;
                if (canonical.TryGetValue(word, out string? other))
                {
                    if (other != group[0]) problems.Add($"{source}: “{word}” is in the group of “{other}” and of “{group[0]}”");
                    continue;
                }
                canonical[word] = QuestionText.Fold(group[0]);
                words.Add(word);
            }
            if (words.Count > 0) kept.Add(words);
        }
        return new SynonymTable(canonical, kept, problems);
    }
}
