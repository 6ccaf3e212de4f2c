using SoupBowl.Platform;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Progress;

/// <summary>
/// A reading view's steps: to the neighbours in its list (see <see cref="MarkedList.Neighbour"/>), and at random to
/// an unlocked entry of the lists other than the one shown, first among those not marked 喝明白了, else among every
/// unlocked one (two passes over the lists, so nothing is gathered).
/// </summary>
public static class EntrySteps
{
    /// <summary>
    /// Dims the step buttons where there is nowhere to step to from <paramref name="here"/> (null: the entry shown is
    /// in none of the lists), the random step picking from <paramref name="pool"/>.
    /// </summary>
    public static void Dim(Button previous, Button random, Button next, (MarkedList List, int Place)? here, IReadOnlyList<MarkedList> pool)
    {
        previous.Interactable = here is (MarkedList a, int p) && a.Neighbour(p, -1) is not null;
        next.Interactable = here is (MarkedList b, int q) && b.Neighbour(q, 1) is not null;
        random.Interactable = Any(pool, here);
    }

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

    // Whether the random step has anywhere to go: some entry other than the one shown is unlocked.
    private static bool Any(IReadOnlyList<MarkedList> lists, (MarkedList List, int Place)? here)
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
