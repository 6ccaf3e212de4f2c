using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Tests.Platform;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Hosting;

public sealed class HostRevealTests
{
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    // 13:05 UTC is 21:05 in the app's time zone (UTC+8) in these tests.
    private static readonly FixedTime Evening = new(new DateTimeOffset(2026, 12, 23, 13, 5, 30, TimeSpan.Zero));

    private const string Transcript = """
        一碗汤 · 主持记录
        汤号1002：汤1002
        简单 · 本格 · 清汤

        【汤面】
        汤面1002

        【问答】
        1. 是 —— 她生病了吗
        2. 不是

        【提示】
        提示 1：想想她的工作

        【线索】
        已找到 1 / 5 条线索
        ✗ 1. 她是医院里上夜班的护士（必需）
        ✓ 2. 老太太是她的母亲（必需）
        ✗ 3. 收音机是她留给母亲的伴（必需）
        ✗ 4. 夜里的广播是她主持的节目
        ✗ 5. 老太太一个人住在乡下

        【汤底】
        汤底1002

        【小结】
        用时 01:15 · 共 2 问
        是 1 · 不是 1 · 无关 0 · 是也不是 0
        提示 1 条 · 已找到 1 / 5 条线索

        """;

    // A round played on the keyboard alone: a question written down, two answers, a hint, a key fact found, 75
    // seconds, the reveal.
    private static TestApp Played(string dataFolder = "")
    {
        TestApp app = HostModeTests.Host(dataFolder: dataFolder, wallClock: Evening);
        app.Key(Key.Enter);
        Assert.Equal(app.Node("host_question").Require<InputField>(), app.Scene.Input.Focus);
        app.Scene.Input.TextInput("她生病了吗");
        app.Key(Key.Enter);
        app.Key(Key.Y);
        app.Key(Key.N);
        app.Key(Key.T);
        app.Key(Key.D2, KeyModifiers.Alt);
        app.Advance(TimeSpan.FromSeconds(75));
        app.Key(Key.R);
        Assert.True(app.Shown("host_reveal_point"));
        app.Key(Key.Enter);
        return app;
    }

    [Fact]
    public void TheReveal_ShowsTheAnswerAndSummary_MarksTheSoup_AndTheCopyIsTheWholeRound()
    {
        TestApp app = Played();
        Assert.True(app.Shown("host_answer") && app.Shown("host_done"));
        Assert.Equal("汤底1002", app.Text("host_answer_text"));
        Assert.False(app.Shown("host_answers") || app.Shown("host_tools") || app.Shown("host_question") || app.Shown("OnHostPauseClick") || app.Shown("host_count"));
        Assert.Equal("用时 01:15 · 共 2 问\n是 1 · 不是 1 · 无关 0 · 是也不是 0\n提示 1 条 · 已找到 1 / 5 条线索\n这碗汤已标为「喝明白了」", app.Text("host_summary"));
        Assert.Equal(MarkState.Solved, app.Prefs.GetInt("1002"));

        // The round is over: answer keys do nothing now.
        app.Key(Key.Y);
        Assert.Equal(2, HostModeTests.Rows(app).Count);

        app.Tap("OnHostCopyClick");
        Assert.Equal(Transcript, Assert.Single(app.Clipboard.Written));
        Assert.Equal("这一局的记录已复制到剪贴板", app.Text("notice_text"));
        app.Key(Key.C, KeyModifiers.Ctrl);
        Assert.Equal(2, app.Clipboard.Written.Count);

        // Back in the list, the entry's dot shows the mark, as a tap on it would have painted it.
        app.Tap("OnHostBackClick");
        app.Tap("OnHostEndSure");
        app.Tap("OnInfoBackClick");
        Assert.Equal(MarkState.Colour(MarkState.Solved), app.Node("panel_easy/#1/soup_point").Require<Image>().Color);
    }

