using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>
/// The stored keys of the own soups beyond their texts: who wrote a soup, and the editor's drafts and last author.
/// Each begins with a word and a colon, which no progress key (a number, or A, B or C and a number) can.
/// </summary>
public static class OwnSoupKeys
{
    /// <summary>Who wrote an own soup that came in a pack, when the pack said.</summary>
    public static string Author(int id) => "author:" + ProgressKeys.Soup(id);

    /// <summary>The author the player last gave in the editor, offered again for the next soup.</summary>
    public const string LastAuthor = "editor:author";

    /// <summary>The draft title: of a new soup (<paramref name="id"/> null) or of an edit of soup <paramref name="id"/>.</summary>
    public static string DraftTitle(int? id) => Draft(id) + "title";

    /// <summary>The draft riddle.</summary>
    public static string DraftRiddle(int? id) => Draft(id) + "riddle";

    /// <summary>The draft answer.</summary>
    public static string DraftAnswer(int? id) => Draft(id) + "answer";

    private static string Draft(int? id) => id is int n ? "draft:" + ProgressKeys.Soup(n) + ":" : "draft:";
}
