using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Hosting;

public sealed class HostModeTests
{
    // Soup 1002 has three hints and a fact base of five key facts, three of them needed; 1001 has neither.
    private const string Hints = "1002|本格|清汤|想想她的工作|老太太不是病人|两人是一家人";

    public static readonly string[] Facts =
    [
        "她是医院里上夜班的护士", "老太太是她的母亲", "收音机是她留给母亲的伴", "夜里的广播是她主持的节目", "老太太一个人住在乡下",
    ];

    private static readonly string FactBase = $"""
        == 1002 汤1002
        线索 A* {Facts[0]}
        线索 B* {Facts[1]}
        线索 C* {Facts[2]}
        线索 D  {Facts[3]}
        线索 E  {Facts[4]}
        问 是 A | 她是护士
          她是护士吗
          她在医院工作吗
          她上夜班吗
        """;

    // The shipped captions: the host's side is checked with the words a host reads.
    private static readonly Dictionary<string, string> Captions =
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(RepoFiles.Read("content/texts/ui.json"))!;

    public static TestApp Host(string soup = "panel_easy/#1", IPreferences? prefs = null, string dataFolder = "", TimeProvider? wallClock = null)
    {
        var app = new TestApp(prefs, Content(), dataFolder: dataFolder, wallClock: wallClock);
        app.Tap("OnStartClick");
        if (soup.StartsWith("panel_save")) app.Tap("OnRankSaveClick");
        app.Tap(soup);
        app.Tap("OnHostClick");
        return app;
    }

