/*
 * Plays asking rounds through the scene: typing questions, tapping buttons, then reading labels,
 * notices and the preference store. The soup's texts and the Asked, Ask and Reading helpers come
 * from AskFixture. Three store entries carry the state: "1002" holds the soup's mark, "ask:1002"
 * the round in progress and "ask:best:1002" the best result. Tests that care about what is kept
 * make the store themselves and pass it in, so that they can read it afterwards or open a second
 * app on it.
 */
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;
using static SoupBowl.Tests.Solo.AskFixture;

namespace SoupBowl.Tests.Solo;

/// <summary>
/// Expected texts are compared whole, so a change to the wording, the fact base or the clues of
/// this soup must be made here too.
/// </summary>
public sealed class AskScreenTests
{
    // A piece not uncovered yet: a short row of blanks, its shape without its words.
    private static string Blanks(string piece) => new('＿', Math.Clamp(piece.Length / 3, 2, 8));

    /// <summary>
    /// Reads one label from each question's row, oldest first. Children with other names are passed
    /// over, so an index into the result counts questions, not nodes in the log.
    /// </summary>
    private static List<string> Column(TestApp app, string part) =>
        app.Node("panel_ask_log").Children.Where(r => r.Name == "ask_row").Select(r => r.Find($"ask_row_{part}_text")!.Require<Label>().Text).ToList();

    [Fact]
    public void AQuestion_IsAnsweredWithTheStatementTheHostUnderstood_AndAnEmptyOneIsNotAsked()
    {
        // The field has the focus as soon as the screen opens, so the keys below need no tap
        // first.
        TestApp app = Asked();
        Assert.True(app.Shown("game_ask") && !app.Shown("game_info"));
        Assert.Equal("汤面：" + Riddle, app.Text("ask_riddle"));
        Assert.Equal(app.Node("ask_field").Get<InputField>(), app.Scene.Input.Focus);

        // Two refusals, one with nothing typed and one with only blanks. Each gives its own
        // notice, which is why the same sentence is expected twice, and neither adds a row.
        app.Key(Key.Enter);
        app.Scene.Input.TextInput("   ");
        app.Key(Key.Enter);
        Assert.Empty(Column(app, "reply"));
        Assert.True(app.Shown("ask_log_empty"));
        // Never silent: an empty Enter asks for a question.
        Assert.Equal(["先写下你想问汤主的问题，再按回车", "先写下你想问汤主的问题，再按回车"], app.Notices);

        Ask(app, "老周害怕吗？");
        // A negative question is answered about the statement, which says which way round it was taken.
        Ask(app, "他不是因为怕才不开门的吗");
        // The row repeats the question as typed. Only the reply shows how it was understood, so
        // both wordings lead to the same statement.
        Assert.Equal(["问：老周害怕吗？", "问：他不是因为怕才不开门的吗"], Column(app, "question"));
        Assert.Equal(["不是 —— 老周不开门不是因为害怕", "不是 —— 老周不开门不是因为害怕"], Column(app, "reply"));
        Assert.Equal(string.Empty, app.Text("ask_field"));
        Assert.False(app.Shown("ask_log_empty"));
        // The newest row is scrolled into view and keeps the field's caret: the next question can be typed at once.
        Assert.Equal(app.Node("ask_field").Get<InputField>(), app.Scene.Input.Focus);
        // An offset equal to MaxOffset means the log stands at its very end; half a unit is
        // allowed for rounding.
        ScrollView log = app.Node("ask_log_scroll").Require<ScrollView>();
        Assert.Equal(log.MaxOffset, log.Offset, 0.5f);
        // The two refused Enters are not counted on the tab, only the two questions asked.
        Assert.Equal("问答 · 2", app.Text("OnAskLogTabClick"));
    }

