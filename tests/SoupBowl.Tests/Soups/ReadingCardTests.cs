using System.Numerics;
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

    // A riddle that takes about twice as many lines in the portrait column as in the right pane of a wide window.
    private static TestApp WithLongRiddle(int characters)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "长汤");
        prefs.SetString("4001汤面", string.Concat(Enumerable.Repeat("他每晚十二点准时敲一下钟，邻居却从不抱怨。", characters / 20)));
        prefs.SetString("4001汤底", "底");
        return new TestApp(prefs);
    }

    // Every line of the riddle can be brought into the card's view: scrolled to the end, the text's last line is inside
    // it; and the card has no blank lines under a text that fits.
    private static void AssertWholeRiddleReachable(TestApp app)
    {
        Label riddle = app.Node("info_content").Require<Label>();
        ScrollView view = app.Node("info_scroll").Require<ScrollView>();
        float text = riddle.PreferredHeight, shown = view.Node.Size.Y;
        Assert.True(riddle.Node.Size.Y >= text - 0.5f, $"a label {riddle.Node.Size.Y} high for {text} of text");
        view.Offset = view.MaxOffset;
        float lastLine = riddle.Node.WorldRect.Top - text * riddle.Node.WorldScale.Y;
        Assert.True(lastLine >= view.Node.WorldRect.Y - 0.5f, $"the last line ends at {lastLine}, the view at {view.Node.WorldRect.Y}");
        if (text <= GameSoup.InfoBodyHeight) Assert.Equal(MathF.Max(Chrome.LeastCardText, MathF.Ceiling(text)), shown, 1);
        else Assert.Equal(GameSoup.InfoBodyHeight, shown, 1);
    }

    [Theory]
    [InlineData(300)]
    [InlineData(1200)]
    public void AResizeWithASoupOpen_FromWideToPortraitAndBack_KeepsEveryLineOfTheRiddleReachable(int characters)
    {
        TestApp app = WithLongRiddle(characters);
        // 1280 × 720 and 360 × 640 windows: the canvas keeps its height, the width follows the window's shape.
        var wide = new Vector2(1920f * 1280 / 720, 1920);
        var portrait = new Vector2(1080, 1920);
        app.Scene.ResizeCanvas(wide);
        app.Frames();
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("panel_save/#0");
        Assert.True(app.Node("info_content").Size.X > 1300, "the soup is open in the wide right pane");
        AssertWholeRiddleReachable(app);
        float wideText = app.Node("info_content").Require<Label>().PreferredHeight;

        app.Scene.ResizeCanvas(portrait);
        app.Frames();
        Assert.True(app.Node("info_content").Require<Label>().PreferredHeight > wideText * 1.4f);
        AssertWholeRiddleReachable(app);

        app.Scene.ResizeCanvas(wide);
        app.Frames();
        AssertWholeRiddleReachable(app);
    }
}
