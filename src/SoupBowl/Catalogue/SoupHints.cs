using SoupBowl.Platform.Log;

namespace SoupBowl.Catalogue;

/// <summary>What the catalogue says about one soup besides its texts: its kind, its tone and three graded hints.</summary>
public sealed record SoupHint(int Id, string Kind, string Tone, IReadOnlyList<string> Hints)
{
    /// <summary>A realistic world.</summary>
    public const string Realistic = "本格";

    /// <summary>A world with supernatural or science-fiction rules.</summary>
    public const string Fantastic = "变格";

    /// <summary>No death or crime at the heart of it.</summary>
    public const string Light = "清汤";

    /// <summary>A death or a crime at the heart of it.</summary>
    public const string Dark = "红汤";

    /// <summary>Whether a death or a crime is at the heart of the soup.</summary>
    public bool IsDark => Tone == Dark;
}

/// <summary>
/// The hints of the catalogue soups, one line a soup: "number|kind|tone|hint 1|hint 2|hint 3". A line that does
/// not read is logged and skipped; a soup without a line simply has no hints.
/// </summary>
public sealed class SoupHintsInfo
{
    private readonly Dictionary<int, SoupHint> _hints = [];

    /// <summary>How many soups have hints.</summary>
    public int Count => _hints.Count;

    /// <summary>The table of the hints text (null when the file could not be read: then no soup has hints).</summary>
    public static SoupHintsInfo Load(string? soupHintsList, Logger log)
    {
        var table = new SoupHintsInfo();
        foreach (SoupHint hint in Read(soupHintsList, log)) table._hints[hint.Id] = hint;
        return table;
    }

    /// <summary>The hints of soup <paramref name="id"/>, or null when it has none.</summary>
    public SoupHint? Of(int id) => _hints.GetValueOrDefault(id);

    /// <summary>Reads the hints text; every line that does not read is logged with its number and left out.</summary>
    public static List<SoupHint> Read(string? text, Logger log)
    {
        var hints = new List<SoupHint>();
        if (text is null)
        {
            log.Warning("content soup_hints: the text is missing, so no soup has hints");
            return hints;
        }
        var seen = new HashSet<int>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0) continue;
            string? problem = Parse(line, out SoupHint? hint);
            if (problem is null && !seen.Add(hint!.Id)) problem = $"soup {hint.Id} has hints on an earlier line already";
            if (problem is null) hints.Add(hint!);
            else log.Error($"content soup_hints line {i + 1} skipped: {problem}");
        }
        return hints;
    }

    private static string? Parse(string line, out SoupHint? hint)
    {
        hint = null;
        string[] f = line.Split('|');
        if (f.Length != 6) return $"{f.Length} fields, 6 wanted";
        int id = CatalogueText.ReadId(f[0]);
        if (id <= 0) return $"\"{f[0]}\" is not a soup number";
        if (f[1] is not (SoupHint.Realistic or SoupHint.Fantastic)) return $"the kind \"{f[1]}\" is neither 本格 nor 变格";
        if (f[2] is not (SoupHint.Light or SoupHint.Dark)) return $"the tone \"{f[2]}\" is neither 清汤 nor 红汤";
        string[] texts = [f[3].Trim(), f[4].Trim(), f[5].Trim()];
        if (texts.Any(t => t.Length == 0)) return "a hint is empty";
        hint = new SoupHint(id, f[1], f[2], texts);
        return null;
    }
}
