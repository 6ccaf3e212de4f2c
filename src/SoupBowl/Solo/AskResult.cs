using System.Globalization;

namespace SoupBowl.Solo;

/// <summary>
/// How a soup was solved by asking: the questions asked, the hints used and the time it took. Kept in the store as
/// "q=12;h=1;s=340"; one result is better than another with fewer hints, then fewer questions, then less time.
/// </summary>
public sealed record AskResult(int Questions, int Hints, int Seconds)
{
    /// <summary>The stored form, "q=12;h=1;s=340".</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"q={Questions};h={Hints};s={Seconds}");

    /// <summary>A stored result read back; null for anything that is not one (a result of another version, a hand edit).</summary>
    public static AskResult? Parse(string text)
    {
        int? q = null, h = null, s = null;
        foreach (string part in text.Split(';'))
        {
            string[] pair = part.Split('=');
            if (pair.Length != 2 || !int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out int value)) return null;
            switch (pair[0])
            {
                case "q" when q is null: q = value; break;
                case "h" when h is null: h = value; break;
                case "s" when s is null: s = value; break;
                default: return null;
            }
        }
        return q is int questions && h is int hints && s is int seconds ? new AskResult(questions, hints, seconds) : null;
    }

    /// <summary>Whether this result beats <paramref name="other"/>: fewer hints, then fewer questions, then less time.</summary>
    public bool Beats(AskResult other) =>
        (Hints, Questions, Seconds).CompareTo((other.Hints, other.Questions, other.Seconds)) < 0;
}
