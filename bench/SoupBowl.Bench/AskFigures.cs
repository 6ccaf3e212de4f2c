using System.Globalization;
using SoupBowl.Asking;

namespace SoupBowl.Bench;

/// <summary>
/// The ask figures, printed rather than benchmarked: <c>dotnet run -c Release -- ask [SET.txt …] [--list] [--why]</c>. For
/// the shipped fact bases it prints the leave-one-out figure (each phrasing left out of its own soup and heard by
/// the rest); for each question set given, the shares answered as the host would, wrongly and 没听懂 (all, and the
/// negative questions); and the time one question takes to hear (median, 99th percentile, worst) over every set
/// question and every phrasing. <c>--list</c> adds the wrong answers and the per-soup lines; <c>--why</c> adds, for
/// each set question not answered as the host, how the ear heard it. Leave-one-out is given per fact-base file too.
/// </summary>
internal static class AskFigures
{
    /// <summary>How the host hears questions of one soup: <c>ask-hear NUMBER QUESTION …</c>.</summary>
    public static int Hear(string[] args)
    {
        FactBase facts = FactBase.Load(Path.Join(Root(), "content"));
        if (args.Length < 2 || !int.TryParse(args[0], CultureInfo.InvariantCulture, out int number) || facts.Of(number) is not { } sheet)
        {
            Console.WriteLine("ask-hear NUMBER QUESTION …: the soup needs a fact base");
            return 2;
        }
        foreach (string question in args[1..]) Console.WriteLine($"{question}\n{facts.EarFor(sheet).Explain(question)}");
        return 0;
    }

    public static int Run(string[] args)
    {
        bool list = args.Contains("--list");
        bool why = args.Contains("--why");
        string[] sets = [.. args.Where(a => a is not "--list" and not "--why")];
        string content = Path.Join(Root(), "content");
        FactBase facts = FactBase.Load(content);
        foreach (string problem in facts.Problems) Console.WriteLine($"fact base: {problem}");
        Console.WriteLine($"{facts.Sheets.Count} fact sheets, {facts.Sheets.Sum(s => s.Rules.Count)} rules, {facts.Sheets.Sum(s => s.Rules.Sum(r => r.Phrasings.Count))} phrasings");

        var all = new AskMeasurement.LeftOut();
        var other = new List<string>();
        var byFile = new SortedDictionary<string, AskMeasurement.LeftOut>(StringComparer.Ordinal);
        foreach (FactSheet sheet in facts.Sheets)
        {
            AskMeasurement.LeftOut one = AskMeasurement.LeaveOneOut(sheet, facts.Synonyms, other);
            all.Add(one);
            (byFile.TryGetValue(sheet.Source, out var file) ? file : byFile[sheet.Source] = new AskMeasurement.LeftOut()).Add(one);
        }
        foreach ((string source, AskMeasurement.LeftOut file) in byFile) Console.WriteLine($"leave-one-out, {source}: {file}");
        Console.WriteLine($"leave-one-out: {all}");
        if (list) foreach (string line in other) Console.WriteLine($"  {line}");

        var timed = new List<(FactSheet, string)>();
        foreach (FactSheet sheet in facts.Sheets)
            foreach (AskRule rule in sheet.Rules)
                timed.AddRange(rule.Phrasings.Select(p => (sheet, p)));
        foreach (string set in sets)
        {
            if (!File.Exists(set))
            {
                Console.WriteLine($"{set}: no such file");
                return 2;
            }
            var problems = new List<string>();
            IReadOnlyList<AskMeasurement.Question> questions = AskMeasurement.ReadSet(File.ReadAllText(set), problems);
            foreach (string problem in problems) Console.WriteLine($"{set}:{problem}");
            AskMeasurement.Figures figures = AskMeasurement.Run(facts, questions);
            Console.Write(AskMeasurement.Report(Path.GetFileNameWithoutExtension(set), figures, list));
            if (list) foreach (string line in figures.Wrong) Console.WriteLine($"  {line}");
            if (why) Explain(facts, questions);
            foreach (AskMeasurement.Question question in questions)
                if (facts.Of(question.Soup) is { } sheet) timed.Add((sheet, question.Text));
        }
        (double median, double p99, double worst) = AskMeasurement.Time(facts, timed);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"time to hear one question, over {timed.Count}: median {median:F3} ms, p99 {p99:F3} ms, worst {worst:F3} ms"));
        // The longest question the host hears, of nothing but negations and frames, and of a phrasing again and again.
        int longest = HostEar.LongestQuestion;
        string[] odd = [string.Concat(Enumerable.Repeat("她是不是没有", longest / 6)), string.Concat(Enumerable.Repeat(timed[0].Item2, longest / Math.Max(1, timed[0].Item2.Length)))];
        (median, p99, worst) = AskMeasurement.Time(facts, odd.Select(q => (facts.Sheets[0], q)));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time to hear a question of the longest the host hears ({longest} characters): worst {worst:F3} ms"));
        (median, p99, worst) = AskMeasurement.TimeEars(facts.Sheets, facts.Synonyms);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"time to make one soup's ear (once, on its first question), over {facts.Sheets.Count}: median {median:F2} ms, worst {worst:F2} ms"));
        return 0;
    }

    // Each question of a set the ear did not answer as the host, with how it heard it.
    private static void Explain(FactBase facts, IReadOnlyList<AskMeasurement.Question> questions)
    {
        foreach (AskMeasurement.Question question in questions)
        {
            if (facts.Of(question.Soup) is not { } sheet) continue;
            HostEar ear = facts.EarFor(sheet);
            HostHeard heard = ear.Hear(question.Text);
            if (heard.Reply == question.Answer) continue;
            string outcome = heard.Reply is { } said ? "WRONG " + HostReplies.Word(said) : "没听懂";
            Console.WriteLine($"{question.Soup} {question.Text} ({HostReplies.Word(question.Answer)}): {outcome}\n{ear.Explain(question.Text, 3)}");
        }
    }

    // The repository: the nearest folder above the working folder (or the binaries) that holds the solution.
    internal static string Root()
    {
        foreach (string start in (string[])[Environment.CurrentDirectory, AppContext.BaseDirectory])
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Join(dir.FullName, "SoupBowl.sln"))) return dir.FullName;
        throw new InvalidOperationException("run inside the repository: no SoupBowl.sln above here");
    }
}
