namespace SoupBowl.Asking;

/// <summary>
/// Matches a question typed in free Chinese to one rule of a soup, or to none. The question and every phrasing are
/// reduced alike (<see cref="QuestionText"/>) to words, and each becomes a set of features: its words and the pairs
/// of neighbouring words. A feature weighs by how rare it is among the soup's rules (IDF over the rules: a word
/// every rule shares says little), and a feature heard nowhere in the soup weighs most of all, since it says the
/// question is about something the soup does not know. A rule scores half by its best phrasing (the weighted share
/// of features the two have in common) and half by the likeness of the question to all its phrasings together. The
/// host answers only when the best rule scores high enough and clearly ahead of the best rule with a different
/// answer; otherwise it says it did not understand. Honesty comes before coverage: a question close to a 是 rule
/// and a 不是 rule alike is never guessed. A rule's answer is about its phrasings as written; a question whose
/// negations fall on the words of the phrasing it matched (座位上没有人吗 against 座位上有人坐吗) asks the opposite
/// polarity and gets the answer turned round (<see cref="Reply"/>), while the statement shown stays the rule's.
/// </summary>
public sealed class HostEar
{
    private const char PairMark = '\u0001';
    // Marks a character of a longer word: it is heard as that character, but never weighs as unknown.
    private const char PartMark = '\u0002';

    /// <summary>The longest question the host hears, in characters; a longer text is not one question it can place.</summary>
    public const int LongestQuestion = 200;

    // Two phrasings' scores this close are a tie.
    private const double Tie = 1e-9;

    private readonly EarTuning _tuning;
    private readonly Lexicon _lexicon;
    private readonly Dictionary<string, int> _featureIds = new(StringComparer.Ordinal);
    private readonly double[] _weights;
    private readonly double _unknownWeight;
    private readonly List<Phrasing> _phrasings = [];
    // Each rule as one document: each feature's weight times the share of the rule's phrasings that hold it.
    private readonly Dictionary<int, double>[] _centroids;
    private readonly double[] _centroidNorms;

    // A phrasing as features, and as reduced, for weighing its negations against a question's.
    private readonly record struct Phrasing(int Rule, int[] Features, double Weight, Reduced Reduced);

    /// <summary>The ear of one soup, with the shared synonyms.</summary>
    public HostEar(FactSheet sheet, SynonymTable shared) : this(sheet, shared, null) { }

    /// <summary>The ear of one soup, hearing only the phrasings <paramref name="include"/> keeps (rule index, phrasing index).</summary>
    internal HostEar(FactSheet sheet, SynonymTable shared, Func<int, int, bool>? include, EarTuning? tuning = null)
    {
        Sheet = sheet;
        _tuning = tuning ?? EarTuning.Default;
        _lexicon = new Lexicon(shared, SynonymTable.FromGroups(sheet.Synonyms));
        var heard = new List<(int Rule, List<string> Features, Reduced Reduced)>();
        for (int r = 0; r < sheet.Rules.Count; r++)
        {
            AskRule rule = sheet.Rules[r];
            for (int p = 0; p < rule.Phrasings.Count; p++)
            {
                if (!(include?.Invoke(r, p) ?? true)) continue;
                List<string> features = Features(rule.Phrasings[p], out Reduced phrasing);
                heard.Add((r, features, phrasing));
            }
            // The statement asks the rule's proposition positively: a 不是 rule's negated statement is heard without
            // its negation, as the proposition the rule denies.
            List<string> stated = Features(rule.Statement, out Reduced statement);
            if (StatementAsks(rule.Reply, statement))
                heard.Add((r, stated, rule.Reply == HostReply.No ? statement with { Scopes = [] } : statement));
        }
        // Frequency counts rules, not phrasings: a rule with many phrasings makes its words no commoner.
        var perRule = new HashSet<int>[sheet.Rules.Count];
        foreach ((int rule, List<string> features, _) in heard)
            foreach (string feature in features) (perRule[rule] ??= []).Add(Id(Key(feature)));
        var frequency = new int[_featureIds.Count];
        foreach (HashSet<int>? set in perRule)
            foreach (int id in set ?? []) frequency[id]++;
        int rules = sheet.Rules.Count;
        _weights = [.. frequency.Select(f => Idf(f, rules))];
        _unknownWeight = Idf(0, rules) * _tuning.UnknownWeight;
        foreach ((int rule, List<string> features, Reduced reduced) in heard)
        {
            int[] ids = [.. features.Select(f => _featureIds[Key(f)]).Distinct()];
            if (ids.Length > 0) _phrasings.Add(new Phrasing(rule, ids, ids.Sum(i => _weights[i]), reduced));
        }
        _centroids = new Dictionary<int, double>[rules];
        _centroidNorms = new double[rules];
        for (int r = 0; r < rules; r++)
        {
            Dictionary<int, double> centroid = _centroids[r] = [];
            List<Phrasing> of = [.. _phrasings.Where(p => p.Rule == r)];
            foreach (Phrasing phrasing in of)
                foreach (int id in phrasing.Features)
                    centroid[id] = centroid.GetValueOrDefault(id) + _weights[id] / of.Count;
            _centroidNorms[r] = Math.Sqrt(centroid.Values.Sum(v => v * v));
        }
    }

