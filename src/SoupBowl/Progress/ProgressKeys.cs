using System.Globalization;

namespace SoupBowl.Progress;

/// <summary>The preference keys that record progress; a present key means unlocked.</summary>
public static class ProgressKeys
{
    /// <summary>The soup half of the first-run seeding has run.</summary>
    public const string IsFirstGame = "isFirstGame";

    /// <summary>The other half of the first-run seeding has run.</summary>
    public const string IsFirstOtherGame = "isFirstOtherGame";

    /// <summary>The player accepted the user agreement.</summary>
    public const string IsSureAgreement = "isSureAgreement";

    /// <summary>The network date of the latest start.</summary>
    public const string SaveDate = "saveDate";

    /// <summary>The submitter's name as last submitted.</summary>
    public const string WriterName = "writer_name";

    /// <summary>The submitter's QQ number as last submitted.</summary>
    public const string WriterQq = "writer_qq";

    /// <summary>The key of a soup (catalogue or player-made): its number.</summary>
    public static string Soup(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of a logic puzzle.</summary>
    public static string Logic(int id) => "A" + Soup(id);

    /// <summary>The key of a brain teaser.</summary>
    public static string Brain(int id) => "B" + Soup(id);

    /// <summary>The key of a joke.</summary>
    public static string Joke(int id) => "C" + Soup(id);

    /// <summary>The key of a player-made soup's title.</summary>
    public static string OwnTitle(int id) => Soup(id) + "汤名";

    /// <summary>The key of a player-made soup's riddle.</summary>
    public static string OwnContent(int id) => Soup(id) + "汤面";

    /// <summary>The key of a player-made soup's answer.</summary>
    public static string OwnResult(int id) => Soup(id) + "汤底";
}
