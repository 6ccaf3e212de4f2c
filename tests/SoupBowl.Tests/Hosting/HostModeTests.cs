using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Hosting;

public sealed class HostModeTests
{
    // Soup 1002 has three hints; 1001 has none.
    private const string Hints = "1002|本格|清汤|想想她的工作|老太太不是病人|两人是一家人";

    public static TestApp Host(string soup = "panel_easy/#1", IPreferences? prefs = null, string dataFolder = "", TimeProvider? wallClock = null)
    {
        var app = new TestApp(prefs, Content(), dataFolder: dataFolder, wallClock: wallClock);
        app.Tap("OnStartClick");
        if (soup.StartsWith("panel_save")) app.Tap("OnRankSaveClick");
        app.Tap(soup);
        app.Tap("OnHostClick");
        return app;
    }

    public static ContentTexts Content() => ContentTexts.FromStrings(TestApp.Easy, TestApp.Middle, TestApp.Difficulty,
        TestApp.Logic, TestApp.Brain, TestApp.Jokes, hints: Hints);

    public static List<string> Rows(TestApp app) =>
        app.Node("panel_host_log").Children.Select(r => r.GetChild(0).Require<Label>().Text).ToList();

    [Fact]
    public void Answers_ByButtonAndKey_AreNumberedAndTallied_AndUndoTakesBackTheNewest()
    {
        var app = Host();
        Assert.True(app.Shown("game_host") && !app.Shown("game_info"));
        Assert.Equal("是 0 · 不是 0 · 无关 0 · 是也不是 0 · 共 0 问", app.Text("host_count"));
        app.Tap("OnHostYesClick");
        app.Key(Key.N);
        app.Key(Key.D3);
        app.Key(Key.B);
        app.Tap("OnHostBothClick");
        app.Key(Key.D1);
        app.Key(Key.Y, KeyModifiers.Ctrl);
        Assert.Equal(["1. 是", "2. 不是", "3. 无关", "4. 是也不是", "5. 是也不是", "6. 是"], Rows(app));
        Assert.Equal("是 2 · 不是 1 · 无关 1 · 是也不是 2 · 共 6 问", app.Text("host_count"));

        app.Key(Key.Z, KeyModifiers.Ctrl);
        app.Tap("OnHostUndoClick");
        Assert.Equal(["1. 是", "2. 不是", "3. 无关", "4. 是也不是"], Rows(app));
        Assert.Equal("是 1 · 不是 1 · 无关 1 · 是也不是 1 · 共 4 问", app.Text("host_count"));
        app.Key(Key.I);
        Assert.Equal("5. 无关", Rows(app)[^1]);
    }

