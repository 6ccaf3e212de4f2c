namespace SoupBowl.Soups;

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
}
