using System.Text;

namespace SoupBowl.Asking;

/// <summary>
/// How a question (or a phrasing of a rule) is reduced to the proposition it asks about: widths folded, punctuation
/// cut, A-not-A forms (是不是, 有没有, 喜不喜欢) made plain, the text cut into words by the lexicon's longest match,
/// question particles, frames (是否, 难道, 请问) and negations (不, 没, 没有, 别, 非) dropped, and every word of a
/// synonym group turned into its canonical word. The same reduction runs on the questions and on the phrasings, so
/// a negative question is heard as the positive proposition it negates.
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
    /// the dropped words left out; and how many negations were dropped.
    /// </summary>
    public static Reduced Reduce(string question, Lexicon lexicon)
    {
        var runs = new List<IReadOnlyList<string>>();
        int negations = 0;
        var run = new StringBuilder();
        foreach (char raw in question)
        {
            char c = FoldChar(raw);
            if (IsWordChar(c)) run.Append(c);
            else Flush();
        }
        Flush();
        return new Reduced(runs, negations);

        void Flush()
        {
            if (run.Length == 0) return;
            string plain = Plain(run.ToString());
            run.Clear();
            var words = new List<string>();
            foreach (Lexicon.Word word in lexicon.Cut(plain))
            {
                if (word.Negation) negations++;
                if (!word.Drop) words.Add(word.Text);
            }
            if (words.Count == 1 && Lexicon.IsBareAgreement(words[0])) return;
            if (words.Count > 0) runs.Add(words);
        }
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

/// <summary>A question reduced to its words: runs between punctuation, and the count of negations dropped.</summary>
public sealed record Reduced(IReadOnlyList<IReadOnlyList<string>> Runs, int Negations)
{
    /// <summary>Whether anything is left to match.</summary>
    public bool IsEmpty => Runs.Count == 0;

    /// <summary>The words in one line, joined by spaces, for reports.</summary>
    public string Text => string.Join(" | ", Runs.Select(r => string.Join(" ", r)));

    /// <summary>The words in sorted order, for telling two reductions that hold the same words whatever their order.</summary>
    public string Bag => string.Join(" ", Runs.SelectMany(r => r).Order(StringComparer.Ordinal));
}
