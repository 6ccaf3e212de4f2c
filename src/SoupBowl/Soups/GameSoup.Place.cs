using SoupBowl.Catalogue;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>
/// Where the player was on the soup screen, kept across runs: the soup last opened, and how far each list was
/// scrolled (kept when a list is left and when the app ends, not while it scrolls).
/// </summary>
public sealed partial class GameSoup
{
    /// <summary>
    /// The soup the player last opened, with the start screen's words for it ("接着喝：汤号1023 最抢手的书"), or null
    /// when none is remembered or the remembered one is gone (no longer in its list, or locked).
    /// </summary>
    public (int Rank, int Place, string Caption)? Remembered()
    {
        if (PlaceMemory.Read(Platform.Preferences) is not { Section: PlaceMemory.Soups } place) return null;
        int rank = Array.FindIndex(_lists, l => l?.Name == place.List) + 1;
        if (rank == 0) return null;
        int at = rank == 4 ? _own.FindIndex(s => s.id == place.Id) : Table(rank).IndexOf(place.Id);
        if (at < 0 || !ListOf(rank).IsUnlocked(at)) return null;
        SoupInfo soup = SoupAt(rank, at);
        return (rank, at, $"接着喝：汤号{ProgressKeys.Soup(soup.id)} {soup.ForLabel(soup.title)}");
    }

    /// <summary>The start screen's 接着喝: straight back to the soup last opened.</summary>
    public void Continue()
    {
        if (Remembered() is (int rank, int place, _)) OpenEntry(rank, place);
    }

    /// <summary>Keeps how far each list is scrolled; the app calls it once more as it ends.</summary>
    public void RememberScrolls()
    {
        if (_lists[0] is null) return;
        foreach (MarkedList list in _lists) list.RememberScroll();
    }

    /// <summary>The soup at <paramref name="place"/> of the list of <paramref name="rank"/> (4: the player's own).</summary>
    public SoupInfo SoupAt(int rank, int place) => rank == 4 ? _own[place] : Table(rank).GetAt(place).Value;

    private OrderedDictionary<int, SoupInfo> Table(int rank) => rank switch
    {
        1 => catalogue.soupsInfoDict_easy,
        2 => catalogue.soupsInfoDict_middle,
        _ => catalogue.soupsInfoDict_difficulty,
    };

    private void RememberPlace()
    {
        if (Current() is not (MarkedList list, _)) return;
        PlaceMemory.Remember(Platform.Preferences, new Place(PlaceMemory.Soups, list.Name, tempInfo!.id));
    }

    // The lists open where they were left in the last run.
    private void RestorePlace()
    {
        foreach (MarkedList list in _lists) list.RestoreScroll();
    }

    // An own soup was deleted and the later ones moved down a number: the remembered soup follows its number, and a
    // deleted one is forgotten.
    private void FollowDelete(int deleted)
    {
        var prefs = Platform.Preferences;
        if (PlaceMemory.Read(prefs) is not { Section: PlaceMemory.Soups } place || place.List != _lists[3].Name) return;
        if (OwnSoups.NumberAfterDelete(place.Id, deleted) is int moved) PlaceMemory.Remember(prefs, place with { Id = moved });
        else PlaceMemory.Forget(prefs);
    }
}
