/*
 * Tests the line of facts about a soup, the chip behind its tone word and the hints given on
 * request. Open builds an app from catalogue texts, the Hints table and one own soup, then walks
 * to a list path, so a case can be a soup with or without hints. The last test feeds in longer
 * hints of its own to see them wrap within their card at two reading sizes.
 */
using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

/// <summary>The reading view says what a soup is before it is read, and gives its hints one at a time.</summary>
public sealed class SoupFactsTests
{
    /// <summary>
    /// One line per soup: number, kind, tone and three hints, parted by bars. Only 1001 and 1002
    /// have one, so 1003 stands for a catalogue soup without.
    /// </summary>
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

    /// <summary>
    /// Without a line in Hints the facts stop at number and rank, as for 1003, with no chip and no
    /// hint button. An own soup shows its title where a catalogue soup has its rank.
    /// </summary>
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
        // End counts the markup too, and the line closes with the tone's two characters and an
        // eight-character tag. With an End of 40 the word starts at 40 - 8 - 2 = 30.
        int tag = meta.Layout.Lines[0].End - "</color>".Length - 2;
        // Each character has four vertices, so for a word starting at 30 the left edge is read
        // from vertex 120 and the right edge of its second character from vertex 125.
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
            // Those taken before stay above the newest, in order.
            string[] before = [.. expected.TakeWhile(e => e != text)];
            // On the third pass the two earlier hints are in info_hint_1 and info_hint_2, while
            // the newest is in info_hint; on the first pass nothing is compared.
            for (int i = 0; i < before.Length; i++) Assert.Equal(before[i], app.Text($"info_hint_{i + 1}"));
            Assert.Equal(before, app.Node("info_hint_card").Children.Where(c => c.Shown && c.Name != "info_hint").Select(c => app.Text(c.Name)));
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
        // On to 1002 and back to 1001: the count of hints taken must start over, which the first
        // hint shows below.
        app.Tap("OnNextSoupClick");
        app.Tap("OnPrevSoupClick");
        Assert.False(app.Shown("info_hint_card"));
        app.Tap("OnHintClick");
        Assert.Equal(expected[0], app.Text("info_hint"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.36f)]
    public void LongHints_StayInsideTheirCard_UnderTheRiddle_AtTheReadingSize(float textScale)
    {
        string longHints = "1001|本格|清汤|" + string.Join("|", Enumerable.Range(1, 3).Select(i => $"第{i}条提示说得很长很长，" + new string('长', 40)));
        var content = ContentTexts.FromStrings(TestApp.Easy, TestApp.Middle, TestApp.Difficulty, TestApp.Logic, TestApp.Brain,
            TestApp.Jokes, hints: longHints);
        var app = new TestApp(content: content);
        app.Scene.TextScale = textScale;
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        for (int i = 0; i < 3; i++) app.Tap("OnHintClick");
        app.Frames();
        RectF card = app.Node("info_hint_card").WorldRect, riddle = app.Node("info_scroll_card").WorldRect;
        // Y grows upwards, so the card lies lower when its top is below the riddle card's bottom
        // edge.
        Assert.True(card.Top < riddle.Y, "the hints lie under the riddle");
        foreach (string name in (string[])["info_hint_1", "info_hint_2", "info_hint"])
        {
            Label label = app.Node(name).Require<Label>();
            Assert.True(label.Layout.Lines.Count >= 2, $"{name} wraps");
            Assert.Equal(Theme.SmallSize + 2, label.FontSize);
            // FontSize stays as designed and the reading size comes in only when drawing: at 1.36
            // the text is drawn 1.36 times as large.
            Assert.Equal((Theme.SmallSize + 2) * textScale, label.DrawnFontSize, 2);
            RectF text = label.Node.WorldRect;
            float drawn = label.PreferredHeight * label.Node.WorldScale.Y;
            Assert.True(text.Height >= drawn - 0.5f, $"{name} is {text.Height} high for {drawn} of text");
            // The text's bottom is found from its top and drawn height, since the label's
            // rectangle may be taller than its text.
            Assert.True(text.Top <= card.Top && text.Top - drawn >= card.Y - 0.5f, $"{name} runs out of its card");
        }
    }
}
