using SoupBowl.Catalogue;
using SoupBowl.Progress;
using SoupBowl.Solo;

namespace SoupBowl.Soups;

/// <summary>The way from the reading view to asking the soup alone, and back.</summary>
public sealed partial class GameSoup
{
    /// <summary>The asking screen, which the reading view opens.</summary>
    public GameAsk? gameAsk;

    /// <summary>The reading view's 自己问汤 button; shown for catalogue soups that have a fact base.</summary>
    public Platform.Ui.Node ask_button = null!;

    private void ShowAskButton() => ask_button.Active = tempInfo is { } soup && gameAsk?.CanAsk(soup) == true;

    /// <summary>
    /// The reading view's 自己问汤: the asking screen opens on the soup shown, its round going on where it was left; a
    /// locked soup cannot be asked.
    /// </summary>
    public void OnAskClick()
    {
        if (tempSoup is not { record: SoupInfo soup } entry || gameAsk is null || !gameAsk.CanAsk(soup)
            || !Unlocked(soup, "这碗汤还没解锁，解锁后才能自己问")) return;
        MakeWayForScreen();
        gameAsk.Open(new AskSoup(soup, facts.Line(soup), _hints?.Hints ?? [], () => entry.SetMark(MarkState.Solved)));
    }

    /// <summary>The asking screen was left: the reading view it was opened from shows again, as after host mode.</summary>
    public void ReturnFromAsk() => ReturnFromHost();
}