    [Fact]
    public void AQuestionNotUnderstood_GetsThreeExamplesNotYetAsked_CountedAsAHint_AndAnExampleGoesIntoTheField()
    {
        TestApp app = Asked();
        // This question is understood and asked first, so that it must be missing from the
        // examples offered after the second one.
        Ask(app, "按门铃的是他女儿吗");
        Ask(app, "他喜欢吃饺子吗");
        Assert.Equal("汤主没听懂，换个问法？", Column(app, "reply")[1]);
        Assert.True(app.Shown("ask_examples"));
        string[] examples = [app.Text("OnAskExample1Click"), app.Text("OnAskExample2Click"), app.Text("OnAskExample3Click")];
        Assert.Equal(3, examples.Distinct().Count());
        Assert.DoesNotContain("按门铃的是他女儿吗", examples);
        // No hint button was tapped: the one hint comes from the three examples, offered together
        // and counted once.
        Assert.Equal(1, app.Node("GameManager").Require<SoupBowl.Solo.GameAsk>().Round!.Session.HintsUsed);

        // Tapping an example only fills the field; it is asked by the Enter that follows. That is
        // why the examples stay until then and the third reply appears only afterwards.
        app.Tap("OnAskExample2Click");
        Assert.Equal(examples[1], app.Text("ask_field"));
        app.Key(Key.Enter);
        Assert.False(app.Shown("ask_examples"));
        Assert.Equal(3, Column(app, "reply").Count);
        // An offered example has to be one the host can answer, or the player would pay a hint for
        // nothing.
        Assert.DoesNotContain("没听懂", Column(app, "reply")[2]);
    }

    [Fact]
    public void CluesFound_ShowOnTheBoard_AndUncoverTheirPiecesOfTheAnswer()
    {
        TestApp app = Asked();
        Assert.Equal("已问出 0 / 4 条关键线索", app.Text("ask_clues"));
        Assert.DoesNotContain(Pieces[0][..4], app.Text("ask_answer"));
        // With no clue found the whole answer is blanks, with not even punctuation between the
        // pieces to give something away.
        Assert.All(app.Text("ask_answer"), c => Assert.Equal('＿', c));

        Ask(app, "那个人是上夜班的吗");
        Assert.Equal("· 问出线索：女儿每天半夜下夜班回来", Row(app, 0, "fact"));
        Ask(app, "老周害怕吗");
        // An answer that brings no clue hides its fact line instead of leaving an empty one. Child
        // 1 is the second question's row.
        Assert.False(app.Node("panel_ask_log").GetChild(1).Find("ask_row_fact")!.Active);
        Ask(app, "是家里人按的门铃吗");
        Assert.Equal("★ 问出关键线索：按门铃的是老周的女儿", Row(app, 2, "fact"));

        // Both kinds of clue count towards the four: here one with a star and one with a dot. The
        // star marks those needed to solve, so this round goes on with one starred clue still
        // hidden.
        Assert.Equal("已问出 2 / 4 条关键线索", app.Text("ask_clues"));
        Assert.Equal("· 女儿每天半夜下夜班回来\n★ 按门铃的是老周的女儿", app.Text("ask_clues_found"));
        // A clue not found keeps its star or dot, so the player sees which kind is missing but not
        // what it says.
        Assert.Equal("★ ？？？\n· ？？？", app.Text("ask_clues_left"));
        // Two clues uncover two of the three pieces. The last stays as blanks whose number follows
        // from its length: 12 characters would give 4, while 3 give the least, 2, and 30 the most,
        // 8.
        Assert.Equal(Pieces[0] + Pieces[1] + Blanks(Pieces[2]), app.Text("ask_answer"));
        Assert.Equal("汤底 · 已揭开 2 / 3 段", app.Text("ask_answer_heading"));

        // In a portrait window the board is behind its tab, which counts the clues.
        Assert.False(app.Shown("ask_clues"));
        Assert.Equal("线索与汤底 · 2/4", app.Text("OnAskBoardTabClick"));
        // Log and board take turns in portrait, so the board's labels are read as shown only after
        // its tab is tapped.
        app.Tap("OnAskBoardTabClick");
        Assert.True(app.Shown("ask_clues") && app.Shown("ask_answer") && !app.Shown("panel_ask_log"));
        app.Tap("OnAskLogTabClick");
        Assert.True(app.Shown("panel_ask_log") && !app.Shown("ask_clues"));
    }

