namespace SoupBowl.Asking;

/// <summary>
/// One player's round of asking one soup: the questions and what the host made of them, the key facts found, the
/// answer's pieces uncovered, the hints used, the check and the reveal. Solved when every needed fact is found or
/// the check is passed, unless the answer was revealed first.
/// </summary>
public sealed class AskSession
{
    private readonly HostEar _ear;
    private readonly List<AskTurn> _log = [];
    private readonly List<KeyFact> _found = [];

    /// <summary>A new round of a soup, heard by its ear.</summary>
    public AskSession(FactSheet sheet, HostEar ear)
    {
        Sheet = sheet;
        _ear = ear;
        NeededCount = sheet.Facts.Count(f => f.Needed);
    }

    /// <summary>The soup's fact base.</summary>
    public FactSheet Sheet { get; }

    /// <summary>The questions so far, oldest first.</summary>
    public IReadOnlyList<AskTurn> Log => _log;

    /// <summary>The key facts found, in the order found.</summary>
    public IReadOnlyList<KeyFact> Found => _found;

    /// <summary>How many key facts are needed to solve the soup.</summary>
    public int NeededCount { get; }

    /// <summary>How many of the needed key facts are found.</summary>
    public int NeededFound => _found.Count(f => f.Needed);

    /// <summary>Whether every needed key fact is found.</summary>
    public bool AllNeededFound => NeededFound == NeededCount;

    /// <summary>The hints used: 给点提示 and the example questions after 没听懂, as the screen counts them.</summary>
    public int HintsUsed { get; private set; }

    /// <summary>How many times the check was answered wrongly.</summary>
    public int ChecksFailed { get; private set; }

    /// <summary>Whether the soup is solved (every needed fact found, or the check passed) before any reveal.</summary>
    public bool Solved { get; private set; }

    /// <summary>Whether the player gave up and looked at the whole answer.</summary>
    public bool Revealed { get; private set; }

    /// <summary>Whether the round is over: solved or revealed.</summary>
    public bool Ended => Solved || Revealed;

    /// <summary>The questions asked: the turns in the log.</summary>
    public int QuestionsAsked => _log.Count;

    /// <summary>How long the round has run; the screen keeps the clock, and it is saved with the round.</summary>
    public TimeSpan Elapsed { get; set; }

    /// <summary>Asks one question: the host's answer is appended to the log, with the key facts it newly reveals.</summary>
    public AskTurn Ask(string question)
    {
        if (string.IsNullOrWhiteSpace(question)) throw new ArgumentException("a question needs some text", nameof(question));
        HostHeard heard = _ear.Hear(question);
        return Record(question.Trim(), heard.Rule, heard.Flipped);
    }

    private AskTurn Record(string question, AskRule? rule, bool flipped)
    {
        var fresh = new List<char>();
        if (rule is not null)
        {
            foreach (char id in rule.Facts)
            {
                if (_found.Any(f => f.Id == id) || Sheet.Fact(id) is not { } fact) continue;
                _found.Add(fact);
                fresh.Add(id);
            }
        }
        var turn = new AskTurn(question, rule, fresh, rule is not null && flipped);
        _log.Add(turn);
        if (!Revealed && NeededCount > 0 && AllNeededFound) Solved = true;
        return turn;
    }

    /// <summary>
    /// Up to <paramref name="count"/> example questions of rules not asked yet, as the host hears them: first those
    /// that reveal a needed fact not found, then other unfound facts, then the rest; one rule a fact where it can,
    /// and others each time more questions were asked. Counts no hint by itself.
    /// </summary>
    public IReadOnlyList<string> Examples(int count = 3)
    {
        var asked = new HashSet<AskRule>(_log.Where(t => t.Rule is not null).Select(t => t.Rule!), ReferenceEqualityComparer.Instance);
        var tiers = new List<AskRule>[4];
        for (int i = 0; i < tiers.Length; i++) tiers[i] = [];
        foreach (AskRule rule in Sheet.Rules)
        {
            if (asked.Contains(rule)) continue;
            var unfound = rule.Facts.Select(Sheet.Fact).Where(f => f is not null && !_found.Contains(f)).ToList();
            int tier = unfound.Any(f => f!.Needed) ? 0 : unfound.Count > 0 ? 1 : rule.Reply == HostReply.Irrelevant ? 3 : 2;
            tiers[tier].Add(rule);
        }
        var examples = new List<string>();
        var facts = new HashSet<char>();
        int turn = _log.Count;
        // First pass: one rule a fact; second pass: any rule left.
        for (int pass = 0; pass < 2 && examples.Count < count; pass++)
        {
            foreach (List<AskRule> tier in tiers)
            {
                for (int k = 0; k < tier.Count && examples.Count < count; k++)
                {
                    AskRule rule = tier[(k + turn) % tier.Count];
                    if (pass == 0 && rule.Facts.Count > 0 && !rule.Facts.Any(facts.Add)) continue;
                    if (Heard(rule, turn) is { } phrasing && !examples.Contains(phrasing)) examples.Add(phrasing);
                }
            }
        }
        return examples;
    }

    // A phrasing of the rule that the ear hears as that rule and answers as the rule does, starting at a different
    // one each turn.
    private string? Heard(AskRule rule, int turn)
    {
        for (int k = 0; k < rule.Phrasings.Count; k++)
        {
            string phrasing = rule.Phrasings[(k + turn) % rule.Phrasings.Count];
            HostHeard heard = _ear.Hear(phrasing);
            if (ReferenceEquals(heard.Rule, rule) && !heard.Flipped) return phrasing;
        }
        return null;
    }

    /// <summary>Counts one hint.</summary>
    public void CountHint() => HintsUsed++;

    /// <summary>The answer's pieces, each shown once one of its facts is found, or all once the round is over.</summary>
    public IReadOnlyList<(AnswerPiece Piece, bool Shown)> AnswerPieces =>
        [.. Sheet.Pieces.Select(p => (p, Ended || p.Facts.Any(id => _found.Any(f => f.Id == id))))];

    /// <summary>
    /// Answers the check, one chosen index a question: true when every choice is right, which solves the soup (unless
    /// it was revealed).
    /// </summary>
    public bool CheckAnswers(IReadOnlyList<int> choices)
    {
        bool right = choices.Count == Sheet.Check.Count && Sheet.Check.Count > 0
            && Sheet.Check.Select((q, i) => q.Right == choices[i]).All(r => r);
        if (!right) ChecksFailed++;
        else if (!Revealed) Solved = true;
        return right;
    }

    /// <summary>Gives up: every piece of the answer is shown; the soup is not solved by it.</summary>
    public void Reveal() => Revealed = true;

    /// <summary>The whole round as one compact string, for the store.</summary>
    public string Save() => AskSessionState.Write(this, Sheet.Rules);

    /// <summary>A saved round of this sheet, or null when the state is not one or no longer fits the sheet.</summary>
    public static AskSession? Restore(FactSheet sheet, HostEar ear, string state)
    {
        if (AskSessionState.Read(sheet, state) is not { } saved) return null;
        var session = new AskSession(sheet, ear) { Elapsed = saved.Elapsed };
        foreach ((string question, int rule, bool flipped) in saved.Turns) session.Record(question, rule < 0 ? null : sheet.Rules[rule], flipped);
        session.HintsUsed = saved.Hints;
        session.ChecksFailed = saved.ChecksFailed;
        session.Revealed = saved.Revealed;
        session.Solved = saved.Solved;
        return session;
    }
}