    /// <summary>The soup this ear hears.</summary>
    public FactSheet Sheet { get; }

    /// <summary>The rule a question asks, or none when the host cannot place it confidently.</summary>
    public HostHeard Hear(string question)
    {
        Hearing hearing = Listen(question);
        return hearing.Answered ? new HostHeard(Sheet.Rules[hearing.Best], hearing.Score, hearing.Flipped) : new HostHeard(null, hearing.Score);
    }

    /// <summary>The whole judgement on a question: the best rule, its score and the best score of another answer.</summary>
    internal Hearing Listen(string question) => Listen(question, out _);

    /// <summary>As <see cref="Listen(string)"/>, with every rule's score.</summary>
    internal Hearing Listen(string question, out double[] scores) => Listen(question, out scores, out _);

    private Hearing Listen(string question, out double[] scores, out int[] bestPhrasing)
    {
        scores = new double[Sheet.Rules.Count];
        var known = new HashSet<int>();
        var unknown = new HashSet<string>(StringComparer.Ordinal);
        double weight = 0;
        bestPhrasing = [];
        if (question.Length > LongestQuestion) return new Hearing(-1, 0, 0, false, false);
        List<string> features = Features(question, out Reduced asked);
        foreach (string feature in features)
        {
            if (_featureIds.TryGetValue(Key(feature), out int id)) { if (known.Add(id)) weight += _weights[id]; }
            // A character of a longer word that the soup does not know adds nothing: its word already weighs.
            else if (feature[0] != PartMark && unknown.Add(feature)) weight += _unknownWeight;
        }
        bestPhrasing = [];
        if (weight == 0 || scores.Length == 0) return new Hearing(-1, 0, 0, false, false);

        // The best phrasing of each rule: weighted Dice of the two feature sets. Which phrasing it is tells the
        // polarity the rule is heard in; two best phrasings heard in opposite polarities leave it unclear.
        var dice = new double[scores.Length];
        var bestOf = bestPhrasing = new int[scores.Length];
        var tiedWith = new int[scores.Length];
        Array.Fill(bestOf, -1);
        Array.Fill(tiedWith, -1);
        for (int k = 0; k < _phrasings.Count; k++)
        {
            Phrasing phrasing = _phrasings[k];
            double common = 0;
            foreach (int id in phrasing.Features)
                if (known.Contains(id)) common += _weights[id];
            double score = 2 * common / (weight + phrasing.Weight);
            int r = phrasing.Rule;
            if (bestOf[r] < 0 || score > dice[r] + Tie)
            {
                dice[r] = score;
                bestOf[r] = k;
                tiedWith[r] = -1;
            }
            else if (score >= dice[r] - Tie) tiedWith[r] = k;
        }
        // All of each rule's phrasings together: the cosine of the question and the rule's centroid.
        double norm = Math.Sqrt(known.Sum(id => _weights[id] * _weights[id]) + unknown.Count * _unknownWeight * _unknownWeight);
        var replies = new HostReply?[scores.Length];
        for (int r = 0; r < scores.Length; r++)
        {
            double dot = 0;
            foreach (int id in known)
                if (_centroids[r].TryGetValue(id, out double v)) dot += v * _weights[id];
            double cosine = _centroidNorms[r] == 0 ? 0 : dot / (norm * _centroidNorms[r]);
            scores[r] = (1 - _tuning.CentroidShare) * dice[r] + _tuning.CentroidShare * cosine;
            replies[r] = bestOf[r] < 0 ? Sheet.Rules[r].Reply : Reply(Sheet.Rules[r].Reply, asked, _phrasings[bestOf[r]].Reduced);
        }

        int best = 0;
        for (int r = 1; r < scores.Length; r++)
            if (scores[r] > scores[best]) best = r;
        double rival = 0;
        for (int r = 0; r < scores.Length; r++)
            if (replies[r] != replies[best]) rival = Math.Max(rival, scores[r]);
        bool flipped = replies[best] != Sheet.Rules[best].Reply;
        bool clear = tiedWith[best] < 0 || bestOf[best] < 0
            || Reply(Sheet.Rules[best].Reply, asked, _phrasings[tiedWith[best]].Reduced) == replies[best];
        // A turned-round answer rests on one more judgement (what the negation falls on), so it needs a surer match.
        double threshold = flipped ? _tuning.Threshold + _tuning.TurnedExtra : _tuning.Threshold;
        bool answered = clear && scores[best] >= threshold && scores[best] - rival >= _tuning.Margin;
        return new Hearing(best, scores[best], rival, answered, flipped);
    }