    [Fact]
    public void EveryNeededClue_SolvesTheSoup_MarksIt_KeepsTheBest_AndSumsTheRoundUp()
    {
        // Mark 1 is a soup unlocked but not yet solved; solving raises it to 2.
        var prefs = Stores.With(("1002", 1));
        TestApp app = Asked(prefs);
        app.Tap("OnAskHintClick");
        Assert.Equal("提示一：按门铃的人和老周很亲", app.Text("ask_hints"));
        Ask(app, "按门铃的是他女儿吗");
        // The clock moves only when told to, so the 95 seconds fall between the two questions and
        // end with the one that solves: 1 minute 35 in the summary.
        app.Advance(TimeSpan.FromSeconds(95));
        // The second starred clue ends the round by itself. The two dotted clues are still
        // missing, so all four are not needed.
        Ask(app, "他是在等这声铃吗");

        Assert.Equal(2, prefs.GetInt("1002"));
        Assert.Equal("q=2;h=1;s=95", prefs.GetString("ask:best:1002"));
        Assert.Equal("喝明白了！这碗汤已标为「喝明白了」\n问了 2 个问题 · 用了 1 次提示 · 用时 1 分 35 秒\n这是你问这碗汤的最好成绩", app.Text("ask_summary"));
        // Solving uncovers the whole answer, whichever pieces the clues had reached.
        Assert.Equal(string.Concat(Pieces), app.Text("ask_answer"));
        Assert.False(app.Shown("ask_field") || app.Shown("OnAskSolveClick"));
        Assert.True(app.Shown("OnAskAgainClick"));

        // Another round, worse than the first, leaves the best as it was; the round's own summary says both.
        app.Tap("OnAskAgainClick");
        Assert.Empty(Column(app, "reply"));
        Assert.Equal("已问出 0 / 4 条关键线索", app.Text("ask_clues"));
        // Starting again empties the stored round as well, so a restart at this point would not
        // bring back the solved one.
        Assert.Equal(string.Empty, prefs.GetString("ask:1002"));
        Ask(app, "老周害怕吗");
        app.Tap("OnAskHintClick");
        app.Tap("OnAskHintClick");
        Ask(app, "门铃是在报平安吗");
        Ask(app, "是他女儿按的门铃吗");
        // The second round takes 0 seconds against 95 but uses 2 hints against 1. Hints are
        // compared first, so the faster round still loses and the stored text stays as it was.
        Assert.Equal("q=2;h=1;s=95", prefs.GetString("ask:best:1002"));
        Assert.Equal("喝明白了！这碗汤已标为「喝明白了」\n问了 3 个问题 · 用了 2 次提示 · 用时 0 秒\n最好成绩：问了 2 个问题 · 用了 1 次提示 · 用时 1 分 35 秒",
            app.Text("ask_summary"));

        app.Tap("OnAskCloseClick");
        Assert.True(app.Shown("game_info") && !app.Shown("game_ask"));
    }

    [Fact]
    public void TheCheck_PassedSolves_AndAWrongOneSaysSoAndAskingGoesOn()
    {
        var prefs = Stores.With(("1002", 1));
        TestApp app = Asked(prefs);
        // One question is asked before the check, which gives the 1 in the stored result at the
        // end.
        Ask(app, "老周害怕吗");
        app.Tap("OnAskSolveClick");
        Assert.True(app.Shown("ask_check"));
        Assert.Equal("检验 · 第 1 题 / 共 3 题", app.Text("ask_check_step"));
        Assert.Equal("半夜按门铃的是谁？", app.Text("ask_check_prompt"));
        Assert.Equal("2. 老周的女儿", app.Text("OnAskChoice2Click"));
        // While it asks, Enter picks nothing and cancels nothing.
        app.Key(Key.Enter);
        Assert.Equal("检验 · 第 1 题 / 共 3 题", app.Text("ask_check_step"));
        // Choices can be tapped or picked by digit key. Choice 2 is right here, and one of the two
        // first choices after it is wrong, hence one miss of three.
        app.Tap("OnAskChoice2Click");
        app.Key(Key.D1);
        app.Key(Key.D1);
        // The verdict comes after the last question and gives only the number of misses, not which
        // they were, so the check gives nothing away.
        Assert.Equal("有 1 题没答对。\n再问几个问题，想清楚了再来。", app.Text("ask_check_prompt"));
        Assert.False(app.Shown("OnAskChoice1Click"));
        // Enter takes the one button left: back to asking.
        app.Key(Key.Enter);
        Assert.False(app.Shown("ask_check"));
        Assert.True(app.Shown("ask_field"));
        // A failed check leaves the mark at 1 and the round open.
        Assert.Equal(1, prefs.GetInt("1002"));

        app.Tap("OnAskSolveClick");
        // Right holds positions counted from 0 while the buttons count from 1, so position 1 is
        // OnAskChoice2Click.
        foreach (int right in Right) app.Tap($"OnAskChoice{right + 1}Click");
        Assert.False(app.Shown("ask_check"));
        Assert.Equal(2, prefs.GetInt("1002"));
        Assert.StartsWith("喝明白了！", app.Text("ask_summary"));
        // The failed check cost nothing: still one question, no hint, and no seconds because the
        // clock was not moved.
        Assert.Equal("q=1;h=0;s=0", prefs.GetString("ask:best:1002"));
    }