    [Fact]
    public void ACopy_TheClipboardRefuses_IsReported()
    {
        TestApp app = Played();
        app.Clipboard.Unavailable = true;
        app.Tap("OnHostCopyClick");
        Assert.Equal("剪贴板用不了，记录没能复制", app.Text("notice_text"));
    }

    [Fact]
    public void TheCopy_IsPlainText_PlayerTextAsTyped_CatalogueMarkupLeftOut()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "<b>我的</b>");
        prefs.SetString("4001汤面", "a<color=red>b</color>");
        prefs.SetString("4001汤底", "底");
        TestApp own = HostModeTests.Host("panel_save/#0", prefs);
        own.Key(Key.R);
        own.Key(Key.Enter);
        // With no questions asked, the log no longer says how to answer.
        Assert.Equal("这一局没有问答", own.Text("host_log_empty"));
        Assert.True(own.Shown("host_log_empty"));
        own.Tap("OnHostCopyClick");
        string copy = own.Clipboard.Written[0];
        Assert.Contains("汤号4001：<b>我的</b>\n我的汤\n", copy);
        Assert.Contains("【汤面】\na<color=red>b</color>\n", copy);
        Assert.Contains("【问答】\n（没有问答）\n", copy);
        // An own soup has no key facts: the record has no such part.
        Assert.DoesNotContain("【线索】", copy);

        Assert.Equal("雨夜里她出门了", RichText.Plain("<color=#FF0000>雨夜</color>里她出门了"));
        Assert.Equal("1<2", RichText.Plain(RichText.Escape("1<2")));
    }

    [Fact]
    public void Saving_WritesTheRoundIntoTheRoundsFolder_NamedByDateTimeAndNumber_AndSaysWhere()
    {
        using var data = new TempFolder();
        TestApp app = Played(data.Path);
        app.Tap("OnHostSaveClick");
        app.Settle();
        string first = Path.Join(data.Path, "rounds", "2026-12-23_2105_汤号1002.txt");
        Assert.Equal(Transcript, File.ReadAllText(first, System.Text.Encoding.UTF8));
        Assert.False(File.ReadAllBytes(first).AsSpan().StartsWith((byte[])[0xEF, 0xBB, 0xBF]));
        Assert.Equal($"这一局已保存到 {first}", app.Text("notice_text"));

        // The round is saved once: saving it again writes nothing and says where it already is.
        app.Key(Key.S, KeyModifiers.Ctrl);
        app.Settle();
        Assert.Equal([first], Directory.GetFiles(Path.Join(data.Path, "rounds")));
        Assert.Equal($"这一局已经保存过了，在 {first}", app.Notices.Last());

        // Another round of the same soup within the minute is another file, the first kept.
        app.Tap("OnHostBackClick");
        app.Tap("OnHostEndSure");
        app.Tap("OnHostClick");
        app.Key(Key.R);
        app.Key(Key.Enter);
        app.Key(Key.S, KeyModifiers.Ctrl);
        app.Settle();
        Assert.True(File.Exists(Path.Join(data.Path, "rounds", "2026-12-23_2105_汤号1002_2.txt")));
        Assert.Equal(Transcript, File.ReadAllText(first));
    }

    [Fact]
    public void Saving_WhereNoFileCanBeWritten_OrWithoutADataFolder_SaysItFailed()
    {
        using var data = new TempFolder();
        File.WriteAllText(Path.Join(data.Path, "rounds"), "a file where the folder should be");
        TestApp app = Played(data.Path);
        app.Tap("OnHostSaveClick");
        app.Settle();
        Assert.Equal("这一局没能保存，详情见日志", app.Text("notice_text"));
        Assert.Contains(app.Entries, e => e.Type == SoupBowl.Platform.Log.LogType.Error && e.Message.Contains("could not be saved"));

        TestApp headless = Played();
        headless.Tap("OnHostSaveClick");
        Assert.Equal("没有数据文件夹，这一局没能保存", headless.Text("notice_text"));
    }
}
