using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Others;

/// <summary>From entry to entry within a kind, in the other section's reading views.</summary>
public sealed class OtherStepTests
{
    private static bool Dimmed(TestApp app, string button) => !app.Node(button).Require<Button>().Interactable;

    [Fact]
    public void PrevAndNext_StayWithinTheKind_SkipLockedEntries_AndAreDimmedAtTheEnds()
    {
        // Logic puzzles 1001, 1004 and 1012 (the last) are unlocked.
        var app = new TestApp(Stores.With(("A1001", 1), ("A1004", 1), ("A1012", 1), ("B1002", 1)));
        app.Tap("OnOtherClick");
        app.Tap("panel_logic/#0");
        Assert.True(Dimmed(app, "OnPrevOtherClick"));
        app.Tap("OnNextOtherClick");
        Assert.Equal(("逻辑1004", "题目：问题1004", "查看答案"), (app.Text("info_logic_title"), app.Text("info_logic_content"), app.Text("logic_look_text")));
        app.Tap("OnLookLogicResultClick");
        app.Tap("OnLookLogicResultSure");
        app.Key(Key.Right);
        Assert.Equal(("逻辑1012", "查看答案"), (app.Text("info_logic_title"), app.Text("logic_look_text")));
        Assert.True(Dimmed(app, "OnNextOtherClick"));
        app.Key(Key.Left);
        Assert.Equal("逻辑1004", app.Text("info_logic_title"));
        // The only brain teaser unlocked has no neighbour of its kind, whatever logic puzzles there are.
        app.Tap("OnLogicInfoBackClick");
        app.Tap("OnKindBrainClick");
        app.Tap("panel_brain/#1");
        Assert.True(Dimmed(app, "OnPrevOtherClick") && Dimmed(app, "OnNextOtherClick") && Dimmed(app, "OnRandomOtherClick"));
        app.Key(Key.R);
        Assert.Equal("题目：什么东西越洗越脏1002", app.Text("info_brain_content"));
    }

    [Fact]
    public void Random_StaysWithinTheKind_AndPrefersWhatIsNotYetUnderstood()
    {
        var app = new TestApp(Stores.With(("C1001", 2), ("C1002", 2), ("C1005", 1), ("C1007", 3), ("A1001", 1)));
        app.Tap("OnOtherClick");
        app.Tap("OnKindJokeClick");
        app.Tap("panel_joke/#0");
        var seen = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            app.Tap("OnRandomOtherClick");
            Assert.True(app.Shown("info_joke"));
            seen.Add(app.Text("info_joke_content"));
        }
        Assert.Equal(["从前有座山1005，", "从前有座山1007，"], seen.Order());
        app.Tap("OnJokeInfoBackClick");
        Assert.True(app.Shown("list_joke"));
    }
}
