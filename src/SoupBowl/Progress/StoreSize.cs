using SoupBowl.Catalogue;

namespace SoupBowl.Progress;

/// <summary>
/// How large the preferences file can grow, worked out from the limits of a player's texts. The store reads and writes
/// files up to <see cref="MaxFileBytes"/>, so whatever the app stores it reads back at the next start.
/// </summary>
public static class StoreSize
{
    /// <summary>
    /// The own soups allowed for, each at its longest: far more than anyone writes by hand (own soups are numbered
    /// 4001 upward without gaps, one per soup the player finished in the editor).
    /// </summary>
    public const int OwnSoups = 2_000;

    /// <summary>
    /// The most bytes one character takes in the file: the JSON writer spells a character beyond the Basic
    /// Multilingual Plane (an emoji) as two \uXXXX escapes.
    /// </summary>
    public const int MaxBytesPerCharacter = 12;

    /// <summary>One own soup at its longest: its three texts, the four keys, quotes, colons, commas and indentation.</summary>
    public const long OwnSoupBytes = MaxBytesPerCharacter * (SoupLimits.Title + SoupLimits.Riddle + SoupLimits.Answer) + 4 * 64;

    /// <summary>
    /// Everything else: a mark for every entry of every catalogue (at most 999 a rank and kind), the flags, the
    /// remembered day, name and QQ number. Well under a megabyte; sixteen are allowed, the old limit, so every
    /// file that limit let through still is.
    /// </summary>
    public const long FixedBytes = 16L * 1024 * 1024;

    /// <summary>The largest preferences file the app reads and writes (about 257 MB).</summary>
    public const long MaxFileBytes = FixedBytes + OwnSoups * OwnSoupBytes;
}
