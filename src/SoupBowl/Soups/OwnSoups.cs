using SoupBowl.Catalogue;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>
/// The own soups as the store keeps them: numbered without gaps from 4001, each a mark, three texts and perhaps an
/// author, plus the editor's drafts of new soups and of edits.
/// </summary>
public static class OwnSoups
{
    /// <summary>The soup under <paramref name="id"/>; a missing text reads as "".</summary>
    public static SoupInfo Read(IPreferences prefs, int id) => new()
    {
        id = id,
        title = prefs.GetString(ProgressKeys.OwnTitle(id)),
        content = prefs.GetString(ProgressKeys.OwnContent(id)),
        result = prefs.GetString(ProgressKeys.OwnResult(id)),
    };

    /// <summary>Every own soup, from 4001 up to the first missing number, as the list shows them at the start.</summary>
    public static List<SoupInfo> ReadAll(IPreferences prefs)
    {
        var soups = new List<SoupInfo>();
        for (int id = SoupInfo.FirstOwn; prefs.HasKey(ProgressKeys.Soup(id)); id++) soups.Add(Read(prefs, id));
        return soups;
    }

    /// <summary>The first number from <paramref name="from"/> upward that no soup holds.</summary>
    public static int NextFree(IPreferences prefs, int from = SoupInfo.FirstOwn)
    {
        int id = from;
        while (prefs.HasKey(ProgressKeys.Soup(id))) id++;
        return id;
    }

    /// <summary>Stores a new soup under <paramref name="id"/>: unlocked, with its three texts.</summary>
    public static SoupInfo Add(IPreferences prefs, int id, string title, string riddle, string answer)
    {
        var soup = new SoupInfo { id = id, rank = Rank.easy, title = title, content = riddle, result = answer };
        using IDisposable whole = prefs.Batch();
        prefs.SetInt(ProgressKeys.Soup(id), MarkState.Unlocked);
        StoreTexts(prefs, soup);
        return soup;
    }

    /// <summary>Stores a soup's three texts under its number.</summary>
    public static void StoreTexts(IPreferences prefs, SoupInfo soup)
    {
        using IDisposable whole = prefs.Batch();
        prefs.SetString(ProgressKeys.OwnTitle(soup.id), soup.title);
        prefs.SetString(ProgressKeys.OwnContent(soup.id), soup.content);
        prefs.SetString(ProgressKeys.OwnResult(soup.id), soup.result);
    }

    /// <summary>
    /// Deletes soup <paramref name="id"/>: every later soup of the unbroken run moves down one number, its mark,
    /// texts, author and edit draft with it, and the last number of the run is left free.
    /// </summary>
    public static void Delete(IPreferences prefs, int id)
    {
        if (!prefs.HasKey(ProgressKeys.Soup(id))) return;
        using IDisposable whole = prefs.Batch();
        int last = NextFree(prefs, id) - 1;
        for (int n = id; n < last; n++)
        {
            prefs.SetInt(ProgressKeys.Soup(n), prefs.GetInt(ProgressKeys.Soup(n + 1)));
            foreach (Func<int, string> key in StringFamilies) MoveString(prefs, key(n + 1), key(n));
        }
        prefs.DeleteKey(ProgressKeys.Soup(last));
        foreach (Func<int, string> key in StringFamilies) prefs.DeleteKey(key(last));
    }

    /// <summary>
    /// Where an own soup's number goes when soup <paramref name="deleted"/> is deleted: null for the deleted one,
    /// one lower for every later one.
    /// </summary>
    public static int? NumberAfterDelete(int number, int deleted) =>
        number == deleted ? null : number > deleted ? number - 1 : number;

    private static readonly Func<int, string>[] StringFamilies =
    [
        ProgressKeys.OwnTitle, ProgressKeys.OwnContent, ProgressKeys.OwnResult, OwnSoupKeys.Author,
        n => OwnSoupKeys.DraftTitle(n), n => OwnSoupKeys.DraftRiddle(n), n => OwnSoupKeys.DraftAnswer(n),
    ];

    private static void MoveString(IPreferences prefs, string from, string to)
    {
        if (prefs.HasKey(from)) prefs.SetString(to, prefs.GetString(from));
        else prefs.DeleteKey(to);
    }

    /// <summary>
    /// The kept draft of a new soup (<paramref name="id"/> null) or of an edit of soup <paramref name="id"/>, or null
    /// when there is none or it no longer fits: its soup is gone, or a text is longer than the editor takes.
    /// </summary>
    public static (string Title, string Riddle, string Answer)? ReadDraft(IPreferences prefs, int? id)
    {
        if (!prefs.HasKey(OwnSoupKeys.DraftTitle(id))) return null;
        if (id is int n && !prefs.HasKey(ProgressKeys.Soup(n))) return null;
        string title = prefs.GetString(OwnSoupKeys.DraftTitle(id));
        string riddle = prefs.GetString(OwnSoupKeys.DraftRiddle(id));
        string answer = prefs.GetString(OwnSoupKeys.DraftAnswer(id));
        if (InputField.CodePoints(title) > SoupLimits.Title || title.Contains('\n')
            || InputField.CodePoints(riddle) > SoupLimits.Riddle || InputField.CodePoints(answer) > SoupLimits.Answer)
            return null;
        return (title, riddle, answer);
    }

    /// <summary>Keeps the editor's three texts as the draft of a new soup or of an edit.</summary>
    public static void WriteDraft(IPreferences prefs, int? id, string title, string riddle, string answer)
    {
        using IDisposable whole = prefs.Batch();
        prefs.SetString(OwnSoupKeys.DraftTitle(id), title);
        prefs.SetString(OwnSoupKeys.DraftRiddle(id), riddle);
        prefs.SetString(OwnSoupKeys.DraftAnswer(id), answer);
    }

    /// <summary>Forgets the draft of a new soup or of an edit.</summary>
    public static void ClearDraft(IPreferences prefs, int? id)
    {
        prefs.DeleteKey(OwnSoupKeys.DraftTitle(id));
        prefs.DeleteKey(OwnSoupKeys.DraftRiddle(id));
        prefs.DeleteKey(OwnSoupKeys.DraftAnswer(id));
    }
}
