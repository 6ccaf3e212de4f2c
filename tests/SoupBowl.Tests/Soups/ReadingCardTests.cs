using System.Numerics;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Screens;
using SoupBowl.Soups;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

/// <summary>
/// The reading view's column: each card as tall as its text, the riddle kept on top when the answer comes under it, the
/// whole column scrolling when it is longer than its view; the buttons under it stay put.
/// </summary>
public sealed class ReadingCardTests
{
    [Fact]
    public void AShortRiddle_GetsAShortCard_ALongAnswerComesUnderIt_AndTheColumnScrolls_WhileTheButtonsDoNotMove()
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
        float Text(string label) => app.Node(label).Require<Label>().PreferredHeight;
        float Card(string card) => app.Node(card).Rect.SizeDelta.Y;
        RectF Reveal() => app.Node("OnLookSoupResultClick").WorldRect;
        ScrollView column = app.Node("info_scroll").Require<ScrollView>();

        app.Tap("panel_save/#0");
        Assert.Equal(Text("info_content") + 80, Card("info_scroll_card"), 1);
        Assert.Equal(0, column.MaxOffset);
        RectF reveal = Reveal();
        app.Tap("OnLookSoupResultClick");
        // The riddle stays in the first card; the long answer under it makes the column scroll.
        Assert.True(app.Shown("info_riddle_card"));
        Assert.Equal("汤面：短", app.Text("info_riddle"));
        Assert.StartsWith("汤底：一个很长的汤底。", app.Text("info_content"));
        Assert.True(app.Node("info_scroll_card").WorldRect.Top < app.Node("info_riddle_card").WorldRect.Y);
        Assert.Equal(Text("info_content") + 80, Card("info_scroll_card"), 1);
        Assert.True(column.MaxOffset > 0);
        Assert.Equal(reveal, Reveal());

        app.Key(Key.Escape);
        app.Tap("panel_save/#1");
        Assert.False(app.Shown("info_riddle_card"));
        Assert.Equal(0, column.Offset);
        Assert.True(column.MaxOffset > 0);
        app.Tap("OnLookSoupResultClick");
        Assert.Equal(Text("info_riddle") + 80, Card("info_riddle_card"), 1);
        Assert.Equal(reveal, Reveal());
        // Revealing brings the answer's card into view.
        Assert.True(app.Node("info_scroll_card").WorldRect.Top <= column.Node.WorldRect.Top + 1);
        // Back to the riddle: it is alone in the first card again.
        app.Tap("OnLookSoupResultClick");
        Assert.False(app.Shown("info_riddle_card"));
        Assert.Same(app.Node("info_scroll_card"), app.Node("info_stack").GetChild(0));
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

    // Every line of the riddle can be brought into the column's view: scrolled to the end, the text's last line is
    // inside it; and the card has no blank lines under the text.
    private static void AssertWholeRiddleReachable(TestApp app)
    {
        Label riddle = app.Node("info_content").Require<Label>();
        ScrollView view = app.Node("info_scroll").Require<ScrollView>();
        float text = riddle.PreferredHeight;
        Assert.True(riddle.Node.Size.Y >= text - 0.5f, $"a label {riddle.Node.Size.Y} high for {text} of text");
        Assert.Equal(text + 80, app.Node("info_scroll_card").Rect.SizeDelta.Y, 1);
        view.Offset = view.MaxOffset;
        app.Frames();
        float lastLine = riddle.Node.WorldRect.Top - text * riddle.Node.WorldScale.Y;
        Assert.True(lastLine >= view.Node.WorldRect.Y - 0.5f, $"the last line ends at {lastLine}, the view at {view.Node.WorldRect.Y}");
        view.Offset = 0;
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
