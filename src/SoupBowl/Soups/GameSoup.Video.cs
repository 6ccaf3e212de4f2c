using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>Unlocking a soup by video: the prompt over the list, and the reward that unlocks the soup it was opened for.</summary>
public sealed partial class GameSoup
{
    /// <summary>A locked entry was tapped: the video prompt opens for it.</summary>
    public void LookAd(Soup soup)
    {
        game_ad.Show();
        tempSoup = soup;
    }

    /// <summary>The video prompt's confirm: a video plays if one is ready; the prompt stays open.</summary>
    public void OnLookAdSure() => ads.showVideo();

    /// <summary>The video prompt's cancel.</summary>
    public void OnLookAdCancel() => game_ad.Hide();

    /// <inheritdoc />
    public bool TakesReward => game_soup.Shown;

    /// <summary>A video earned its reward while this screen is shown: the noted soup is unlocked.</summary>
    public void ShowAdFinish()
    {
        game_ad.Hide();
        Platform.Preferences.SetInt(ProgressKeys.Soup(tempSoup!.info!.id), MarkState.Unlocked);
        tempSoup.Unlock();
    }
}
