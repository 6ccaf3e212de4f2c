using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

/// <summary>The reading view says what a soup is before it is read, and gives its hints one at a time.</summary>
public sealed class SoupFactsTests
{
    private const string Hints = "1001|本格|清汤|先看座位|再看乘客|最后看行李\n1002|变格|红汤|甲|乙|丙";

    // The soup at a list path opened, with one own soup stored beside the catalogue.
    private static TestApp Open(string path)
    {
        var content = ContentTexts.FromStrings(TestApp.Easy, TestApp.Middle, TestApp.Difficulty, TestApp.Logic, TestApp.Brain,
            TestApp.Jokes, hints: Hints);
        var prefs = new SoupBowl.Platform.Preferences.MemoryPreferences();
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "我的汤");
        var app = new TestApp(prefs, content);
        app.Tap("OnStartClick");
        if (path.StartsWith("panel_middle", StringComparison.Ordinal)) app.Tap("OnRankMiddleClick");
        if (path.StartsWith("panel_save", StringComparison.Ordinal)) app.Tap("OnRankSaveClick");
        app.Tap(path);
        return app;
    }

    [Theory]
    [InlineData("panel_easy/#0", "汤号1001 · 简单 · 本格 · 清汤", "清汤", true)]
    [InlineData("panel_easy/#1", "汤号1002 · 简单 · 变格 · 红汤", "红汤", true)]
    [InlineData("panel_easy/#2", "汤号1003 · 简单", null, false)]
    [InlineData("panel_middle/#0", "汤号2001 · 中级", null, false)]
    [InlineData("panel_save/#0", "汤号4001 · 我的汤", null, false)]
    public void TheFactsLine_SaysNumberRankKindAndTone_AndTheHintButtonComesWithHints(string path, string line, string? tone, bool hints)
    {
        var app = Open(path);
        Assert.Equal(line, app.Text("info_meta"));
        Assert.Equal(tone is not null, app.Shown("info_tone"));
        Assert.Equal(hints, app.Shown("OnHintClick"));
        Assert.False(app.Shown("info_hint_card"));
        if (tone is null) return;
        // A dark soup's tone sits on a muted red chip, a light one's on the accent's; the chip lies behind the word.
        Assert.Equal(tone == "红汤" ? Theme.DarkTone.Fill : Theme.LightTone.Fill, app.Node("info_tone").Require<Image>().Color);
        Label meta = app.Node("info_meta_text").Require<Label>();
        RectF chip = app.Node("info_tone").WorldRect;
        System.Numerics.Vector2[] glyphs = meta.Vertices();
        int tag = meta.Layout.Lines[0].End - "</color>".Length - 2;
        float wordLeft = meta.Node.WorldTransform.Apply(glyphs[4 * tag]).X, wordRight = meta.Node.WorldTransform.Apply(glyphs[4 * (tag + 1) + 1]).X;
        Assert.InRange(wordLeft - chip.X, 0, 30);
        Assert.InRange(chip.X + chip.Width - wordRight, 0, 30);
    }

    [Fact]
    public void Hints_ComeOneAtATimeInOrder_TheButtonDimsAfterTheThird_AndTheyAreGoneWhenTheViewOpensAgain()
    {
        var app = Open("panel_easy/#0");
        Button hint = app.Node("OnHintClick").Require<Button>();
        string[] expected = ["提示一：先看座位", "提示二：再看乘客", "提示三：最后看行李"];
        foreach (string text in expected)
        {
            Assert.True(hint.Interactable);
            app.Tap("OnHintClick");
            Assert.Equal(text, app.Text("info_hint"));
            Assert.True(app.Shown("info_hint_card"));
        }
        Assert.False(hint.Interactable);
        app.Tap("OnHintClick");
        Assert.Equal(expected[2], app.Text("info_hint"));

        // Reopened, from the list or by stepping back to it, the soup starts without hints.
        app.Tap("OnInfoBackClick");
        app.Tap("panel_easy/#0");
        Assert.False(app.Shown("info_hint_card"));
        Assert.True(hint.Interactable);
        app.Tap("OnHintClick");
        app.Tap("OnNextSoupClick");
        app.Tap("OnPrevSoupClick");
        Assert.False(app.Shown("info_hint_card"));
        app.Tap("OnHintClick");
        Assert.Equal(expected[0], app.Text("info_hint"));
    }
}
