using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SoupBowl.Asking;

/// <summary>
/// Measures the ear: on a set of questions with the answers a careful host gives (<c>== NUMBER</c> lines, then
/// <c>QUESTION | ANSWER</c>: the word the host says to the question as asked, with <c> ~</c> after it to tag a
/// negative question for the report), and leaving each phrasing out of its own soup in turn. For the tests and the
/// benchmarks.
/// </summary>
internal static class AskMeasurement
{
    /// <summary>One question of a set: its soup, text, the host's answer and whether it is asked negatively.</summary>
    public sealed record Question(int Soup, string Text, HostReply Answer, bool Negative, int Line);

    /// <summary>How the ear did on a set of questions of one soup (or all): as the host, wrongly, not understood.</summary>
    public sealed class Tally
    {
        public int Right { get; set; }
        public int Wrong { get; set; }
        public int NotHeard { get; set; }
        public int Total => Right + Wrong + NotHeard;

        public void Add(Tally other)
        {
            Right += other.Right;
            Wrong += other.Wrong;
            NotHeard += other.NotHeard;
        }

        public double Share(int count) => Total == 0 ? 0 : (double)count / Total;

        public override string ToString() => Total == 0 ? "no questions" :
            string.Create(CultureInfo.InvariantCulture,
                $"{Total} questions: {Right} as the host ({Share(Right):P1}), {Wrong} wrong ({Share(Wrong):P1}), {NotHeard} 没听懂 ({Share(NotHeard):P1})");
    }

