using SoupBowl.Platform.Ui;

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

    /// <summary>The first number of the player's own soups.</summary>
    public const int FirstOwn = 4001;

    /// <summary>Whether the player wrote this soup (numbers from 4000 on).</summary>
    public bool IsOwn => id >= 4000;

    /// <summary>
    /// One of this soup's texts as a label that reads colour tags must get it: a player's text is drawn as typed,
    /// the catalogue's keeps its markup.
    /// </summary>
    public string ForLabel(string text) => IsOwn ? RichText.Escape(text) : text;

    /// <summary>One of this soup's texts as plain text, for copies: a player's text as typed, the catalogue's without markup.</summary>
    public string Plain(string text) => IsOwn ? text : RichText.Plain(text);
}
