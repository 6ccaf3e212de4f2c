namespace SoupBowl.Catalogue;

/// <summary>One soup: its number, rank, title (汤名), riddle (汤面) and answer (汤底).</summary>
public sealed class SoupInfo
{
    /// <summary>The soup number, unique within its table.</summary>
    public int id;

    /// <summary>Always <see cref="Rank.easy"/>; the table that holds a soup gives its rank.</summary>
    public Rank rank;

    /// <summary>The soup's name.</summary>
    public string title = string.Empty;

    /// <summary>The riddle.</summary>
    public string content = string.Empty;

    /// <summary>The answer.</summary>
    public string result = string.Empty;
}
