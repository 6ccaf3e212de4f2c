using System.Text;

namespace SoupBowl.Asking;

/// <summary>
/// How a question (or a phrasing of a rule) is reduced to the proposition it asks about: widths folded, punctuation
/// cut, A-not-A forms (是不是, 有没有, 喜不喜欢) made plain, the text cut into words by the lexicon's longest match,
/// question particles, frames (是否, 难道, 请问) and negations (不, 没, 没有, 非) dropped, and every word of a synonym
/// group turned into its canonical word. The same reduction runs on the questions and on the phrasings, so a negative
/// question matches the phrasings of the proposition it negates; the negations that turn a question around (not a
/// rhetorical 不是…吗, not one inside 知道…没…) are kept apart with the words they fall on, for the ear to weigh.
/// </summary>
public static class QuestionText
{
    /// <summary>Folds full-width letters, digits and signs to half width and Latin letters to lower case.</summary>
    public static string Fold(string text)
    {
        var folded = new StringBuilder(text.Length);
        foreach (char c in text.Trim())
            folded.Append(FoldChar(c));
        return folded.ToString();
    }

    private static char FoldChar(char c)
    {
        if (c is >= '\uFF01' and <= '\uFF5E') c = (char)(c - 0xFEE0);
        else if (c == '\u3000') c = ' ';
        return c is >= 'A' and <= 'Z' ? (char)(c + 32) : c;
    }

    /// <summary>Whether a character belongs to a word (Chinese, a letter, a digit); everything else cuts the text.</summary>
    public static bool IsWordChar(char c) => char.IsLetterOrDigit(c) && !char.IsPunctuation(c);

    internal static bool IsHan(char c) => c is >= '\u3400' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF';

    /// <summary>
    /// The question reduced: its runs of words (one run per stretch between punctuation), each a list of words, with
    /// the dropped words left out; and the scopes of the negations that turn it around (see <see cref="Reduced"/>).
    /// </summary>
    public static Reduced Reduce(string question, Lexicon lexicon)
    {
        var runs = new List<IReadOnlyList<string>>();
        var scopes = new List<IReadOnlyList<string>>();
        var run = new StringBuilder();
        foreach (char raw in question)
        {
            char c = FoldChar(raw);
            if (IsWordChar(c)) run.Append(c);
            else Flush();
        }
        Flush();
        return new Reduced(runs, scopes);

        void Flush()
        {
            if (run.Length == 0) return;
            string plain = Plain(run.ToString());
            run.Clear();
            IReadOnlyList<Lexicon.Word> cut = lexicon.Cut(plain);
            var words = new List<string>();
            foreach (Lexicon.Word word in cut)
                if (!word.Drop) words.Add(word.Text);
            if (words.Count == 1 && Lexicon.IsBareAgreement(words[0])) return;
            if (words.Count == 0) return;
            runs.Add(words);
            foreach (int at in PolarNegations(cut))
            {
                // A negation's scope: the words after it, up to the next negation; one with none negates nothing
                // asked (她去了没有 asks whether she went).
                var scope = new List<string>();
                for (int i = at + 1; i < cut.Count && !cut[i].Negation; i++)
                    if (!cut[i].Drop) scope.Add(cut[i].Text);
                if (scope.Count > 0) scopes.Add(scope);
            }
        }
    }

    // Words after which a negation belongs to what is known, said, feared or meant, not to the question: 妈妈知道右边
    // 没洗吗 and 他是故意不接的吗 ask whether she knows and whether he meant it, both positively.
    private static readonly string[] Embedding =
    [
        "知道", "晓得", "发现", "发觉", "以为", "认为", "觉得", "感觉", "听说", "说", "告诉", "看到", "看见", "注意到", "意识到",
        "怀疑", "担心", "害怕", "怕", "希望", "确定", "承认", "相信", "记得", "忘了", "忘记", "明白", "假装", "装作", "故意",
        "有意", "存心", "决定", "打算", "选择", "拒绝", "宁愿", "宁可", "只好", "只能", "干脆", "为了", "以免", "免得", "因为",
        "怪", "嫌", "后悔", "让", "叫", "要求", "劝", "答应", "保证", "发誓", "原因", "理由",
    ];

    // Rhetorical frames' own words: 难道 and 莫非 before a negation make it expect agreement with what follows.
    private static readonly string[] Rhetorical = ["难道", "莫非"];

