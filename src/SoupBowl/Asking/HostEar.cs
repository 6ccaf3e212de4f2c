namespace SoupBowl.Asking;

/// <summary>
/// Matches a question typed in free Chinese to one rule of a soup, or to none. The question and every phrasing are
/// reduced alike (<see cref="QuestionText"/>) to words; each is then a set of features, its words and the pairs of
/// neighbouring words, weighted by how rare they are among the soup's rules (a word every rule shares says little,
/// one word heard nowhere in the soup says that the question is about something else). A rule scores as its best
/// phrasing, by the weighted share of features the two have in common. The host answers only when the best rule
/// scores high enough and clearly ahead of the best rule with another answer; else it did not understand.
/// </summary>
public sealed class HostEar
{
    /// <summary>The least score the best rule needs to be answered.</summary>
    public const double Threshold = 0.5;

    /// <summary>How far the best rule must lead the best rule with a different answer.</summary>
    public const double Margin = 0.15;

    // How much more a pair of neighbouring words weighs than a word.
    private const double PairWeight = 1.0;

    private readonly Lexicon _lexicon;
    private readonly Dictionary<string, int> _featureIds = new(StringComparer.Ordinal);
    private readonly double[] _weights;
    private readonly double _unknownWeight;
    private readonly List<Phrasing> _phrasings = [];

    private readonly record struct Phrasing(int Rule, int[] Features, double Weight);

    /// <summary>The ear of one soup, with the shared synonyms.</summary>
    public HostEar(FactSheet sheet, SynonymTable shared) : this(sheet, shared, null) { }

    /// <summary>The ear of one soup, hearing only the phrasings <paramref name="include"/> keeps (rule index, phrasing index).</summary>
    internal HostEar(FactSheet sheet, SynonymTable shared, Func<int, int, bool>? include)
    {
        Sheet = sheet;
        _lexicon = new Lexicon(shared, SynonymTable.FromGroups(sheet.Synonyms));
        var perRule = new List<(int Rule, List<string> Features)>();
        for (int r = 0; r < sheet.Rules.Count; r++)
        {
            AskRule rule = sheet.Rules[r];
            for (int p = 0; p < rule.Phrasings.Count; p++)
                if (include?.Invoke(r, p) ?? true) perRule.Add((r, Features(QuestionText.Reduce(rule.Phrasings[p], _lexicon))));
            Reduced statement = QuestionText.Reduce(rule.Statement, _lexicon);
            if (StatementAsks(rule.Reply, statement)) perRule.Add((r, Features(statement)));
        }
        // Document frequency counts rules, not phrasings: a rule with many phrasings makes its words no commoner.
        var ruleSets = new Dictionary<int, HashSet<int>>();
        foreach ((int rule, List<string> features) in perRule)
        {
            HashSet<int> set = ruleSets.TryGetValue(rule, out var s) ? s : ruleSets[rule] = [];
            foreach (string feature in features) set.Add(Id(feature));
        }
        var frequency = new int[_featureIds.Count];
        foreach (HashSet<int> set in ruleSets.Values)
            foreach (int id in set) frequency[id]++;
        int rules = Math.Max(1, sheet.Rules.Count);
        _weights = new double[frequency.Length];
        foreach ((string feature, int id) in _featureIds)
            _weights[id] = Idf(frequency[id], rules) * (IsPair(feature) ? PairWeight : 1.0);
        _unknownWeight = Idf(0, rules);
        foreach ((int rule, List<string> features) in perRule)
        {
            int[] ids = [.. features.Select(f => _featureIds[f]).Distinct()];
            if (ids.Length == 0) continue;
            Array.Sort(ids);
            _phrasings.Add(new Phrasing(rule, ids, ids.Sum(i => _weights[i])));
        }
    }

    /// <summary>The soup this ear hears.</summary>
    public FactSheet Sheet { get; }

    /// <summary>The rule a question asks, or none when the host cannot place it confidently.</summary>
    public HostHeard Hear(string question)
    {
        Hearing hearing = Listen(question);
        return new HostHeard(hearing.Answered ? Sheet.Rules[hearing.Best] : null, hearing.Score);
    }

    /// <summary>The whole judgement on a question: the best rule, its score and the best score of another answer.</summary>
    internal Hearing Listen(string question)
    {
        Reduced reduced = QuestionText.Reduce(question, _lexicon);
        var known = new HashSet<int>();
        var unknown = new HashSet<string>(StringComparer.Ordinal);
        double questionWeight = 0;
        foreach (string feature in Features(reduced))
        {
            if (_featureIds.TryGetValue(feature, out int id))
            {
                if (known.Add(id)) questionWeight += _weights[id];
            }
            else if (unknown.Add(feature)) questionWeight += _unknownWeight * (IsPair(feature) ? PairWeight : 1.0);
        }
        if (questionWeight == 0) return new Hearing(-1, 0, 0, false);
        var best = new double[Sheet.Rules.Count];
        foreach (Phrasing phrasing in _phrasings)
        {
            double common = 0;
            foreach (int id in phrasing.Features)
                if (known.Contains(id)) common += _weights[id];
            double score = 2 * common / (questionWeight + phrasing.Weight);
            if (score > best[phrasing.Rule]) best[phrasing.Rule] = score;
        }
        int top = -1;
        for (int r = 0; r < best.Length; r++)
            if (top < 0 || best[r] > best[top]) top = r;
        if (top < 0) return new Hearing(-1, 0, 0, false);
        double rival = 0;
        for (int r = 0; r < best.Length; r++)
            if (Sheet.Rules[r].Reply != Sheet.Rules[top].Reply && best[r] > rival) rival = best[r];
        bool answered = best[top] >= Threshold && best[top] - rival >= Margin;
        return new Hearing(top, best[top], rival, answered);
    }

    // A rule's statement is heard as one more phrasing only where it asks the rule's own proposition: a 是 rule
    // stated positively, a 不是 rule stated as the negation, a 无关 rule. (A 不是 rule stated positively, "她坐的是
    // 普通航班", states another proposition, which the rule does not answer.)
    internal static bool StatementAsks(HostReply reply, Reduced statement) => reply switch
    {
        HostReply.Yes => statement.Negations % 2 == 0,
        HostReply.No => statement.Negations % 2 == 1,
        HostReply.Irrelevant => true,
        _ => false,
    };

    private int Id(string feature)
    {
        if (!_featureIds.TryGetValue(feature, out int id)) _featureIds[feature] = id = _featureIds.Count;
        return id;
    }

    private static double Idf(int frequency, int rules) => Math.Log((rules + 1.0) / (frequency + 0.5));

    private const char PairMark = '\u0001';

    private static bool IsPair(string feature) => feature.Contains(PairMark);

    // A reduction's features: each word, and each pair of neighbouring words within a run.
    private static List<string> Features(Reduced reduced)
    {
        var features = new List<string>();
        foreach (IReadOnlyList<string> run in reduced.Runs)
        {
            for (int i = 0; i < run.Count; i++)
            {
                features.Add(run[i]);
                if (i > 0) features.Add(run[i - 1] + PairMark + run[i]);
            }
        }
        return features;
    }
}

/// <summary>The ear's judgement: the best rule (index, or -1), its score, the best score of another answer, and whether it answers.</summary>
internal readonly record struct Hearing(int Best, double Score, double Rival, bool Answered);
