using System.Globalization;
using System.Text;

namespace SoupBowl.Asking;

/// <summary>
/// A round of asking as one compact string. Fields are separated by <c>;</c> up to the turns; each turn is its rule's
/// index (<c>-</c> when not understood; <c>!</c> after it when the answer was turned round for a negative question)
/// and its question's length, then the question as typed: <c>ask1;9f3a01c2;340000;1;s;0;3;4.9.座位上坐的是东西吗-.4.那是鬼吗…</c>. A question is kept by its length, not
/// escaped, so any text the player typed reads back as it was. The sheet's fingerprint (its rules' answers, facts
/// and statements) tells a state written for another version of the sheet, which no longer fits.
/// </summary>
internal static class AskSessionState
{
    private const string Version = "ask1";

    // A clock past this (about thirty years) is no round's.
    private const long MaxMilliseconds = 1_000_000_000_000;

    /// <summary>What a saved state holds.</summary>
    public sealed record Saved(TimeSpan Elapsed, int Hints, bool Solved, bool Revealed, int ChecksFailed, IReadOnlyList<(string Question, int Rule, bool Flipped)> Turns);

    public static string Write(AskSession session, IReadOnlyList<AskRule> rules)
    {
        var text = new StringBuilder();
        text.Append(Version).Append(';').Append(Fingerprint(session.Sheet)).Append(';')
            .Append(((long)session.Elapsed.TotalMilliseconds).ToString(CultureInfo.InvariantCulture)).Append(';')
            .Append(session.HintsUsed.ToString(CultureInfo.InvariantCulture)).Append(';')
            .Append(session.Solved ? "s" : session.Revealed ? "r" : "-").Append(session.Solved && session.Revealed ? "r" : "").Append(';')
            .Append(session.ChecksFailed.ToString(CultureInfo.InvariantCulture)).Append(';')
            .Append(session.Log.Count.ToString(CultureInfo.InvariantCulture)).Append(';');
        foreach (AskTurn turn in session.Log)
        {
            int rule = turn.Rule is null ? -1 : IndexOf(rules, turn.Rule);
            text.Append(rule < 0 ? "-" : rule.ToString(CultureInfo.InvariantCulture)).Append(rule >= 0 && turn.Flipped ? "!" : "").Append('.')
                .Append(turn.Question.Length.ToString(CultureInfo.InvariantCulture)).Append('.').Append(turn.Question);
        }
        return text.ToString();
    }

    public static Saved? Read(FactSheet sheet, string state)
    {
        string[] head = state.Split(';', 8);
        if (head.Length != 8 || head[0] != Version || head[1] != Fingerprint(sheet)) return null;
        if (!Count(head[2], out long ms) || !Count(head[3], out long hints) || !Count(head[5], out long failed)
            || !Count(head[6], out long turns) || ms > MaxMilliseconds || hints > int.MaxValue || failed > int.MaxValue || turns > state.Length) return null;
        if (head[4] is not ("-" or "s" or "r" or "sr")) return null;
        var read = new List<(string, int, bool)>();
        string rest = head[7];
        int at = 0;
        for (long t = 0; t < turns; t++)
        {
            int dot = rest.IndexOf('.', at);
            if (dot < 0) return null;
            string ruleText = rest[at..dot];
            bool flipped = ruleText.EndsWith('!');
            if (flipped) ruleText = ruleText[..^1];
            int rule = -1;
            if (ruleText != "-")
            {
                if (!Count(ruleText, out long r) || r >= sheet.Rules.Count) return null;
                rule = (int)r;
            }
            int next = rest.IndexOf('.', dot + 1);
            if (next < 0 || !Count(rest[(dot + 1)..next], out long length) || length == 0 || length > rest.Length - next - 1) return null;
            if (flipped && rule < 0) return null;
            read.Add((rest.Substring(next + 1, (int)length), rule, flipped));
            at = next + 1 + (int)length;
        }
        if (at != rest.Length) return null;
        return new Saved(TimeSpan.FromMilliseconds(ms), (int)hints, head[4].Contains('s'), head[4].Contains('r'), (int)failed, read);
    }

    // A non-negative decimal count, digits only.
    private static bool Count(string text, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value < long.MaxValue / 2;

    private static int IndexOf(IReadOnlyList<AskRule> rules, AskRule rule)
    {
        for (int i = 0; i < rules.Count; i++)
            if (ReferenceEquals(rules[i], rule)) return i;
        return -1;
    }

    // FNV-1a over what a saved turn depends on: the rules' answers, facts and statements, and the key facts.
    internal static string Fingerprint(FactSheet sheet)
    {
        uint hash = 2166136261;
        void Add(string s)
        {
            foreach (char c in s)
            {
                hash = (hash ^ c) * 16777619;
            }
            hash = (hash ^ 0xFFFF) * 16777619;
        }
        foreach (KeyFact fact in sheet.Facts) Add($"{fact.Id}{fact.Needed}{fact.Statement}");
        foreach (AskRule rule in sheet.Rules) Add($"{rule.Reply}{string.Concat(rule.Facts)}{rule.Statement}");
        return hash.ToString("x8", CultureInfo.InvariantCulture);
    }
}
