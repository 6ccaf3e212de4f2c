using System.Globalization;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Others;

/// <summary>
/// Going from entry to entry within a kind without the list: the neighbours in the reading views, a random entry,
/// and any entry by its kind and place (a search result, the remembered place), each opened as a tap on it in its
/// list; and where the player was, kept across runs.
/// </summary>
public sealed partial class GameOther
{
    // The kind and list place of the entry in the reading view.
    private (KInd Kind, int Place)? _open;

    /// <summary>Whether the lists or a reading view are on top, with no prompt over them.</summary>
    public bool IsBrowsing => Scene.Layers.Top?.Node is { } top && (top == game_other || top == info_logic || top == info_brain || top == info_joke);

    /// <summary>The step buttons of the reading view on top (previous, random, next), or null when none is.</summary>
    public Button[]? ReadingSteps => IsBrowsing && OpenKind() is int kind ? StepsOf((KInd)kind) : null;

    /// <summary>The reading view's 上一题: the nearest unlocked entry of its kind before this one.</summary>
    public void OnPrevOtherClick() => Step(-1);

    /// <summary>The reading view's 下一题.</summary>
    public void OnNextOtherClick() => Step(1);

    /// <summary>The reading view's 随机一题: an unlocked entry of its kind not marked 喝明白了, else any unlocked one.</summary>
    public void OnRandomOtherClick()
    {
        if (_open is (KInd kind, _) && RandomIn(kind) is int place) OpenEntry(kind, place);
    }

    /// <summary>
    /// Opens the entry at <paramref name="place"/> of the list of <paramref name="kind"/> as a tap on it there would,
    /// from wherever the other screen is (or from outside it): its tab is selected and its list scrolled to it.
    /// </summary>
    public void OpenEntry(KInd kind, int place)
    {
        MarkedList list = ListOf(kind);
        if (place < 0 || place >= list.Count) return;
        Other entry = list.Rows.Row(place).Require<Other>();
        // An entry its list's filter hides could not be tapped there: the list shows everything again.
        if (!list.Rows.Passes(place)) list.ShowAll();
        if (!game_other.Shown) EnterScreen();
        if (OpenView() is { } view)
        {
            // A locked entry is offered from its list, so the view (and its banner) goes first.
            if (!entry.isUnlock && _open is (KInd from, _)) BackToList(view, (int)from);
            else view.Hide();
        }
        SelectKind((int)kind);
        Scene.UpdateLayout();
        list.View?.ScrollIntoView(entry.Node);
        entry.OnClick();
    }

    /// <summary>Leaves the other screen quietly for the soups: a reading view's banner goes, the lists keep their places.</summary>
    public void Leave()
    {
        if (!game_other.Shown) return;
        if (OpenView() is not null) ads.removeBannerAd();
        RememberScrolls();
        game_other.Hide();
    }

    /// <summary>
    /// The entry the player last opened, with the start screen's words for it ("接着玩：题号1005 …"), or null when none
    /// is remembered or it is gone.
    /// </summary>
    public (KInd Kind, int Place, string Caption)? Remembered()
    {
        if (PlaceMemory.Read(Platform.Preferences) is not { Section: PlaceMemory.Others } place) return null;
        int kind = Array.FindIndex(_lists, l => l?.Name == place.List);
        if (kind < 0) return null;
        int at = IndexIn((KInd)kind, place.Id);
        if (at < 0 || !_lists[kind].IsUnlocked(at)) return null;
        string title = (KInd)kind switch
        {
            KInd.logic => catalogue.logicInfoDict.GetAt(at).Value.title,
            KInd.brain => catalogue.brainInfoDict.GetAt(at).Value.title,
            _ => catalogue.jokeInfoDict.GetAt(at).Value.content,
        };
        string number = ((KInd)kind == KInd.joke ? "段子" : "题号") + place.Id.ToString(CultureInfo.InvariantCulture);
        return ((KInd)kind, at, $"接着玩：{number} {title}");
    }

    /// <summary>The start screen's 接着玩: straight back to the entry last opened.</summary>
    public void Continue()
    {
        if (Remembered() is (KInd kind, int place, _)) OpenEntry(kind, place);
    }

    /// <summary>Keeps how far each list is scrolled; the app calls it once more as it ends.</summary>
    public void RememberScrolls()
    {
        if (_lists[0] is null) return;
        foreach (MarkedList list in _lists) list.RememberScroll();
    }

    private void RestorePlace()
    {
        foreach (MarkedList list in _lists) list.RestoreScroll();
    }

    // A reading view opened: where it is is remembered, and its step buttons are dimmed where there is nowhere to go.
    private void Opened(KInd kind, int id)
    {
        int place = IndexIn(kind, id);
        _open = place >= 0 ? (kind, place) : null;
        MarkedList list = ListOf(kind);
        Button[] steps = StepsOf(kind);
        EntrySteps.Dim(steps[0], steps[1], steps[2], Shown(), [list]);
        if (place >= 0) PlaceMemory.Remember(Platform.Preferences, new Place(PlaceMemory.Others, list.Name, id));
    }

    // The step buttons of a kind's reading view: previous, random, next.
    private Button[] StepsOf(KInd kind) => kind switch { KInd.logic => logic_steps, KInd.brain => brain_steps, _ => joke_steps };

    private void Step(int by)
    {
        if (_open is not (KInd kind, int place) || ListOf(kind).Neighbour(place, by) is not int next) return;
        OpenEntry(kind, next);
    }

    private Node? OpenView() => OpenKind() switch { 0 => info_logic, 1 => info_brain, 2 => info_joke, _ => null };

    private int IndexIn(KInd kind, int id) => kind switch
    {
        KInd.logic => catalogue.logicInfoDict.IndexOf(id),
        KInd.brain => catalogue.brainInfoDict.IndexOf(id),
        _ => catalogue.jokeInfoDict.IndexOf(id),
    };

    // A random entry of the kind other than the one shown (see EntrySteps).
    private int? RandomIn(KInd kind) =>
        EntrySteps.Pick([ListOf(kind)], Shown(), Platform.Random) is (_, int place) ? place : null;

    // The list and place of the entry in the reading view.
    private (MarkedList List, int Place)? Shown() => _open is (KInd kind, int place) ? (ListOf(kind), place) : null;
}
