namespace SoupBowl.Asking;

/// <summary>
/// The words the host knows for one soup: the question's function words (particles, frames and negations, which are
/// dropped), words that merely look like them (别人, 非常, 不同, 酒吧 …, kept whole), and the synonym groups, the
/// soup's own before the shared ones. A text is cut at the longest word that starts at each place; a character that
/// starts no word is a word of its own, and a run of Latin letters or digits is one word.
/// </summary>
public sealed class Lexicon
{
    /// <summary>A word of a cut text: its canonical form, whether it is dropped, whether it is a negation, and the piece of text it was cut from.</summary>
    public readonly record struct Word(string Text, bool Drop, bool Negation, string Raw = "");

    // Negations: dropped, so that a negative question is matched as the proposition it negates, and weighed by the
    // polarity step (QuestionText), which tells a negative question from a rhetorical one.
    private static readonly string[] Negations = ["不", "没", "没有", "不是", "非", "未", "并非", "并不", "并没有", "从没", "从不", "从来没", "从来不", "从来没有"];

    // Question particles, frames, copulas and fillers that carry no part of the proposition.
    private static readonly string[] Fillers =
    [
        "吗", "呢", "吧", "啊", "呀", "么", "嘛", "哦", "哇", "啦", "咯", "喔", "嗯", "诶", "欸", "呐", "哈", "的", "了", "地", "得", "着",
        "是", "有", "是否", "可否", "能否", "难道", "莫非", "请问", "问下", "问一下", "我想问", "我想问下", "我想问一下", "想问", "我想知道",
        "我猜", "我觉得", "我感觉", "我认为", "汤主", "主持人", "那么", "所以", "那", "这样", "一下", "到底", "究竟", "真的是", "其实", "确实",
        "就是", "正是", "真是", "但是", "可是", "于是", "而是", "或者说", "也就是说", "对吧", "对吗", "是吧", "是吗", "对不对",
    ];

    // Words holding one of those characters that are words of their own, kept whole.
    private static readonly string[] Keep =
    [
        "别人", "别的", "特别", "分别", "区别", "性别", "告别", "离别", "级别", "差别", "识别", "辨别", "个别", "别墅", "别针", "临别", "送别",
        "别处", "鉴别", "类别", "不见了", "看不起", "怪不得", "不得了", "不好意思", "非常", "非洲", "除非", "是非", "非法", "无非", "不同", "不少", "不久", "不错", "不过", "不管", "不然", "不如",
        "不断", "不停", "不仅", "不得不", "不幸", "不小心", "不安", "不良", "不禁", "不料", "不光", "不但", "不论", "不一定", "差不多", "了不起",
        "对不起", "没事", "没想到", "没准", "未来", "未婚", "未成年", "未知", "的确", "目的", "的士", "有的", "了解", "为了", "了结", "受不了",
        "酒吧", "吧台", "网吧", "吗啡", "什么", "怎么", "为什么", "这么", "多么", "要么", "还是", "总是", "要是", "只是", "像是", "有关",
        "有些", "所有", "有点", "有意", "有意思", "有趣", "有时", "有时候", "有名", "只有", "还有", "觉得", "记得", "值得", "获得", "得到", "得病",
        "晓得", "懂得", "变得", "显得", "舍得", "难得", "取得", "得知", "得罪", "心得", "睡着", "着火", "着急", "着凉", "接着", "跟着", "随着",
        "沿着", "顺着", "朝着", "对着", "向着", "为着", "着想", "地方", "地点", "地上", "地下", "地图", "地址", "土地", "场地", "当地", "外地",
        "本地", "地震", "地铁", "陆地", "墓地", "草地", "天地", "地球", "特地",
    ];

    private static readonly HashSet<string> Agreements = ["对", "好", "行", "嗯", "是"];

    private readonly Dictionary<string, Word> _words = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Word>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    private readonly int _longest;

    /// <summary>The lexicon of a soup: its own synonym groups win over the shared ones for a word in both.</summary>
    public Lexicon(SynonymTable shared, SynonymTable? own = null)
    {
        foreach (string word in Keep) _words[word] = new Word(word, false, false);
        foreach (string word in Fillers) _words[word] = new Word(word, true, false);
        foreach (string word in Negations) _words[word] = new Word(word, true, true);
        foreach ((string word, string canonical) in shared.Words) _words[word] = new Word(canonical, false, false);
        if (own is not null)
            foreach ((string word, string canonical) in own.Words) _words[word] = new Word(canonical, false, false);
        _longest = _words.Keys.Max(w => w.Length);
        _lookup = _words.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>A lexicon of the function words only.</summary>
    public static Lexicon Bare { get; } = new(SynonymTable.Empty);

    /// <summary>Whether a run's one remaining word is a bare "right?" tag ("……，对吧？").</summary>
    internal static bool IsBareAgreement(string word) => Agreements.Contains(word);

    /// <summary>
    /// Cuts a run of plain, folded text (no punctuation) into its words: of all the ways to cut it into known words
    /// and single characters, the one with the fewest pieces, the longer word first where two tie (so 没有关系 is
    /// 没 + 有关系, not 没有 + 关 + 系).
    /// </summary>
    public IReadOnlyList<Word> Cut(string text)
    {
        int n = text.Length;
        // fewest[i]: the fewest pieces the text from i on is cut into; step[i]: the length of the first of them.
        Span<int> fewest = n <= 256 ? stackalloc int[n + 1] : new int[n + 1];
        Span<int> step = n <= 256 ? stackalloc int[n + 1] : new int[n + 1];
        fewest[n] = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            if (IsAscii(text[i]))
            {
                int end = i + 1;
                while (end < n && IsAscii(text[end])) end++;
                // An ASCII run is one piece, whatever is behind it.
                if (i == 0 || !IsAscii(text[i - 1]))
                {
                    step[i] = end - i;
                    fewest[i] = 1 + fewest[end];
                }
                continue;
            }
            int best = int.MaxValue, bestLength = 1;
            for (int length = Math.Min(_longest, n - i); length >= 1; length--)
            {
                if (length > 1 && !_lookup.ContainsKey(text.AsSpan(i, length))) continue;
                if (i + length < n && IsAscii(text[i + length - 1]) && IsAscii(text[i + length])) continue;
                int pieces = 1 + fewest[i + length];
                if (pieces < best)
                {
                    best = pieces;
                    bestLength = length;
                }
            }
            fewest[i] = best;
            step[i] = bestLength;
        }
        var words = new List<Word>(fewest[0]);
        for (int i = 0; i < n; i += step[i])
        {
            ReadOnlySpan<char> piece = text.AsSpan(i, step[i]);
            string raw = piece.ToString();
            words.Add(_lookup.TryGetValue(piece, out Word known) ? known with { Raw = raw } : new Word(raw, false, false, raw));
        }
        return words;
    }

    private static bool IsAscii(char c) => c is >= 'a' and <= 'z' or >= '0' and <= '9';
}
