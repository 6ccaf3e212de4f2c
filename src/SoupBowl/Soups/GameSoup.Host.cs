using SoupBowl.Catalogue;
using SoupBowl.Hosting;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>The way from the reading view into host mode and back, and the reading view making way for a screen over it.</summary>
public sealed partial class GameSoup
{
    /// <summary>Host mode, which the reading view opens.</summary>
    public GameHost? gameHost;

    /// <summary>The reading view's host button: host mode opens on the soup shown; a locked soup cannot be hosted.</summary>
    public void OnHostClick()
    {
        if (tempSoup is not { record: SoupInfo soup } entry || gameHost is null || !Unlocked(soup, "这碗汤还没解锁，解锁后才能主持")) return;
        MakeWayForScreen();
        gameHost.Open(soup, () => entry.SetMark(MarkState.Solved));
    }

    // Whether the soup is unlocked; a locked one is refused in words that say what could not be done.
    private bool Unlocked(SoupInfo soup, string refusal)
    {
        if (Platform.Preferences.HasKey(ProgressKeys.Soup(soup.id))) return true;
        Scene.Notify(refusal);
        return false;
    }

    // The reading view, its reveal prompt, the lists beside it and its banner make way for a screen that lies over the
    // canvas (host mode, asking alone); ReturnFromHost brings them back.
    private void MakeWayForScreen()
    {
        game_info.Hide();
        browser.HideLists();
        info_point.Hide();
        ads.removeBannerAd();
    }

    /// <summary>Host mode was left: the reading view it was opened from shows again, with its banner.</summary>
    public void ReturnFromHost()
    {
        game_info.Show();
        browser.PlaceForReading();
        ads.ShowReadingBanner();
    }
}
