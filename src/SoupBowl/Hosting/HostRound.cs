using System.Text;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Hosting;

/// <summary>
/// One round of host mode for one soup: the questions answered, the hints given and the time run. A round lives in
/// memory only; nothing of it is stored.
/// </summary>
public sealed class HostRound
{
    private readonly List<HostQuestion> _log = [];

    /// <summary>A round of <paramref name="soup"/>, with the hints it may give, timed on <paramref name="clock"/> from now.</summary>
    public HostRound(SoupInfo soup, IReadOnlyList<string> hints, IClock clock)
    {
        Soup = soup;
        Hints = hints;
        Timer = new RoundTimer(clock);
    }

    /// <summary>The soup hosted.</summary>
    public SoupInfo Soup { get; }

    /// <summary>Every hint the soup has, in the order they are given.</summary>
    public IReadOnlyList<string> Hints { get; }

    /// <summary>How many hints were given.</summary>
    public int HintsGiven { get; private set; }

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

    /// <summary>The tally: the questions by answer, their total and, once any was given, the hints.</summary>
    public string Tally
    {
        get
        {
            string tally = $"{ByKind} · 共 {_log.Count} 问";
            return HintsGiven == 0 ? tally : $"{tally} · 提示 {HintsGiven} 条";
        }
    }

    /// <summary>The closing summary: the time, the questions by kind and the hints given, one a line.</summary>
    public string Summary => $"用时 {Timer.Text}\n共 {_log.Count} 问：{ByKind}\n提示 {HintsGiven} 条";

    private string ByKind => string.Join(" · ", Enum.GetValues<HostAnswer>().Select(a => $"{Caption(a)} {Count(a)}"));

    /// <summary>
    /// The whole round as plain text: number and title, <paramref name="details"/> (rank, kind, tone), riddle, the
    /// numbered log with the questions written down, the hints given, the answer and the summary.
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
        text.Append($"\n【汤底】\n{Soup.Plain(Soup.result)}\n\n");
        text.Append($"【小结】\n{Summary}\n");
        return text.ToString();
    }
}
