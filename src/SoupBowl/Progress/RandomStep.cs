using SoupBowl.Platform;

namespace SoupBowl.Progress;

/// <summary>
/// Where a reading view's random step goes: an unlocked entry of the lists other than the one shown, first among
/// those not marked 喝明白了, else among every unlocked one. Two passes over the lists, so nothing is gathered.
/// </summary>
public static class RandomStep
{
    /// <summary>
    /// The entry picked, as its list's index in <paramref name="lists"/> and its place there, or null when no other
    /// entry is unlocked; <paramref name="here"/> is the entry shown, which is never picked.
    /// </summary>
    public static (int List, int Place)? Pick(IReadOnlyList<MarkedList> lists, (MarkedList List, int Place)? here, IRandom random)
    {
        int fresh = 0, any = 0;
        for (int l = 0; l < lists.Count; l++)
            for (int place = 0; place < lists[l].Count; place++)
            {
                if (!Offered(lists[l], place, here)) continue;
                any++;
                if (lists[l].MarkAt(place) != MarkState.Solved) fresh++;
            }
        if (any == 0) return null;
        bool onlyFresh = fresh > 0;
        int pick = random.Range(0, onlyFresh ? fresh : any);
        for (int l = 0; l < lists.Count; l++)
            for (int place = 0; place < lists[l].Count; place++)
            {
                if (!Offered(lists[l], place, here) || onlyFresh && lists[l].MarkAt(place) == MarkState.Solved) continue;
                if (pick-- == 0) return (l, place);
            }
        return null;
    }

    /// <summary>Whether the random step has anywhere to go: some entry other than <paramref name="here"/> is unlocked.</summary>
    public static bool Any(IReadOnlyList<MarkedList> lists, (MarkedList List, int Place)? here)
    {
        foreach (MarkedList list in lists)
            for (int place = 0; place < list.Count; place++)
                if (Offered(list, place, here)) return true;
        return false;
    }

    // Any unlocked entry but the one shown.
    private static bool Offered(MarkedList list, int place, (MarkedList List, int Place)? here) =>
        !(here is (MarkedList l, int p) && l == list && p == place) && list.IsUnlocked(place);
}
