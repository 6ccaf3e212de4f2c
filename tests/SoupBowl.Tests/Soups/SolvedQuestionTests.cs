/*
 * Drives the reading view to find when the question of having understood a soup appears, and what
 * its two answers do to the stored mark. Revealed does the shared opening: it seeds two catalogue
 * soups and an own one, opens 1001 and confirms the reveal, so each test starts with the answer on
 * screen. The tests go on from there by answering, leaving, reopening or moving to another soup.
 */
using SoupBowl.Browsing;
using SoupBowl.Look;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

/// <summary>After a catalogue soup's answer is revealed alone, the player is asked once whether they got it.</summary>
public sealed class SolvedQuestionTests
{
    private static (TestApp App, MemoryPreferences Prefs) Revealed(int mark)
    {
        var prefs = Stores.With(("1001", mark), ("1002", 1));
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "我的汤");
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        Assert.False(app.Shown("info_solved"));
        app.Tap("OnLookSoupResultClick");
        // The first tap only asks for confirmation; the question waits until that is given.
        Assert.False(app.Shown("info_solved"));
        app.Tap("OnLookSoupResultSure");
        return (app, prefs);
    }

    [Theory]
    [InlineData(MarkState.Unlocked, "OnSolvedYesClick", MarkState.Solved)]
    [InlineData(MarkState.Unlocked, "OnSolvedNoClick", MarkState.Unlocked)]
    [InlineData(MarkState.Again, "OnSolvedYesClick", MarkState.Solved)]
    [InlineData(MarkState.Again, "OnSolvedNoClick", MarkState.Again)]
    public void TheAnswer_BringsTheQuestionOnce_AndYesMarksTheSoupAsItsDotWould(int mark, string answer, int after)
    {
        (TestApp app, MemoryPreferences prefs) = Revealed(mark);
        Assert.True(app.Shown("info_solved"));
        Assert.True(app.Node("info_solved").WorldRect.Top <= app.Node("info_scroll_card").WorldRect.Y, "the question comes under the answer");
        app.Tap(answer);
        Assert.False(app.Shown("info_solved"));
        Assert.Equal(after, prefs.GetInt("1001"));
        Entry entry = app.Node("panel_easy/#0").Require<Entry>();
        // The list's dot must match the new mark as well as the store.
        Assert.Equal(MarkState.Colour(after), entry.point.Require<Image>().Color);
        if (after == MarkState.Solved) Assert.Equal("这碗汤已标为「喝明白了」", app.Notices.Last());

        // Back to the riddle and out again: not asked a second time while the soup is open.
        app.Tap("OnLookSoupResultClick");
        // The tap above hid the answer, so showing it again takes the reveal button and its
        // confirmation once more.
        app.Tap("OnLookSoupResultClick");
        app.Tap("OnLookSoupResultSure");
        Assert.False(app.Shown("info_solved"));
        // Opened afresh, a soup not yet understood is asked again.
        app.Tap("OnInfoBackClick");
        app.Tap("panel_easy/#0");
        app.Tap("OnLookSoupResultClick");
        app.Tap("OnLookSoupResultSure");
        // Yes has left the soup solved and No has left its mark as it was, so only the No cases
        // are asked again.
        Assert.Equal(after != MarkState.Solved, app.Shown("info_solved"));
    }

    [Fact]
    public void ASoupUnderstoodAlready_AndAnOwnSoup_AreNotAsked()
    {
        (TestApp app, _) = Revealed(MarkState.Solved);
        Assert.False(app.Shown("info_solved"));
        app.Tap("OnInfoBackClick");
        app.Tap("OnRankSaveClick");
        app.Tap("panel_save/#0");
        app.Tap("OnLookSoupResultClick");
        // An own soup opens its answer on one tap, without confirmation; the button's text proves
        // the answer is out before the question is looked for.
        Assert.Equal("收起汤底", app.Text("look_text"));
        Assert.False(app.Shown("info_solved"));
    }

    [Fact]
    public void TheQuestion_LeavesWithTheRiddle_AndIsNotThereForTheNextSoup()
    {
        (TestApp app, MemoryPreferences prefs) = Revealed(MarkState.Unlocked);
        app.Tap("OnLookSoupResultClick");
        Assert.False(app.Shown("info_solved"));
        // Hiding the answer without replying leaves the mark alone.
        Assert.Equal(MarkState.Unlocked, prefs.GetInt("1001"));
        app.Tap("OnNextSoupClick");
        Assert.False(app.Shown("info_solved"));
    }
}
