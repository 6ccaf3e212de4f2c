namespace SoupBowl.Asking;

/// <summary>
/// The checker of the fact-base files: every problem found, empty when the files are sound. It refuses what the
/// parser could not read, blocks that do not match the catalogue, key facts, rules, answer pieces and checks that
/// break the format's counts and references, and rules that contradict each other once their phrasings are reduced
/// as the host hears them.
/// </summary>
public static class FactChecker
{
    /// <summary>
    /// Checks the sheets of one rank against that rank's catalogue (number → title and answer): every soup of the
    /// catalogue needs a block, and every block a soup.
    /// </summary>
    public static IReadOnlyList<string> Check(FactBase facts, IReadOnlyDictionary<int, (string Title, string Answer)> catalogueOfRank)
    {
        var problems = new List<string>(facts.Problems);
        int previous = 0;
        foreach (FactSheet sheet in facts.Sheets)
        {
            string at = $"{sheet.Source}:{sheet.Line} ({sheet.Number})";
            if (sheet.Number < previous) problems.Add($"{at}: the block comes after {previous}; blocks go in number order");
            previous = Math.Max(previous, sheet.Number);
            if (!catalogueOfRank.TryGetValue(sheet.Number, out var soup))
            {
                problems.Add($"{at}: no soup of this number in the catalogue");
                continue;
            }
            if (sheet.Title != soup.Title) problems.Add($"{at}: the title “{sheet.Title}” is not the catalogue's “{soup.Title}”");
            Sheet(sheet, soup.Answer, facts.Synonyms, m => problems.Add($"{at}: {m}"));
        }
        foreach (int number in catalogueOfRank.Keys)
            if (facts.Of(number) is null && !facts.Broken.Contains(number)) problems.Add($"{number}: the soup has no fact-base block");
        return problems;
    }

    /// <summary>The problems of one sheet, the catalogue's answer given.</summary>
    public static void Sheet(FactSheet sheet, string answer, SynonymTable shared, Action<string> problem)
    {
        Facts(sheet, problem);
        Rules(sheet, problem);
        Contradictions(sheet, shared, problem);
        Pieces(sheet, answer, problem);
        Checks(sheet, problem);
    }

    private static void Facts(FactSheet sheet, Action<string> problem)
    {
        if (sheet.Facts.Count is < 4 or > 7) problem($"{sheet.Facts.Count} key facts; 4 to 7 wanted");
        for (int i = 0; i < sheet.Facts.Count; i++)
            if (sheet.Facts[i].Id != (char)('A' + i)) problem($"the key fact {sheet.Facts[i].Id} is out of order; ids run A, B, C …");
        if (sheet.Facts.Count(f => f.Needed) < 2) problem("fewer than 2 key facts are marked needed (*)");
        foreach (KeyFact fact in sheet.Facts)
            if (!sheet.Rules.Any(r => r.Facts.Contains(fact.Id))) problem($"no rule reveals the key fact {fact.Id}");
    }

    private static void Rules(FactSheet sheet, Action<string> problem)
    {
        if (sheet.Rules.Count < 20) problem($"{sheet.Rules.Count} rules; at least 20 wanted");
        foreach (AskRule rule in sheet.Rules)
        {
            if (rule.Phrasings.Count < 3) problem($"the rule “{rule.Statement}” has {rule.Phrasings.Count} phrasings; at least 3 wanted");
            if (rule.Reply == HostReply.Irrelevant && rule.Facts.Count > 0) problem($"the 无关 rule “{rule.Statement}” reveals a key fact");
        }
    }

    // Two rules contradict when one phrasing, reduced as the host hears it, stands under both with different answers
    // once polarity is weighed: 门铃坏了吗 (不是) and 门铃没坏吗 (是) agree, 门铃坏了吗 and 门铃没坏吗 both 不是 do not.
    // A rule contradicts itself when a phrasing reduces to its own statement but the answer denies that statement.
    private static void Contradictions(FactSheet sheet, SynonymTable shared, Action<string> problem)
    {
        var lexicon = new Lexicon(shared, SynonymTable.FromGroups(sheet.Synonyms));
        var seen = new Dictionary<string, (AskRule Rule, string Phrasing, HostReply Positive)>(StringComparer.Ordinal);
        foreach (AskRule rule in sheet.Rules)
        {
            Reduced statement = QuestionText.Reduce(rule.Statement, lexicon);
            foreach (string phrasing in rule.Phrasings)
            {
                Reduced reduced = QuestionText.Reduce(phrasing, lexicon);
                if (reduced.IsEmpty)
                {
                    problem($"the phrasing “{phrasing}” has no word the host can hear");
                    continue;
                }
                // The answer to the phrasing's words asked positively, as the host turns it for either polarity.
                HostReply positive = reduced.Negated ? HostReplies.Flip(rule.Reply) : rule.Reply;
                if (seen.TryGetValue(reduced.Bag, out var other) && other.Positive != positive)
                    problem($"“{phrasing}” ({HostReplies.Word(rule.Reply)}) and “{other.Phrasing}” ({HostReplies.Word(other.Rule.Reply)}) are heard alike: “{reduced.Text}”");
                else seen.TryAdd(reduced.Bag, (rule, phrasing, positive));
                if (reduced.Bag == statement.Bag && rule.Reply is HostReply.Yes or HostReply.No
                    && !HostEar.StatementAsks(positive, statement))
                    problem($"“{phrasing}” is heard as the statement “{rule.Statement}”, which the answer {HostReplies.Word(rule.Reply)} denies; answer the phrasing as asked");
            }
        }
    }

    private static void Pieces(FactSheet sheet, string answer, Action<string> problem)
    {
        foreach (AnswerPiece piece in sheet.Pieces)
            if (piece.Facts.Count == 0) problem($"the 汤底 piece “{Short(piece.Text)}” has no key fact");
        string joined = sheet.Answer;
        if (joined != answer)
        {
            int at = 0;
            while (at < joined.Length && at < answer.Length && joined[at] == answer[at]) at++;
            problem($"the 汤底 pieces do not join to the catalogue's answer: they differ from character {at + 1} (“{Short(joined[at..])}” against “{Short(answer[at..])}”)");
        }
        foreach (KeyFact fact in sheet.Facts.Where(f => f.Needed))
            if (!sheet.Pieces.Any(p => p.Facts.Contains(fact.Id))) problem($"the needed key fact {fact.Id} uncovers no 汤底 piece");
    }

    private static void Checks(FactSheet sheet, Action<string> problem)
    {
        if (sheet.Check.Count != 3) problem($"{sheet.Check.Count} 检验 questions; exactly 3 wanted");
        foreach (CheckQuestion question in sheet.Check)
        {
            if (question.Choices.Count != 4) problem($"the 检验 “{question.Prompt}” has {question.Choices.Count} choices; exactly 4 wanted");
            if (question.Right < 0 || question.Right >= question.Choices.Count) problem($"the 检验 “{question.Prompt}” needs exactly one right choice (*)");
        }
    }

    private static string Short(string text) => text.Length <= 16 ? text : text[..16] + "…";
}
