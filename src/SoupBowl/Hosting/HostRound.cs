using System.Text;
using SoupBowl.Asking;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Hosting;

/// <summary>
/// One round of host mode for one soup: the questions answered, the hints given, the key facts the room found and the
/// time run. A round lives in memory only; nothing of it is stored unless the host saves it.
/// </summary>
public sealed class HostRound
{
    /// <summary>The most key facts a soup has (A to G); the host ticks them with Alt+1 to Alt+7.</summary>
    public const int MostFacts = 7;

    private readonly List<HostQuestion> _log = [];
    private readonly bool[] _found;

    /// <summary>
    /// A round of <paramref name="soup"/>, with the hints it may give and the key facts of its fact base (none for a soup
    /// without one), timed on <paramref name="clock"/> from now.
    /// </summary>
    public HostRound(SoupInfo soup, IReadOnlyList<string> hints, IReadOnlyList<KeyFact> facts, IClock clock)
    {
        Soup = soup;
        Hints = hints;
        Facts = facts.Take(MostFacts).ToArray();
        _found = new bool[Facts.Count];
        Timer = new RoundTimer(clock);
    }

    /// <summary>The soup hosted.</summary>
    public SoupInfo Soup { get; }

    /// <summary>Every hint the soup has, in the order they are given.</summary>
    public IReadOnlyList<string> Hints { get; }

    /// <summary>How many hints were given.</summary>
    public int HintsGiven { get; private set; }

    /// <summary>The soup's key facts, in their order (the host's keys number them from 1); empty without a fact base.</summary>
    public IReadOnlyList<KeyFact> Facts { get; }

    /// <summary>How many key facts the room found.</summary>
    public int FoundCount => _found.Count(f => f);

    /// <summary>The path the round was saved to, once it was.</summary>
    public string? SavedTo { get; set; }

    /// <summary>The time run.</summary>
    public RoundTimer Timer { get; }

    /// <summary>The questions answered, oldest first.</summary>
    public IReadOnlyList<HostQuestion> Log => _log;

    /// <summary>Whether the answer was revealed; the round is over then.</summary>
    public bool IsRevealed { get; private set; }

    /// <summary>An answer's own words.</summary>
    public static string Caption(HostAnswer answer) => answer switch
    {
        HostAnswer.Yes => "是",
        HostAnswer.No => "不是",
        HostAnswer.Irrelevant => "无关",
        _ => "是也不是",
    };

    /// <summary>Logs an answer, with the question when there is one; false once the round is over.</summary>
    public bool Answer(HostAnswer answer, string question)
    {
        if (IsRevealed) return false;
        _log.Add(new HostQuestion(answer, question.Trim()));
        return true;
    }

    /// <summary>Takes back the newest answer; false when there is none or the round is over.</summary>
    public bool Undo()
    {
        if (IsRevealed || _log.Count == 0) return false;
        _log.RemoveAt(_log.Count - 1);
        return true;
    }

    /// <summary>The next hint, now counted as given; null when none is left or the round is over.</summary>
    public string? NextHint()
    {
        if (IsRevealed || HintsGiven >= Hints.Count) return null;
        return Hints[HintsGiven++];
    }

    /// <summary>Whether key fact <paramref name="index"/> (from 0) was found.</summary>
    public bool IsFound(int index) => _found[index];

    /// <summary>
    /// Ticks key fact <paramref name="index"/> (from 0) as found, or takes the tick back; false when the soup has no such
    /// fact or the round is over.
    /// </summary>
    public bool Toggle(int index)
    {
        if (IsRevealed || index < 0 || index >= _found.Length) return false;
        _found[index] = !_found[index];
        return true;
    }

    /// <summary>Ends the round: the answer is out and the time stops.</summary>
    public void Reveal()
    {
        IsRevealed = true;
        Timer.Stop();
    }

    /// <summary>How many questions got this answer.</summary>
    public int Count(HostAnswer answer) => _log.Count(q => q.Answer == answer);

    /// <summary>The numbered row of question <paramref name="index"/> (from 0), as the log shows it.</summary>
    public string Row(int index)
    {
        HostQuestion q = _log[index];
        string row = $"{index + 1}. {Caption(q.Answer)}";
        return q.Question.Length == 0 ? row : $"{row} —— {q.Question}";
    }

    /// <summary>The given hints, numbered, one a line.</summary>
    public string GivenHints => string.Join("\n", Hints.Take(HintsGiven).Select((h, i) => $"提示 {i + 1}：{h}"));

    /// <summary>The tally's first line: the questions by answer.</summary>
    public string Tally => ByKind;

    /// <summary>
    /// The tally's second line, short enough for a narrow host's side: the questions in all, the hints given of those
    /// the soup has and the key facts found of those its fact base has, each of the last two only where the soup has any.
    /// </summary>
    public string Progress => string.Join(" · ", ((string?[])[
        $"共 {_log.Count} 问",
        Hints.Count == 0 ? null : $"提示 {HintsGiven} / {Hints.Count}",
        Facts.Count == 0 ? null : $"找到线索 {FoundCount} / {Facts.Count}"]).OfType<string>());

    /// <summary>The key facts found of all, as the summary and the record say it.</summary>
    public string FactsLine => $"已找到 {FoundCount} / {Facts.Count} 条线索";

    /// <summary>
    /// The closing summary in three short lines: the time and the number of questions, the questions by kind, the hints
    /// given and, for a soup with a fact base, the key facts found.
    /// </summary>
    public string Summary
    {
        get
        {
            string summary = $"用时 {Timer.Text} · 共 {_log.Count} 问\n{ByKind}\n提示 {HintsGiven} 条";
            return Facts.Count == 0 ? summary : $"{summary} · {FactsLine}";
        }
    }

    /// <summary>A key fact as the checklist and the record write it: its number (the host's key) and statement, marked when needed.</summary>
    public string FactRow(int index) => $"{index + 1}. {Facts[index].Statement}{(Facts[index].Needed ? "（必需）" : "")}";

    private string ByKind => string.Join(" · ", Enum.GetValues<HostAnswer>().Select(a => $"{Caption(a)} {Count(a)}"));

    /// <summary>
    /// The whole round as plain text: number and title, <paramref name="details"/> (rank, kind, tone), riddle, the
    /// numbered log with the questions written down, the hints given, the key facts found and not found, the answer and
    /// the summary.
    /// </summary>
    public string Transcript(string details)
    {
        var text = new StringBuilder();
        text.Append("一碗汤 · 主持记录\n");
        text.Append($"汤号{ProgressKeys.Soup(Soup.id)}：{Soup.Plain(Soup.title)}\n");
        text.Append($"{details}\n\n");
        text.Append($"【汤面】\n{Soup.Plain(Soup.content)}\n\n");
        text.Append("【问答】\n");
        if (_log.Count == 0) text.Append("（没有问答）\n");
        for (int i = 0; i < _log.Count; i++) text.Append(Row(i)).Append('\n');
        if (HintsGiven > 0) text.Append($"\n【提示】\n{GivenHints}\n");
        if (Facts.Count > 0)
        {
            text.Append($"\n【线索】\n{FactsLine}\n");
            for (int i = 0; i < Facts.Count; i++) text.Append(_found[i] ? "✓ " : "✗ ").Append(FactRow(i)).Append('\n');
        }
        text.Append($"\n【汤底】\n{Soup.Plain(Soup.result)}\n\n");
        text.Append($"【小结】\n{Summary}\n");
        return text.ToString();
    }
}