    [Fact]
    public void GivingUp_AsksFirst_ThenShowsTheWholeAnswer_AndTheSoupIsNotSolved()
    {
        // Mark 3 is neither the unlocked 1 nor the solved 2, so the check at the end would notice
        // giving up writing either of them.
        var prefs = Stores.With(("1002", 3));
        TestApp app = Asked(prefs);
        Ask(app, "按门铃的是他女儿吗");
        app.Tap("OnAskRevealClick");
        Assert.True(app.Shown("ask_reveal_point"));
        app.Tap("OnAskRevealCancel");
        // Cancelling uncovers nothing. The one clue found belongs to the middle piece, so pieces
        // open out of order, each with its own clue.
        Assert.Equal(Blanks(Pieces[0]) + Pieces[1] + Blanks(Pieces[2]), app.Text("ask_answer"));

        app.Tap("OnAskRevealClick");
        // Enter accepts the confirmation here, whereas it picks nothing while the check is asking.
        app.Key(Key.Enter);
        Assert.Equal(string.Concat(Pieces), app.Text("ask_answer"));
        Assert.Equal("汤底", app.Text("ask_answer_heading"));
        Assert.StartsWith("看了汤底，这一局到此为止\n问了 1 个问题", app.Text("ask_summary"));
        // What was not asked out shows now too, under what was.
        Assert.Equal("★ 按门铃的是老周的女儿", app.Text("ask_clues_found"));
        Assert.Equal("★ 那声门铃是在报平安\n· 女儿每天半夜下夜班回来\n· 女儿就住在同一栋楼里", app.Text("ask_clues_left"));
        Assert.Equal(3, prefs.GetInt("1002"));
        // No best result is written at all, so a round given up can never stand as one to beat.
        Assert.False(prefs.HasKey("ask:best:1002"));
        Assert.False(app.Shown("ask_field"));
    }

    [Fact]
    public void TheBackKey_ClosesTheCheckThenTheConfirmationThenTheScreen_AndTheRoundGoesOnWhereItWasLeft()
    {
        TestApp app = Asked();
        // This question is not understood, so its examples cost the first hint. The hint button
        // below costs the second, which makes the 2 expected at the end.
        Ask(app, "他喜欢吃饺子吗");
        Ask(app, "那个人是上夜班的吗");
        app.Tap("OnAskHintClick");
        app.Advance(TimeSpan.FromSeconds(30));

        // Escape closes just what lies on top, so the screen must still be shown after the check
        // and again after the confirmation.
        app.Tap("OnAskSolveClick");
        app.Key(Key.Escape);
        Assert.True(app.Shown("game_ask") && !app.Shown("ask_check"));
        app.Tap("OnAskRevealClick");
        app.Key(Key.Escape);
        Assert.True(app.Shown("game_ask") && !app.Shown("ask_reveal_point"));
        // The first Escape leaves the field, the next one the screen.
        app.Key(Key.Escape);
        app.Key(Key.Escape);
        Assert.True(app.Shown("game_info") && !app.Shown("game_ask"));

        // The clock runs on for five minutes with the screen closed, and the round must still
        // stand at the 30 seconds spent before.
        app.Advance(TimeSpan.FromMinutes(5));
        app.Tap("OnAskClick");
        Assert.Equal(["汤主没听懂，换个问法？", "是 —— 按门铃的人刚下夜班回来"], Column(app, "reply"));
        Assert.Equal("提示一：按门铃的人和老周很亲", app.Text("ask_hints"));
        Assert.Equal("已问出 1 / 4 条关键线索", app.Text("ask_clues"));
        var round = app.Node("GameManager").Require<SoupBowl.Solo.GameAsk>().Round!;
        Assert.Equal(2, round.Session.HintsUsed);
        // Time away from the screen is not counted.
        Assert.Equal(30, round.Session.Elapsed.TotalSeconds, 0.5);
    }