    /// <summary>A player's own soup 4001 (which has neither hints nor key facts), hosted.</summary>
    public static TestApp HostOwn(string riddle = "我的汤面")
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "我的汤");
        prefs.SetString("4001汤面", riddle);
        prefs.SetString("4001汤底", "我的汤底");
        return Host("panel_save/#0", prefs);
    }

    public static ContentTexts Content() => ContentTexts.FromStrings(TestApp.Easy, TestApp.Middle, TestApp.Difficulty,
        TestApp.Logic, TestApp.Brain, TestApp.Jokes, ui: Captions, hints: Hints, facts: [("soup_facts_easy.txt", FactBase)]);

    public static List<string> Rows(TestApp app) =>
        app.Node("panel_host_log").Children.Select(r => r.GetChild(0).Require<Label>().Text).ToList();

    [Fact]
    public void Answers_ByButtonAndKey_AreNumberedAndTallied_AndUndoTakesBackTheNewest()
    {
        var app = Host();
        Assert.True(app.Shown("game_host") && !app.Shown("game_info"));
        Assert.Equal("是 0 · 不是 0 · 无关 0 · 是也不是 0", app.Text("host_count"));
        Assert.StartsWith("共 0 问 · ", app.Text("host_progress"));
        app.Tap("OnHostYesClick");
        app.Key(Key.N);
        app.Key(Key.D3);
        app.Key(Key.B);
        app.Tap("OnHostBothClick");
        app.Key(Key.D1);
        app.Key(Key.Y, KeyModifiers.Ctrl);
        Assert.Equal(["1. 是", "2. 不是", "3. 无关", "4. 是也不是", "5. 是也不是", "6. 是"], Rows(app));
        Assert.Equal("是 2 · 不是 1 · 无关 1 · 是也不是 2", app.Text("host_count"));
        Assert.StartsWith("共 6 问 · ", app.Text("host_progress"));

        app.Key(Key.Z, KeyModifiers.Ctrl);
        app.Tap("OnHostUndoClick");
        Assert.Equal(["1. 是", "2. 不是", "3. 无关", "4. 是也不是"], Rows(app));
        Assert.Equal("是 1 · 不是 1 · 无关 1 · 是也不是 1", app.Text("host_count"));
        Assert.StartsWith("共 4 问 · ", app.Text("host_progress"));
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
        // Fitted within the frame it first shows in, so no frame is drawn at the wrong size: small type, for the host.
        Assert.True(app.Shown("host_peek"));
        Assert.InRange(app.Node("host_peek_text").Require<Label>().FontSize, SoupBowl.Look.Theme.SmallSize, 40);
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

    // Every text drawn below a node: the shown labels' texts and the shown fields' texts.
    internal static IEnumerable<(Node Node, string Text)> ShownTexts(Node node)
    {
        if (!node.Shown) yield break;
        if (node.Get<Label>() is { } label && label.Color.A > 0) yield return (node, label.Text);
        foreach (Node child in node.Children)
            foreach ((Node, string) text in ShownTexts(child)) yield return text;
    }

    internal static void Resize(TestApp app, float width, float height)
    {
        app.Scene.ResizeCanvas(new System.Numerics.Vector2(width, height));
        app.Frames(2);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920f * 16 / 9, 1920)]
    [InlineData(1920f * 1080 / 1032, 1920)]
    public void WhilePeeking_TheAnswerAndTheKeyFacts_AreOnlyOnTheHostsSide(float width, float height)
    {
        var app = Host();
        Resize(app, width, height);
        app.Key(Key.T);
        app.Key(Key.D1, KeyModifiers.Alt);
        Input input = new(app);
        input.Down(Key.H);
        Assert.True(app.Shown("host_peek"));

        Node room = app.Node("host_room"), desk = app.Node("host_desk");
        string[] secrets = ["汤底1002", .. Facts];
        foreach ((Node node, string text) in ShownTexts(room))
            Assert.False(secrets.Any(text.Contains), $"{node.Name} on the room's side reads “{text}”");
        // The room still reads the riddle, and the hint it was given.
        Assert.Equal("汤面1002", app.Text("host_riddle"));
        Assert.Contains("想想她的工作", app.Text("host_hint"));

        // The peek lies inside the host's side, clear of the room's: in portrait below it, in a wide window beside it.
        RectF peek = app.Node("host_peek").WorldRect, roomRect = room.WorldRect, deskRect = desk.WorldRect;
        Assert.True(peek.X >= deskRect.X - 0.01f && peek.Right <= deskRect.Right + 0.01f && peek.Y >= deskRect.Y - 0.01f
            && peek.Top <= deskRect.Top + 0.01f, $"peek {peek} outside the desk {deskRect}");
        Assert.False(peek.Overlaps(roomRect), $"peek {peek} over the room {roomRect}");
        Assert.Contains(ShownTexts(desk), t => t.Text == "汤底1002");
        Assert.True(app.Node("host_peek_text").Require<Label>().FontSize < app.Node("host_riddle").Require<Label>().FontSize);
        input.Up(Key.H);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920f * 16 / 9, 1920)]
    public void Hints_ComeInOrder_UnderTheRiddle_AndAreTallied_NeverMovingTheRiddle(float width, float height)
    {
        var app = Host();
        Resize(app, width, height);
        // The card stands ready for the soup's hints from the start, so giving them never moves or shrinks the riddle.
        Assert.True(app.Shown("host_hints_card"));
        Assert.Equal("主持人给的提示会出现在这里", app.Text("host_hint"));
        Assert.Equal("共 0 问 · 提示 0 / 3 · 找到线索 0 / 5", app.Text("host_progress"));
        RectF riddleCard = app.Node("host_riddle_card").WorldRect;
        float riddleSize = app.Node("host_riddle").Require<Label>().FontSize;
        app.Tap("OnHostHintClick");
        Assert.Equal("提示 1：想想她的工作", app.Text("host_hint"));
        app.Key(Key.Y);
        app.Tap("OnHostHintClick");
        app.Key(Key.T);
        app.Frames(2);
        Assert.Equal("提示 1：想想她的工作\n提示 2：老太太不是病人\n提示 3：两人是一家人", app.Text("host_hint"));
        Assert.Equal("是 1 · 不是 0 · 无关 0 · 是也不是 0", app.Text("host_count"));
        Assert.Equal("共 1 问 · 提示 3 / 3 · 找到线索 0 / 5", app.Text("host_progress"));
        Assert.Equal(riddleCard, app.Node("host_riddle_card").WorldRect);
        Assert.Equal(riddleSize, app.Node("host_riddle").Require<Label>().FontSize);
        // Every hint given is in sight, below the riddle.
        Assert.Equal(0, app.Node("host_hint_scroll").Require<ScrollView>().MaxOffset);
        Assert.True(app.Node("host_riddle_card").WorldRect.Y > app.Node("host_hints_card").WorldRect.Top);
        app.Tap("OnHostHintClick");
        Assert.Equal("提示已经全部给出了", app.Text("notice_text"));
    }

    [Fact]
    public void ASoupWithoutHints_HasNoHintButtonNorCard_AndTheKeySaysWhy()
    {
        // A catalogue soup without hints, and a player's own soup, which never has any.
        foreach (TestApp app in (TestApp[])[Host("panel_easy/#0"), HostOwn()])
        {
            Assert.False(app.Shown("OnHostHintClick"));
            Assert.False(app.Shown("host_hints_card"));
            // The tools left share their row, whole.
            Assert.True(app.Shown("OnHostUndoClick") && app.Shown("OnHostPeekClick") && app.Shown("OnHostRevealClick"));
            Assert.Equal(app.Node("host_tools").WorldRect.Right, app.Node("OnHostRevealClick").WorldRect.Right, 8f);
            app.Key(Key.T);
            Assert.Equal("这碗汤没有准备提示", app.Text("notice_text"));
            Assert.Equal("是 0 · 不是 0 · 无关 0 · 是也不是 0", app.Text("host_count"));
            Assert.Equal("共 0 问", app.Text("host_progress"));
        }

        // The next soup hosted with hints has its button back.
        TestApp again = Host("panel_easy/#0");
        again.Tap("OnHostBackClick");
        again.Tap("OnInfoBackClick");
        again.Tap("panel_easy/#1");
        again.Tap("OnHostClick");
        Assert.True(again.Shown("OnHostHintClick"));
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
        Assert.StartsWith("用时 01:06 · ", app.Text("host_summary"));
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
        Assert.True(app.Node("host_log_empty").Active);
        Assert.Equal("还没有问答。按 Y、N、I、B（或 1 到 4）作答，\n按回车可以先写下问题再回答。", app.Text("host_log_empty"));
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
