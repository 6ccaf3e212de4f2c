namespace SoupBowl.Catalogue;

/// <summary>
/// How long a player's texts may be, in characters (code points). They keep the list rows and the reading view
/// readable, and they bound what the store can grow to.
/// </summary>
public static class SoupLimits
{
    /// <summary>An own soup's title.</summary>
    public const int Title = 30;

    /// <summary>An own soup's riddle.</summary>
    public const int Riddle = 5000;

    /// <summary>An own soup's answer.</summary>
    public const int Answer = 5000;

    /// <summary>The submitter's name.</summary>
    public const int WriterName = 30;

    /// <summary>The submitter's QQ number.</summary>
    public const int WriterQq = 30;

    /// <summary>
    /// How many UTF-16 characters all own soups' texts together may reach through imports: the whole store is
    /// written in the frame that changed it, and a store of a few megabytes keeps that write short.
    /// </summary>
    public const long OwnSoupsChars = 2_000_000;
}