    [Fact]
    public void ARound_GoesOnAfterARestart_FromTheStore_AndAStoredRoundThatNoLongerFitsIsIgnored()
    {
        var prefs = Stores.With(("1002", 1));
        TestApp first = Asked(prefs);
        Ask(first, "是家里人按的门铃吗");
        Ask(first, "他喜欢吃饺子吗");
        // The first app is ended before the second opens on the same store, so that what comes
        // back can only have been read from there.
        first.Scene.End();
        Assert.StartsWith("", prefs.GetString("ask:1002"));
        Assert.NotEqual(string.Empty, prefs.GetString("ask:1002"));

        TestApp second = Asked(prefs);
        Assert.Equal(["问：是家里人按的门铃吗", "问：他喜欢吃饺子吗"], Column(second, "question"));
        Assert.Equal("已问出 1 / 4 条关键线索", second.Text("ask_clues"));
        // The examples after the last question come again, and are not counted twice.
        Assert.True(second.Shown("ask_examples"));
        // One hint, as before the restart. Counting the examples again when they are shown would
        // make it 2.
        Assert.Equal(1, second.Node("GameManager").Require<SoupBowl.Solo.GameAsk>().Round!.Session.HintsUsed);

        // The text is replaced by one that is no round. The screen then starts empty, and the log
        // names the key so that the loss can be traced.
        prefs.SetString("ask:1002", "这不是一局");
        TestApp third = Asked(prefs);
        Assert.Empty(Column(third, "reply"));
        Assert.Contains(third.Entries, e => e.Message.Contains("ask:1002"));
        Ask(third, "老周害怕吗");
        // The unreadable text is not kept: the next question writes the new round over it.
        Assert.NotEqual("这不是一局", prefs.GetString("ask:1002"));
    }

    [Theory]
    [InlineData("panel_easy/#0")] // a catalogue soup without a fact base
    [InlineData("panel_save/#0")] // a player's own soup
    public void NoFactBase_NoAskButton(string soup)
    {
        // All three soups are unlocked, so a missing button cannot be put down to a lock.
        var prefs = Stores.With(("1001", 1), ("1002", 1), ("4001", 1));
        prefs.SetString("4001汤名", "我的汤");
        prefs.SetString("4001汤面", "汤面");
        prefs.SetString("4001汤底", "汤底");
        TestApp app = Reading(prefs, soup);
        Assert.True(app.Shown("game_info"));
        Assert.False(app.Shown("OnAskClick"));
        app.Tap("OnNextSoupClick");
        // Stepping on from the first easy soup reaches one with a fact base, so the button must
        // come back without reopening the view. From the own soup it stays away.
        Assert.Equal(soup == "panel_easy/#0", app.Shown("OnAskClick"));
    }

    [Fact]
    public void ALockedSoup_CannotBeAsked_AndSaysSo()
    {
        // A locked soup offers its video, not its reading view; the store can still lose the key under an open view.
        var prefs = Stores.With(("1002", 1));
        TestApp app = Reading(prefs);
        // The view is already open and its button still there, so the tap itself has to look at
        // the store again.
        prefs.DeleteKey("1002");
        app.Tap("OnAskClick");
        Assert.False(app.Shown("game_ask"));
        Assert.Contains("这碗汤还没解锁，解锁后才能自己问", app.Notices);
    }
}
