using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>
/// Going from soup to soup without the list: the neighbours in the reading view, a random soup, the daily soup, and
/// any soup by its list and place (a search result, the remembered place). Every opening is a tap on the entry in its
/// list, so it behaves as one.
/// </summary>
public sealed partial class GameSoup
{
    /// <summary>The rank and list place of the soup that the daily unlock gave today, once it has.</summary>
    private (int Rank, int Place)? _daily;

    /// <summary>Whether the lists or the reading view are on top, with no prompt, dialog, editor or host mode over them.</summary>
    public bool IsBrowsing => Scene.Layers.Top?.Node is { } top && (top == game_soup || top == game_info);

    /// <summary>Whether the reading view is on top with nothing over it.</summary>
    public bool IsReading => IsBrowsing && game_info.Shown;

    /// <summary>The reading view's 上一碗: the nearest unlocked soup before this one in its list.</summary>
    public void OnPrevSoupClick() => Step(-1);

    /// <summary>The reading view's 下一碗: the nearest unlocked soup after this one in its list.</summary>
    public void OnNextSoupClick() => Step(1);

    /// <summary>
    /// The reading view's 随机一碗: an unlocked catalogue soup of any rank that is not marked 喝明白了, or, when every
    /// other one is, any other unlocked one.
    /// </summary>
    public void OnRandomSoupClick()
    {
        if (RandomSoup() is (int rank, int place)) OpenEntry(rank, place);
    }

    /// <summary>The daily popup's 去喝这碗: the popup closes and the day's soup opens, its rank's tab selected.</summary>
    public void OnDailyGoClick()
    {
        game_daily.Hide();
        if (_daily is (int rank, int place)) OpenEntry(rank, place);
    }

    /// <summary>
    /// Opens the soup at <paramref name="place"/> of the list of <paramref name="rank"/> as a tap on it there would,
    /// from wherever the soup screen is (or from outside it): the tab of its rank is selected and its list scrolled to
    /// it; an unlocked soup opens riddle side up, a locked one offers its video.
    /// </summary>
    public void OpenEntry(int rank, int place)
    {
        MarkedList list = ListOf(rank);
        if (place < 0 || place >= list.Count) return;
        Soup entry = list.Rows.Row(place).Require<Soup>();
        // An entry its list's filter hides could not be tapped there: the list shows everything again.
        if (!list.Rows.Passes(place)) list.ShowAll();
        if (!game_soup.Shown) EnterScreen();
        // A locked soup is offered from its list, so the reading view (and its banner) goes first.
        if (game_info.Shown && !entry.isUnlock) OnInfoBackClick();
        if (rank != number_rank || game_rank.Shown) SelectRank(rank);
        Scene.UpdateLayout();
        list.View?.ScrollIntoView(entry.Node);
        entry.OnClick();
    }

    /// <summary>Leaves the soup screen quietly for another section: its banner goes, its lists keep their places.</summary>
    public void Leave()
    {
        if (!game_soup.Shown) return;
        if (game_info.Shown) ads.removeBannerAd();
        RememberScrolls();
        game_soup.Hide();
    }

    private void Step(int by)
    {
        if (Current() is not (MarkedList list, int place) || list.Neighbour(place, by) is not int next) return;
        OpenEntry(Array.IndexOf(_lists, list) + 1, next);
    }

    // The list and place of the soup in the reading view: its row says where it lives.
    private (MarkedList List, int Place)? Current()
    {
        if (tempSoup is null) return null;
        foreach (MarkedList list in _lists)
            if (list.Rows.PlaceOf(tempSoup.Node) is int place and >= 0) return (list, place);
        return null;
    }

    // The step buttons are dimmed where there is nowhere to step to.
    private void ShowSteps() => EntrySteps.Dim(prev_button, random_button, next_button, Current(), CatalogueLists);

    // The three catalogue ranks, where the random step picks from.
    private ArraySegment<MarkedList> CatalogueLists => new(_lists, 0, 3);

    // A random catalogue soup other than the one shown (see EntrySteps).
    private (int Rank, int Place)? RandomSoup() =>
        EntrySteps.Pick(CatalogueLists, Current(), Platform.Random) is (int list, int place) ? (list + 1, place) : null;
}
