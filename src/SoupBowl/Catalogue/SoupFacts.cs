using System.Globalization;

namespace SoupBowl.Catalogue;

/// <summary>What a reader is told about a soup besides its texts: its number, its rank and, from the hints, its kind and tone.</summary>
public sealed class SoupFacts(SoupsInfo soups, SoupHintsInfo hints)
{
    /// <summary>The rank as the tabs name it: "简单", "中级", "困难", or "我的汤" for a player's own.</summary>
    public string RankName(SoupInfo soup) =>
        soup.IsOwn ? "我的汤"
            : soups.soupsInfoDict_middle.ContainsKey(soup.id) ? "中级"
            : soups.soupsInfoDict_difficulty.ContainsKey(soup.id) ? "困难" : "简单";

    /// <summary>The hints of a catalogue soup, or null (a player's own soup has none).</summary>
    public SoupHint? Hints(SoupInfo soup) => soup.IsOwn ? null : hints.Of(soup.id);

    /// <summary>"简单", with " · 本格 · 清汤" for a catalogue soup the hints describe.</summary>
    public string Details(SoupInfo soup) =>
        Hints(soup) is { } hint ? $"{RankName(soup)} · {hint.Kind} · {hint.Tone}" : RankName(soup);

    /// <summary>"汤号1003 · 简单 · 本格 · 清汤": the number, then <see cref="Details"/>.</summary>
    public string Line(SoupInfo soup) => "汤号" + soup.id.ToString(CultureInfo.InvariantCulture) + " · " + Details(soup);
}