    /// <summary>
    /// Where in a run the negations that turn its question around stand: not one under a rhetorical frame (难道不是 X
    /// 吗, X 不是 …吗, 不就是 …吗, a bare "不是吗" after a statement), which expects X confirmed, and not one after a
    /// word that embeds what follows (知道, 故意, 因为 …).
    /// </summary>
    internal static List<int> PolarNegations(IReadOnlyList<Lexicon.Word> run)
    {
        var polar = new List<int>();
        bool first = true;
        bool asks = run.Count > 0 && run[^1].Raw is "吗" or "么" or "嘛" || run.Count > 1 && run[^1].Raw == "呢" && run[^2].Raw is "吗" or "么";
        var before = new StringBuilder();
        for (int i = 0; i < run.Count; i++)
        {
            Lexicon.Word word = run[i];
            if (word.Negation)
            {
                string prefix = before.ToString();
                bool rhetorical = first && (Rhetorical.Any(prefix.Contains)
                    || asks && (word.Raw == "不是" || word.Raw == "不" && i + 1 < run.Count && run[i + 1].Raw is "就是" or "正是"));
                // After 什么 (not 为什么) a negation is in what the thing is said to be: 有什么东西不能碰吗 asks whether
                // there is such a thing.
                bool embedded = Embedding.Any(prefix.Contains) || prefix.Replace("为什么", "", StringComparison.Ordinal).Contains("什么", StringComparison.Ordinal);
                first = false;
                if (!rhetorical && !embedded && !BeforeCopula(run, i)) polar.Add(i);
            }
            before.Append(word.Raw);
        }
        return polar;
    }

    // Words of a reason or a purpose, which a 是 after a negation leads to.
    private static readonly string[] Reasons = ["因为", "由于", "为了", "怕", "害怕", "担心", "想", "想要", "要", "嫌", "觉得", "打算"];

    // Whether a negation stands in the subject of a later 是 that gives its reason (她不用手电是怕打扰观众吗, 他不回家是
    // 因为工作吗): the question asks for the reason, taking the negation as given. (老周不知道是谁按的吗 still asks
    // whether he knows.)
    private static bool BeforeCopula(IReadOnlyList<Lexicon.Word> run, int negation)
    {
        for (int j = negation + 2; j < run.Count - 1; j++)
        {
            if (run[j].Raw != "是") continue;
            string after = string.Concat(run.Skip(j + 1).Select(w => w.Raw));
            if (Reasons.Any(r => after.StartsWith(r, StringComparison.Ordinal))) return true;
        }
        return false;
    }

    // A-not-A made plain: 是不是 → 是, 有没有 → 有, 喜不喜欢 → 喜欢 (the first syllable, 不 or 没, the same syllable again).
    internal static string Plain(string text)
    {
        if (text.Length < 3) return text;
        var plain = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            plain.Append(c);
            if (i + 2 < text.Length && IsHan(c) && text[i + 1] is '不' or '没' && text[i + 2] == c) i += 2;
            else if (i + 2 < text.Length && c == '有' && text[i + 1] == '木' && text[i + 2] == '有') i += 2;
        }
        return plain.ToString();
    }
}

/// <summary>
/// A question reduced to its words: runs between punctuation, and the scope of each negation that turns the question
/// around (座位上没有人吗: 人), so that it is heard as the negation of a phrasing that holds a word of that scope.
/// </summary>
public sealed record Reduced(IReadOnlyList<IReadOnlyList<string>> Runs, IReadOnlyList<IReadOnlyList<string>> Scopes)
{
    /// <summary>Whether anything is left to match.</summary>
    public bool IsEmpty => Runs.Count == 0;

    /// <summary>Whether it asks the negation of what its words say: an odd number of negations that turn it around.</summary>
    public bool Negated => Scopes.Count % 2 == 1;

    /// <summary>The words in one line, joined by spaces, for reports.</summary>
    public string Text => string.Join(" | ", Runs.Select(r => string.Join(" ", r)));

    /// <summary>The words in sorted order, for telling two reductions that hold the same words whatever their order.</summary>
    public string Bag => string.Join(" ", Runs.SelectMany(r => r).Order(StringComparer.Ordinal));

    /// <summary>
    /// Whether this and another reduction ask opposite polarities: an odd number of negations, on either side, whose
    /// scope holds a word of the other (她没去过吗 against 她去过吗; not 窗户坏了关不上吗 against 窗户坏了吗, where
    /// 关不上 negates nothing the other asks).
    /// </summary>
    public bool Opposes(Reduced other) => (Crossing(this, other) + Crossing(other, this)) % 2 == 1;

    private static int Crossing(Reduced negations, Reduced words)
    {
        int count = 0;
        foreach (IReadOnlyList<string> scope in negations.Scopes)
            if (scope.Any(w => words.Runs.Any(r => r.Contains(w)))) count++;
        return count;
    }
}
