using System.Globalization;
using SoupBowl.Asking;

namespace SoupBowl.Bench;

/// <summary>
/// Tries the ear's settings on a grid: <c>ask-tune SET.txt</c> prints, for each setting, the set's and the
/// leave-one-out shares (every third phrasing, for speed). The app's settings were chosen from this: fewest wrong
/// answers first, then most answered as the host.
/// </summary>
internal static class AskTuning
{
    public static int Run(string[] args)
    {
        FactBase facts = FactBase.Load(Path.Join(AskFigures.Root(), "content"));
        var problems = new List<string>();
        IReadOnlyList<AskMeasurement.Question> questions = args.Length > 0 ? AskMeasurement.ReadSet(File.ReadAllText(args[0]), problems) : [];
        double[] thresholds = [0.2, 0.25, 0.3, 0.35, 0.4];
        double[] margins = [0.1, 0.15, 0.2];
        double[] shares = [0.3, 0.5, 0.7];
        double[] unknowns = [1.0, 1.5];
        foreach (double unknown in unknowns)
        foreach (double share in shares)
        foreach (double threshold in thresholds)
        foreach (double margin in margins)
        {
            var tuning = new EarTuning(threshold, margin, share, unknown);
            var ears = facts.Sheets.ToDictionary(s => s.Number, s => new HostEar(s, facts.Synonyms, null, tuning));
            int right = 0, wrong = 0, total = 0;
            foreach (AskMeasurement.Question q in questions)
            {
                if (!ears.TryGetValue(q.Soup, out HostEar? ear)) continue;
                total++;
                HostHeard heard = ear.Hear(q.Text);
                if (heard.Reply is not { } said) continue;
                if (said == q.Answer) right++;
                else wrong++;
            }
            var loo = new AskMeasurement.LeftOut();
            foreach (FactSheet sheet in facts.Sheets) loo.Add(AskMeasurement.LeaveOneOut(sheet, facts.Synonyms, null, tuning, every: 3));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"t {threshold:F2} m {margin:F2} c {share:F1} u {unknown:F1}: set {Pct(right, total)} right {Pct(wrong, total)} wrong | loo {Pct(loo.Own + loo.SameAnswer, loo.Total)} right {Pct(loo.OtherAnswer, loo.Total)} wrong"));
        }
        return 0;
    }

    private static string Pct(int count, int total) => string.Create(CultureInfo.InvariantCulture, $"{100.0 * count / Math.Max(1, total),5:F1}%");
}
