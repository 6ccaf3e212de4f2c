using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Screens;
using SoupBowl.Soups;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

/// <summary>The reading view's card is as tall as its text, up to the fitted height; the buttons under it stay put.</summary>
public sealed class ReadingCardTests
{
    [Fact]
    public void AShortRiddle_GetsAShortCard_ALongOneTheFittedHeight_AndTheButtonsDoNotMove()
    {
        var prefs = new MemoryPreferences();
        foreach ((int id, string riddle, string answer) in new[] { (4001, "短", "一个很长的汤底。" + new string('长', 3000)), (4002, new string('长', 3000), "短") })
        {
            prefs.SetInt(id.ToString(), 1);
            prefs.SetString($"{id}汤名", "汤" + id);
            prefs.SetString($"{id}汤面", riddle);
            prefs.SetString($"{id}汤底", answer);
        }
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        float Card() => app.Node("info_scroll_card").Rect.SizeDelta.Y;
        RectF Reveal() => app.Node("OnLookSoupResultClick").WorldRect;

        app.Tap("panel_save/#0");
        Assert.Equal(Chrome.LeastCardText + 80, Card(), 1);
        RectF reveal = Reveal();
        app.Tap("OnLookSoupResultClick");
        Assert.Equal(GameSoup.InfoBodyHeight + 80, Card(), 1);
        Assert.Equal(reveal, Reveal());
        // The long answer scrolls in the card: the label is taller than the view it is in.
        Assert.True(app.Node("info_content").Rect.SizeIn(app.Node("info_scroll").Size).Y > GameSoup.InfoBodyHeight);

        app.Key(Key.Escape);
        app.Tap("panel_save/#1");
        Assert.Equal(GameSoup.InfoBodyHeight + 80, Card(), 1);
        app.Tap("OnLookSoupResultClick");
        Assert.Equal(Chrome.LeastCardText + 80, Card(), 1);
        Assert.Equal(reveal, Reveal());
    }

    [Fact]
    public void ABrainTeasersCard_IsAsTallAsItsText_AndItsRevealButtonStaysWhereTheLogicViewHasIt()
    {
        var app = new TestApp();
        app.Tap("OnOtherClick");
        app.Tap("panel_logic/#0");
        RectF logicReveal = app.Node("OnLookLogicResultClick").WorldRect;
        app.Key(Key.Escape);
        app.Tap("OnKindBrainClick");
        app.Tap("panel_brain/#0");
        Assert.Equal(Chrome.LeastCardText + 2 * OtherScreen.ToggleCardInset, app.Node("info_brain_card").Rect.SizeDelta.Y, 1);
        Assert.Equal(logicReveal.Y, app.Node("OnLookBrainResultClick").WorldRect.Y, 1);
        Assert.Equal(logicReveal.Height, app.Node("OnLookBrainResultClick").WorldRect.Height, 1);
    }
}