    /// <summary>Reads a question set; lines it cannot read are reported in <paramref name="problems"/>.</summary>
    public static IReadOnlyList<Question> ReadSet(string text, List<string> problems)
    {
        var questions = new List<Question>();
        int soup = 0;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim().TrimStart('\uFEFF');
            if (line.Length == 0 || line[0] == '#') continue;
            if (line.StartsWith("==", StringComparison.Ordinal))
            {
                string head = FactLines.Head(line[2..].Trim()).Head;
                if (!int.TryParse(head, NumberStyles.None, CultureInfo.InvariantCulture, out soup)) problems.Add($"{i + 1}: no soup number");
                continue;
            }
            int bar = line.LastIndexOfAny(['|', '｜']);
            string answer = bar < 0 ? "" : line[(bar + 1)..].Trim();
            bool negative = answer.EndsWith('~') || answer.EndsWith('～');
            if (negative) answer = answer[..^1].Trim();
            if (soup == 0 || bar < 0 || !HostReplies.TryParse(answer, out HostReply reply) || line[..bar].Trim().Length == 0)
            {
                problems.Add($"{i + 1}: not “QUESTION | ANSWER” under a == line");
                continue;
            }
            questions.Add(new Question(soup, line[..bar].Trim(), reply, negative, i + 1));
        }
        return questions;
    }

    /// <summary>A question set's figures: per soup in soup order, in all, and of the negative questions; the wrong answers listed.</summary>
    public sealed record Figures(SortedDictionary<int, Tally> Soups, Tally All, Tally Negative, List<string> Wrong, int NoSheet);

    /// <summary>Hears every question of a set by its soup's ear; a question of a soup with no sheet is counted apart.</summary>
    public static Figures Run(FactBase facts, IEnumerable<Question> questions)
    {
        var soups = new SortedDictionary<int, Tally>();
        var all = new Tally();
        var negative = new Tally();
        var wrong = new List<string>();
        int noSheet = 0;
        foreach (Question question in questions)
        {
            if (facts.Of(question.Soup) is not { } sheet)
            {
                noSheet++;
                continue;
            }
            Tally tally = soups.TryGetValue(question.Soup, out var t) ? t : soups[question.Soup] = new Tally();
            HostHeard heard = facts.EarFor(sheet).Hear(question.Text);
            int outcome = heard.Reply is not { } said ? 2 : said == question.Answer ? 0 : 1;
            foreach (Tally to in question.Negative ? [tally, negative] : (Tally[])[tally])
            {
                if (outcome == 0) to.Right++;
                else if (outcome == 1) to.Wrong++;
                else to.NotHeard++;
            }
            if (outcome == 1)
                wrong.Add($"{question.Soup} “{question.Text}” ({HostReplies.Word(question.Answer)}) heard as {HostReplies.Word(heard.Reply!.Value)} —— {heard.Rule!.Statement}");
        }
        foreach (Tally tally in soups.Values) all.Add(tally);
        return new Figures(soups, all, negative, wrong, noSheet);
    }

    /// <summary>Leave-one-phrasing-out on one sheet: each phrasing heard by the soup's ear without it.</summary>
    public sealed class LeftOut
    {
        public int Own { get; set; }
        public int SameAnswer { get; set; }
        public int OtherAnswer { get; set; }
        public int NotHeard { get; set; }
        public int Total => Own + SameAnswer + OtherAnswer + NotHeard;

        public void Add(LeftOut other)
        {
            Own += other.Own;
            SameAnswer += other.SameAnswer;
            OtherAnswer += other.OtherAnswer;
            NotHeard += other.NotHeard;
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Total} phrasings: own rule {Own} ({Share(Own):P1}), other rule same answer {SameAnswer} ({Share(SameAnswer):P1}), other answer {OtherAnswer} ({Share(OtherAnswer):P1}), 没听懂 {NotHeard} ({Share(NotHeard):P1})");

        private double Share(int count) => Total == 0 ? 0 : (double)count / Total;
    }

    /// <summary>Leaves each phrasing of a sheet out in turn and hears it; the other-answer cases listed.</summary>
    public static LeftOut LeaveOneOut(FactSheet sheet, SynonymTable shared, List<string>? otherAnswers = null, EarTuning? tuning = null, int every = 1)
    {
        var result = new LeftOut();
        for (int r = 0; r < sheet.Rules.Count; r++)
        {
            AskRule rule = sheet.Rules[r];
            for (int p = 0; p < rule.Phrasings.Count; p++)
            {
                if ((r + p) % every != 0) continue;
                int rule0 = r, phrasing0 = p;
                var ear = new HostEar(sheet, shared, (ri, pi) => ri != rule0 || pi != phrasing0, tuning);
                Hearing hearing = ear.Listen(rule.Phrasings[p]);
                HostReply said = hearing.Flipped ? HostReplies.Flip(sheet.Rules[Math.Max(0, hearing.Best)].Reply) : sheet.Rules[Math.Max(0, hearing.Best)].Reply;
                if (!hearing.Answered) result.NotHeard++;
                else if (said != rule.Reply)
                {
                    result.OtherAnswer++;
                    otherAnswers?.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{sheet.Number} “{rule.Phrasings[p]}” ({HostReplies.Word(rule.Reply)} —— {rule.Statement}) heard as {HostReplies.Word(said)} —— {sheet.Rules[hearing.Best].Statement} ({hearing.Score:F2} vs {hearing.Rival:F2})"));
                }
                else if (hearing.Best == r) result.Own++;
                else result.SameAnswer++;
            }
        }
        return result;
    }

    /// <summary>
    /// The time one question takes to hear, in milliseconds: the median, the 99th percentile and the worst over the
    /// given questions, each heard by its soup's ear. Every question is heard once untimed first (so the ears are made
    /// and the code is compiled), and the heap is collected before the timed round.
    /// </summary>
    public static (double Median, double P99, double Worst) Time(FactBase facts, IEnumerable<(FactSheet Sheet, string Question)> questions)
    {
        var list = questions.ToList();
        if (list.Count == 0) return (0, 0, 0);
        foreach ((FactSheet sheet, string question) in list) facts.EarFor(sheet).Hear(question);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            HostEar ear = facts.EarFor(list[i].Sheet);
            long start = Stopwatch.GetTimestamp();
            ear.Hear(list[i].Question);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return Spread(times);
    }

    /// <summary>The time it takes to make each sheet's ear (done once, when a soup is first asked): median, p99, worst in ms.</summary>
    public static (double Median, double P99, double Worst) TimeEars(IReadOnlyList<FactSheet> sheets, SynonymTable shared)
    {
        if (sheets.Count == 0) return (0, 0, 0);
        foreach (FactSheet sheet in sheets.Take(3)) _ = new HostEar(sheet, shared);
        var times = new double[sheets.Count];
        for (int i = 0; i < sheets.Count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            _ = new HostEar(sheets[i], shared);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return Spread(times);
    }

    private static (double Median, double P99, double Worst) Spread(double[] times)
    {
        Array.Sort(times);
        return (times[times.Length / 2], times[Math.Min(times.Length - 1, (int)Math.Ceiling(times.Length * 0.99) - 1)], times[^1]);
    }

    /// <summary>A report of a set's figures: one line per soup when asked for, the negative questions, and all.</summary>
    public static string Report(string name, Figures figures, bool perSoup)
    {
        var text = new StringBuilder();
        if (perSoup)
            foreach ((int soup, Tally tally) in figures.Soups) text.AppendLine(CultureInfo.InvariantCulture, $"{name} {soup}: {tally}");
        if (figures.NoSheet > 0) text.AppendLine(CultureInfo.InvariantCulture, $"{name}: {figures.NoSheet} questions of soups with no fact base, not counted");
        text.AppendLine(CultureInfo.InvariantCulture, $"{name}, negative questions (~): {figures.Negative}");
        text.AppendLine(CultureInfo.InvariantCulture, $"{name} in all: {figures.All}");
        return text.ToString();
    }
}