    /// <summary>
    /// How a question is heard, for a writer checking a block: the words the host hears, the negations' scopes, and
    /// the best-scoring rules with their best phrasing and the word each would say.
    /// </summary>
    internal string Explain(string question, int top = 5)
    {
        Hearing hearing = Listen(question, out double[] scores, out int[] bestOf);
        Reduced asked = QuestionText.Reduce(question, _lexicon);
        var text = new System.Text.StringBuilder();
        text.Append("heard: ").Append(asked.Text);
        if (asked.Scopes.Count > 0) text.Append("   negated: ").Append(string.Join(" / ", asked.Scopes.Select(s => string.Join(" ", s))));
        text.AppendLine();
        string said = hearing.Answered
            ? HostReplies.Word(hearing.Flipped ? HostReplies.Flip(Sheet.Rules[hearing.Best].Reply) : Sheet.Rules[hearing.Best].Reply) + " —— " + Sheet.Rules[hearing.Best].Statement
            : "没听懂";
        text.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"answer: {said}   (best {hearing.Score:F2}, other answer {hearing.Rival:F2})");
        foreach (int r in Enumerable.Range(0, scores.Length).OrderByDescending(r => scores[r]).Take(top))
        {
            AskRule rule = Sheet.Rules[r];
            Reduced? phrasing = bestOf.Length > r && bestOf[r] >= 0 ? _phrasings[bestOf[r]].Reduced : null;
            string turned = phrasing is not null && asked.Opposes(phrasing) ? " (turned round)" : "";
            text.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"  {scores[r]:F2} {HostReplies.Word(rule.Reply)} | {rule.Statement}   ← {phrasing?.Text}{turned}");
        }
        return text.ToString();
    }

    /// <summary>
    /// The word the host says when a question is heard as a rule through a phrasing: the rule's answer is about its
    /// phrasing as written, so a question of the other polarity (座位上没有人吗 against 座位上有人坐吗) gets it
    /// turned round, 是 for 不是 and 不是 for 是, as a careful host agrees or disagrees with the negative statement
    /// asked; 是也不是 and 无关 stay. An open question turns round alike: 他为什么不开空调 heard as 他开空调吗 (不是)
    /// confirms what it takes for granted, 是.
    /// </summary>
    internal static HostReply Reply(HostReply rule, Reduced question, Reduced phrasing) =>
        question.Opposes(phrasing) ? HostReplies.Flip(rule) : rule;

    /// <summary>
    /// Whether a rule's statement asks the rule's own proposition, and so is heard as one more phrasing: a 是 rule
    /// stated positively, a 不是 rule stated as the negation, a 无关 rule. (A 不是 rule stated positively, "她坐的是普通
    /// 航班", states another proposition, which the rule does not answer.)
    /// </summary>
    internal static bool StatementAsks(HostReply reply, Reduced statement) => reply switch
    {
        HostReply.Yes => !statement.Negated,
        HostReply.No => statement.Negated,
        HostReply.Irrelevant => true,
        _ => false,
    };

    // A character of a longer word is heard as that character.
    private static string Key(string feature) => feature[0] == PartMark ? feature[1..] : feature;

    private int Id(string feature)
    {
        if (!_featureIds.TryGetValue(feature, out int id)) _featureIds[feature] = id = _featureIds.Count;
        return id;
    }

    private static double Idf(int frequency, int rules) => Math.Log((rules + 1.0) / (frequency + 0.5));

    // A text's features, each word and each pair of neighbouring words within a run, and the text reduced.
    private List<string> Features(string text, out Reduced reduced)
    {
        reduced = QuestionText.Reduce(text, _lexicon);
        var features = new List<string>();
        foreach (IReadOnlyList<string> run in reduced.Runs)
        {
            for (int i = 0; i < run.Count; i++)
            {
                features.Add(run[i]);
                if (i > 0) features.Add(run[i - 1] + PairMark + run[i]);
                // The characters of a longer word too, so that a word shares something with a word of the same
                // characters (晕倒, 晕过去; 星星, 星空) and with a character of it asked alone.
                if (run[i].Length > 1 && _tuning.Characters)
                    foreach (char c in run[i])
                        if (QuestionText.IsHan(c)) features.Add(PartMark + c.ToString());
            }
        }
        return features;
    }
}
