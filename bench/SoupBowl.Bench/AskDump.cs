using System.Globalization;
using SoupBowl.Asking;

namespace SoupBowl.Bench;

/// <summary>
/// The ear's raw judgements, for choosing how it decides: <c>ask-dump SET.txt … &gt; OUT.tsv</c> prints one line per
/// question of each set and per phrasing left out of its own soup: source, soup, best score, best score of another
/// answer, whether the answer turned round, whether the best rule's answer is the right one (1) or not (0), and
/// whether the ear answers. Settings to try come from the environment (see below); ASK_TOPWRONG=1 lists on the error
/// stream each set question whose best rule has the wrong answer, answered or not.
/// </summary>
internal static class AskDump
{
    public static int Run(string[] args)
    {
        FactBase facts = FactBase.Load(Path.Join(AskFigures.Root(), "content"));
        EarTuning tuning = EarTuning.Default;
        // Settings to try, from the environment: ASK_UNKNOWN, ASK_CENTROID, ASK_PARTS=0.
        if (Environment.GetEnvironmentVariable("ASK_UNKNOWN") is { } unknownWeight) tuning = tuning with { UnknownWeight = double.Parse(unknownWeight, CultureInfo.InvariantCulture) };
        if (Environment.GetEnvironmentVariable("ASK_PARTS") == "0") tuning = tuning with { Characters = false };
        if (Environment.GetEnvironmentVariable("ASK_CENTROID") is { } centroid) tuning = tuning with { CentroidShare = double.Parse(centroid, CultureInfo.InvariantCulture) };
        foreach (string set in args)
        {
            var problems = new List<string>();
            string name = Path.GetFileNameWithoutExtension(set);
            foreach (AskMeasurement.Question q in AskMeasurement.ReadSet(File.ReadAllText(set), problems))
            {
                if (facts.Of(q.Soup) is not { } sheet) continue;
                Hearing h = new HostEar(sheet, facts.Synonyms, null, tuning).Listen(q.Text);
                Print(name + (q.Negative ? "~" : ""), q.Soup, h, h.Best < 0 ? null : Said(sheet, h), q.Answer);
                if (Environment.GetEnvironmentVariable("ASK_TOPWRONG") is not null && h.Best >= 0 && Said(sheet, h) != q.Answer)
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{q.Soup} {q.Text} ({HostReplies.Word(q.Answer)}) top {HostReplies.Word(Said(sheet, h))} {sheet.Rules[h.Best].Statement} {h.Score:F2}/{h.Rival:F2}{(h.Answered ? " ANSWERED" : "")}"));
            }
        }
        foreach (FactSheet sheet in facts.Sheets)
            for (int r = 0; r < sheet.Rules.Count; r++)
                for (int p = 0; p < sheet.Rules[r].Phrasings.Count; p++)
                {
                    int r0 = r, p0 = p;
                    var ear = new HostEar(sheet, facts.Synonyms, (ri, pi) => ri != r0 || pi != p0, tuning);
                    Hearing h = ear.Listen(sheet.Rules[r].Phrasings[p]);
                    Print(sheet.Number < 1100 ? "loo-easy" : "loo-middle", sheet.Number, h, h.Best < 0 ? null : Said(sheet, h), sheet.Rules[r].Reply);
                }
        return 0;
    }

    private static HostReply Said(FactSheet sheet, Hearing h) =>
        h.Flipped ? HostReplies.Flip(sheet.Rules[h.Best].Reply) : sheet.Rules[h.Best].Reply;

    private static void Print(string source, int soup, Hearing h, HostReply? said, HostReply answer) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{source}\t{soup}\t{h.Score:F4}\t{h.Rival:F4}\t{(h.Flipped ? 1 : 0)}\t{(said == answer ? 1 : 0)}\t{(h.Answered ? 1 : 0)}"));
}
