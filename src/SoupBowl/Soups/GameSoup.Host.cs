using SoupBowl.Catalogue;
using SoupBowl.Hosting;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>The way from the reading view into host mode and back.</summary>
public sealed partial class GameSoup
{
    /// <summary>Host mode, which the reading view opens.</summary>
    public GameHost? gameHost;

    /// <summary>The reading view's host button: host mode opens on the soup shown; a locked soup cannot be hosted.</summary>
    public void OnHostClick()
    {
        if (tempSoup is not { record: SoupInfo soup } entry || gameHost is null) return;
        if (!Platform.Preferences.HasKey(ProgressKeys.Soup(soup.id)))
        {
            Scene.Notify("这碗汤还没解锁，解锁后才能主持");
            return;
        }
        game_info.Hide();
        browser.HideLists();
        info_point.Hide();
        ads.removeBannerAd();
        gameHost.Open(soup, () => entry.SetMark(MarkState.Solved));
    }

    /// <summary>Host mode was left: the reading view it was opened from shows again, with its banner.</summary>
    public void ReturnFromHost()
    {
        game_info.Show();
        browser.PlaceForReading();
        ads.ShowReadingBanner();
    }
}