    [Fact]
    public void UndoWithNothingLogged_SaysSo()
    {
        var app = Host();
        app.Key(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal("还没有可以撤销的回答", app.Text("notice_text"));
        Assert.Empty(Rows(app));
    }

    [Fact]
    public void ATypedQuestion_IsLoggedWithItsAnswer_AndTypingIntoTheFieldNeverAnswers()
    {
        var app = Host();
        app.Tap("host_question");
        // The letters of "yes" and "nib" reach the field as text; as keys they are the field's, not shortcuts.
        foreach (Key k in (Key[])[Key.Y, Key.E, Key.S, Key.N, Key.I, Key.B, Key.D1, Key.H]) app.Scene.Input.KeyDown(k);
        app.Scene.Input.TextInput("他是自己走进去的吗");
        app.Frames(2);
        Assert.Empty(Rows(app));
        Assert.False(app.Shown("host_peek"));

        app.Key(Key.Enter);
        Assert.Null(app.Scene.Input.Focus);
        Assert.Equal("他是自己走进去的吗", app.Text("host_question"));
        app.Key(Key.Y);
        Assert.Equal(["1. 是 —— 他是自己走进去的吗"], Rows(app));
        Assert.Equal(string.Empty, app.Text("host_question"));
        app.Key(Key.N);
        Assert.Equal("2. 不是", Rows(app)[^1]);

        // Escape in the field only leaves it; the next Escape is the back key.
        app.Type("host_question", "  只写了一半 ");
        app.Key(Key.Escape);
        Assert.True(app.Shown("game_host") && !app.Shown("host_end_point"));
        app.Tap("OnHostBothClick");
        Assert.Equal("3. 是也不是 —— 只写了一半", Rows(app)[^1]);
    }

    [Fact]
    public void TheAnswer_ShowsOnlyWhileHOrThePeekButtonIsHeld()
    {
        var app = Host();
        Input input = new(app);
        Assert.False(app.Shown("host_peek"));
        app.Scene.Input.KeyDown(Key.H);
        app.Scene.Frame();
        // Fitted within the frame it first shows in, so no frame is drawn at the wrong size.
        Assert.True(app.Shown("host_peek"));
        Assert.Equal(64, app.Node("host_peek_text").Require<Label>().FontSize);
        Assert.Equal("汤底1002", app.Text("host_peek_text"));
        input.Up(Key.H);
        Assert.False(app.Shown("host_peek"));

        var centre = app.Node("OnHostPeekClick").WorldRect.Center;
        app.Scene.Input.PointerDown(centre);
        app.Frames();
        Assert.True(app.Shown("host_peek"));
        app.Scene.Input.PointerUp(centre);
        app.Frames();
        Assert.False(app.Shown("host_peek"));
        // Slid off the held button (onto the answer above it) the answer goes; slid back, still held, it comes again.
        var above = app.Node("OnHostNoClick").WorldRect.Center;
        string counts = app.Text("host_count");
        app.Scene.Input.PointerDown(centre);
        app.Scene.Input.PointerMove(above);
        app.Frames();
        Assert.False(app.Shown("host_peek"));
        app.Scene.Input.PointerMove(centre);
        app.Frames();
        Assert.True(app.Shown("host_peek"));
        app.Scene.Input.PointerMove(above);
        app.Scene.Input.PointerUp(above);
        app.Frames();
        Assert.False(app.Shown("host_peek"));
        // Let go on the answer it slid onto, which is no click of that answer.
        Assert.Equal(counts, app.Text("host_count"));

        // Not while a confirmation is open, nor once the answer is out for everyone.
        app.Tap("OnHostRevealClick");
        input.Down(Key.H);
        Assert.False(app.Shown("host_peek"));
        input.Up(Key.H);
        app.Tap("OnHostRevealSure");
        input.Down(Key.H);
        Assert.False(app.Shown("host_peek"));
        Assert.True(app.Shown("host_answer"));
    }

    [Fact]
    public void Hints_ComeInOrder_UnderTheRiddle_AndAreTallied_UntilNoneIsLeft()
    {
        var app = Host();
        Assert.False(app.Shown("host_hints_card"));
        app.Tap("OnHostHintClick");
        Assert.True(app.Shown("host_hints_card"));
        Assert.Equal("提示 1：想想她的工作", app.Text("host_hint"));
        app.Key(Key.Y);
        app.Tap("OnHostHintClick");
        app.Tap("OnHostHintClick");
        Assert.Equal("提示 1：想想她的工作\n提示 2：老太太不是病人\n提示 3：两人是一家人", app.Text("host_hint"));
        Assert.Equal("是 1 · 不是 0 · 无关 0 · 是也不是 0 · 共 1 问 · 提示 3 条", app.Text("host_count"));
        app.Tap("OnHostHintClick");
        Assert.Equal("提示已经全部给出了", app.Text("notice_text"));

        // The riddle's card gives the hints room below it.
        Assert.True(app.Node("host_riddle_card").WorldRect.Y > app.Node("host_hints_card").WorldRect.Top);

        var none = Host("panel_easy/#0");
        none.Tap("OnHostHintClick");
        Assert.Equal("这碗汤没有准备提示", none.Text("notice_text"));
        Assert.Equal("是 0 · 不是 0 · 无关 0 · 是也不是 0 · 共 0 问", none.Text("host_count"));
    }

    [Fact]
    public void TheTimer_RunsInWholeSeconds_PausesAndGoesOn_AndStopsAtTheReveal()
    {
        var app = Host();
        Assert.Equal("00:00", app.Text("host_timer"));
        app.Advance(TimeSpan.FromMilliseconds(999));
        Assert.Equal("00:00", app.Text("host_timer"));
        app.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal("00:01", app.Text("host_timer"));
        app.Advance(TimeSpan.FromSeconds(64.5));
        Assert.Equal("01:05", app.Text("host_timer"));

        app.Key(Key.P);
        Assert.Equal("继续 (P)", app.Text("host_pause_text"));
        app.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal("01:05", app.Text("host_timer"));
        // A paused timer asks for no redraws.
        Assert.Null(app.Scene.Timers.NextDueIn);
        app.Tap("OnHostPauseClick");
        Assert.Equal("暂停 (P)", app.Text("host_pause_text"));
        app.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal("01:06", app.Text("host_timer"));

        app.Tap("OnHostRevealClick");
        app.Tap("OnHostRevealSure");
        app.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal("01:06", app.Text("host_timer"));
        Assert.StartsWith("用时 01:06\n", app.Text("host_summary"));
    }

    [Fact]
    public void Leaving_AsksOnlyWhenQuestionsWereLogged_AndComesBackToTheReadingView()
    {
        var app = Host();
        app.Key(Key.R);
        Assert.True(app.Shown("host_reveal_point"));
        // The answer keys are not the confirmation's: nothing is answered under it.
        app.Key(Key.Y);
        Assert.Empty(Rows(app));
        app.Key(Key.Escape);
        Assert.True(app.Shown("game_host") && !app.Shown("host_reveal_point") && !app.Shown("host_answer"));
        app.Tap("OnHostBackClick");
        Assert.True(app.Shown("game_info") && !app.Shown("game_host"));
        Assert.Equal("汤面：汤面1002", app.Text("info_content"));

        app.Tap("OnHostClick");
        app.Key(Key.Y);
        app.Key(Key.Escape);
        Assert.True(app.Shown("host_end_point"));
        Assert.Equal("结束这局？", app.Text("host_end_text"));
        app.Key(Key.Escape);
        Assert.True(app.Shown("game_host") && !app.Shown("host_end_point"));
        app.Tap("OnHostBackClick");
        app.Tap("OnHostEndSure");
        Assert.True(app.Shown("game_info") && !app.Shown("game_host"));

        // A new round starts afresh.
        app.Tap("OnHostClick");
        Assert.Empty(Rows(app));
        Assert.Equal("00:00", app.Text("host_timer"));
        Assert.True(app.Shown("host_log_empty"));
    }

    [Fact]
    public void ALockedSoup_CannotBeHosted()
    {
        var app = new TestApp(content: Content());
        app.Tap("OnStartClick");
        // Only an unlocked entry opens the reading view; here a locked one is put there directly.
        Entry locked = app.Node("panel_easy/#25").Require<Entry>();
        Assert.False(locked.isUnlock);
        app.Node("GameManager").Require<GameSoup>().ShowSoupInfo(locked);
        app.Tap("OnHostClick");
        Assert.False(app.Shown("game_host"));
        Assert.Equal("这碗汤还没解锁，解锁后才能主持", app.Text("notice_text"));
    }

    /// <summary>Holds and releases keys, one frame each.</summary>
    public sealed class Input(TestApp app)
    {
        public void Down(Key key)
        {
            app.Scene.Input.KeyDown(key);
            app.Frames();
        }

        public void Up(Key key)
        {
            app.Scene.Input.KeyUp(key);
            app.Frames();
        }
    }
}
