using System.Globalization;
using SoupBowl.Platform.Preferences;

namespace SoupBowl.Progress;

/// <summary>
/// The entries whose text an update of the catalogues changed so much that they are new puzzles, by edition. A player
/// who had solved the old puzzle keeps its unlock, but its mark goes back to 没喝过 once, at the first start after the
/// update: a mark of 喝明白了 on a puzzle never read would be a lie.
/// </summary>
public sealed class ContentEdition
{
    /// <summary>The store key of the latest edition this store has been brought up to.</summary>
    public const string StoreKey = "content:edition";

    private readonly SortedDictionary<int, List<string>> _changed;

    private ContentEdition(SortedDictionary<int, List<string>> changed) => _changed = changed;

    /// <summary>No edition: nothing is ever reset.</summary>
    public static ContentEdition None { get; } = new(new SortedDictionary<int, List<string>>());

    /// <summary>The newest edition listed, or 0.</summary>
    public int Latest => _changed.Count == 0 ? 0 : _changed.Keys.Max();

    /// <summary>The progress keys changed after <paramref name="edition"/>, each once.</summary>
    public IEnumerable<string> ChangedAfter(int edition) =>
        _changed.Where(e => e.Key > edition).SelectMany(e => e.Value).Distinct(StringComparer.Ordinal);

    /// <summary>
    /// Reads the list: "== N" opens edition N, then progress keys (1001, A1011, B1037, C1006) separated by spaces or
    /// lines; "#" starts a comment. A line it cannot read is reported and skipped, never thrown.
    /// </summary>
    public static ContentEdition Parse(string? text, Action<string>? report = null)
    {
        var changed = new SortedDictionary<int, List<string>>();
        if (string.IsNullOrEmpty(text)) return new ContentEdition(changed);
        List<string>? current = null;
        int lineNumber = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNumber++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith("==", StringComparison.Ordinal))
            {
                if (int.TryParse(line.AsSpan(2).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int edition) && edition > 0)
                {
                    if (!changed.TryGetValue(edition, out current)) changed[edition] = current = [];
                }
                else
                {
                    report?.Invoke($"changed_entries.txt line {lineNumber}: \"{line}\" is not an edition number");
                    current = null;
                }
                continue;
            }
            foreach (string key in line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries))
            {
                if (current is not null && IsEntryKey(key)) current.Add(key);
                else report?.Invoke($"changed_entries.txt line {lineNumber}: \"{key}\" is not an entry of an edition");
            }
        }
        return new ContentEdition(changed);
    }

    /// <summary>
    /// Brings the store up to the latest edition: every entry changed since the store's edition that was marked
    /// 喝明白了 goes back to 没喝过, and a soup's asking round and best result go. A fresh store starts at the latest
    /// edition with nothing reset. Returns how many marks went back.
    /// </summary>
    public int Apply(IPreferences prefs, bool freshStore)
    {
        int latest = Latest;
        int stored = prefs.GetInt(StoreKey);
        if (latest == 0 || stored >= latest) return 0;
        int reset = 0;
        if (!freshStore)
        {
            foreach (string key in ChangedAfter(stored))
            {
                if (prefs.GetInt(key) == MarkState.Solved)
                {
                    prefs.SetInt(key, MarkState.Unlocked);
                    reset++;
                }
                if (char.IsAsciiDigit(key[0]))
                {
                    prefs.DeleteKey("ask:" + key);
                    prefs.DeleteKey("ask:best:" + key);
                }
            }
        }
        prefs.SetInt(StoreKey, latest);
        return reset;
    }

    // A catalogue entry's progress key: a number, or a number after the logic, brain-teaser or joke letter.
    private static bool IsEntryKey(string key)
    {
        ReadOnlySpan<char> digits = key.Length > 0 && key[0] is 'A' or 'B' or 'C' ? key.AsSpan(1) : key.AsSpan();
        return digits.Length is >= 4 and <= 9 && digits[0] != '0' && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }
}
