using SoupBowl.Others;
using SoupBowl.Soups;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Services;

public sealed class RewardRoutingTests
{
    [Theory]
    [InlineData(true, true, "soup")]
    [InlineData(true, false, "soup")]
    [InlineData(false, true, "other")]
    [InlineData(false, false, "none")]
    public void Reward_GoesToTheShownScreen_SoupFirst(bool soupShown, bool otherShown, string expected)
    {
        var app = new TestApp();
        GameSoup soup = app.Node("GameManager").Require<GameSoup>();
        GameOther other = app.Node("GameManager").Require<GameOther>();
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#25");
        soup.game_soup.Active = soupShown;
        other.browser.Video.Offered = app.Node("panel_logic/#11").Require<SoupBowl.Browsing.Entry>();
        other.game_other.Active = otherShown;
        app.Ads.LoadRewardedVideo("b61e0d4c9a7f35", new Dictionary<string, string>());
        app.Advance(TimeSpan.FromMilliseconds(10));
        app.Ads.ShowRewardedVideo("b61e0d4c9a7f35");
        app.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(expected == "soup", app.Prefs.HasKey("1026"));
        Assert.Equal(expected == "other", app.Prefs.HasKey("A1012"));
        Assert.Single(app.Messages, m => m.StartsWith("Developer onReward------->"));
    }
}
