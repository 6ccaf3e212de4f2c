using System.Globalization;
using SoupBowl.Platform.Preferences;

namespace SoupBowl.Progress;

/// <summary>The entry last opened: its section ("soup" or "other"), its list's name and its number.</summary>
public readonly record struct Place(string Section, string List, int Id);

/// <summary>
/// Where the player was: the entry last opened and how far each list was scrolled, kept in the store under keys
/// that start with "place:", which no progress key can (those are numbers with at most a letter in front). The values
/// are read back as they were written or not at all: one that no longer reads is ignored.
/// </summary>
public static class PlaceMemory
{
    /// <summary>The section of the entry last opened.</summary>
    public const string SectionKey = "place:section";

    /// <summary>The list (tab) of the entry last opened.</summary>
    public const string ListKey = "place:tab";

    /// <summary>The number of the entry last opened.</summary>
    public const string EntryKey = "place:entry";

    /// <summary>The section of the soups.</summary>
    public const string Soups = "soup";

    /// <summary>The section of the logic puzzles, brain teasers and jokes.</summary>
    public const string Others = "other";

    /// <summary>The key of a list's scroll position.</summary>
    public static string ScrollKey(string list) => "place:scroll:" + list;

    /// <summary>Remembers the entry just opened.</summary>
    public static void Remember(IPreferences prefs, Place place)
    {
        prefs.SetString(SectionKey, place.Section);
        prefs.SetString(ListKey, place.List);
        prefs.SetString(EntryKey, Number(place.Id));
    }

    /// <summary>The entry last opened, or null when none is remembered or what is stored does not read.</summary>
    public static Place? Read(IPreferences prefs)
    {
        string section = prefs.GetString(SectionKey), list = prefs.GetString(ListKey);
        if (section is not (Soups or Others) || list.Length == 0) return null;
        if (!int.TryParse(prefs.GetString(EntryKey), NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id <= 0) return null;
        return new Place(section, list, id);
    }

    /// <summary>Forgets the entry last opened (the scroll positions stay).</summary>
    public static void Forget(IPreferences prefs)
    {
        prefs.DeleteKey(SectionKey);
        prefs.DeleteKey(ListKey);
        prefs.DeleteKey(EntryKey);
    }

    /// <summary>Keeps how far a list is scrolled, in whole canvas units; the top of a list needs no key.</summary>
    public static void RememberScroll(IPreferences prefs, string list, float offset)
    {
        int units = (int)MathF.Round(offset);
        if (units <= 0) prefs.DeleteKey(ScrollKey(list));
        else prefs.SetString(ScrollKey(list), Number(units));
    }

    /// <summary>How far a list was scrolled, or 0 when nothing (readable) is kept.</summary>
    public static float ReadScroll(IPreferences prefs, string list) =>
        int.TryParse(prefs.GetString(ScrollKey(list)), NumberStyles.None, CultureInfo.InvariantCulture, out int units) ? units : 0;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
