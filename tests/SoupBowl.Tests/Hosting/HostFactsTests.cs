using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Hosting;

public sealed class HostFactsTests
{
    private static List<string> FactRows(TestApp app) =>
        app.Node("panel_host_facts").Children.Select(r => r.Find("host_fact_text")!.Require<Label>().Text).ToList();

    private static bool[] Ticked(TestApp app) =>
        [.. app.Node("panel_host_facts").Children.Select(r => r.Find("host_fact_sign")!.Active)];

    [Fact]
    public void TheKeyFacts_AreTickedByAltAndANumber_OrAClick_AndTheTallyCountsThem()
    {
        TestApp app = HostModeTests.Host();
        Assert.Equal(
            ["1. 她是医院里上夜班的护士（必需）", "2. 老太太是她的母亲（必需）", "3. 收音机是她留给母亲的伴（必需）", "4. 夜里的广播是她主持的节目", "5. 老太太一个人住在乡下"],
            FactRows(app));
        Assert.Equal([false, false, false, false, false], Ticked(app));

        app.Key(Key.D2, KeyModifiers.Alt);
        app.Tap("OnHostFact5Click");
        app.Key(Key.D4, KeyModifiers.Alt);
        Assert.Equal([false, true, false, true, true], Ticked(app));
        Assert.Equal("共 0 问 · 提示 0 / 3 · 找到线索 3 / 5", app.Text("host_progress"));
        // A second tick takes it back: the host may have ticked the wrong one.
        app.Key(Key.D4, KeyModifiers.Alt);
        Assert.Equal([false, true, false, false, true], Ticked(app));
        Assert.Equal("共 0 问 · 提示 0 / 3 · 找到线索 2 / 5", app.Text("host_progress"));
        // Alt with a digit answers nothing, and the plain digit still answers.
        Assert.Empty(HostModeTests.Rows(app));
        app.Key(Key.D2);
        Assert.Equal(["1. 不是"], HostModeTests.Rows(app));
        Assert.Equal([false, true, false, false, true], Ticked(app));

        // A number past the soup's facts says how many it has.
        app.Key(Key.D6, KeyModifiers.Alt);
        Assert.Equal("这碗汤只有 5 条线索", app.Text("notice_text"));
        Assert.Equal([false, true, false, false, true], Ticked(app));
    }

    [Fact]
    public void ASoupWithoutAFactBase_ShowsNoChecklist_AndTheLogHasTheWholeFoot()
    {
        foreach (TestApp app in (TestApp[])[HostModeTests.Host("panel_easy/#0"), HostModeTests.HostOwn()])
        {
            foreach (string name in (string[])["host_facts_card", "host_notes_tabs"]) Assert.False(app.Shown(name), name);
            Assert.Equal(app.Node("host_notes").WorldRect, app.Node("host_log_card").WorldRect);
            Assert.True(app.Shown("host_log_heading"));
            app.Key(Key.D1, KeyModifiers.Alt);
            Assert.Equal("这碗汤没有线索清单", app.Text("notice_text"));
            Assert.DoesNotContain("线索", app.Text("host_progress"));
            Assert.DoesNotContain("线索", app.Text("host_summary"));
        }
    }

    [Fact]
    public void InAPortraitWindow_TheChecklistAndTheLogAreTwoTabs_AndTickingShowsTheChecklist()
    {
        TestApp app = HostModeTests.Host();
        Assert.True(app.Shown("host_notes_tabs") && app.Shown("host_facts_card") && !app.Shown("host_log_card"));
        app.Tap("OnHostLogTabClick");
        Assert.True(app.Shown("host_log_card") && !app.Shown("host_facts_card"));
        app.Key(Key.Y);
        Assert.Equal(["1. 是"], HostModeTests.Rows(app));
        // Ticking by key brings the checklist forward, so the host sees what was ticked.
        app.Key(Key.D3, KeyModifiers.Alt);
        Assert.True(app.Shown("host_facts_card") && !app.Shown("host_log_card"));
        Assert.Equal([false, false, true, false, false], Ticked(app));

        // A wide window has room for both, one over the other.
        HostModeTests.Resize(app, 1920f * 16 / 9, 1920);
        Assert.True(!app.Shown("host_notes_tabs") && app.Shown("host_facts_card") && app.Shown("host_log_card"));
        RectF facts = app.Node("host_facts_card").WorldRect, log = app.Node("host_log_card").WorldRect;
        Assert.True(facts.Y > log.Top, $"{facts} over {log}");
        // The checklist is as tall as its rows: all five in sight.
        Assert.Equal(0, app.Node("host_facts_scroll").Require<ScrollView>().MaxOffset);
    }

    [Fact]
    public void AfterTheReveal_TheChecklistSaysWhatWasFoundAndWhatNot_AndCannotBeTicked_AndTheRecordListsThem()
    {
        TestApp app = HostModeTests.Host();
        app.Key(Key.D1, KeyModifiers.Alt);
        app.Key(Key.D4, KeyModifiers.Alt);
        app.Tap("OnHostLogTabClick");
        app.Key(Key.R);
        app.Key(Key.Enter);

        Assert.EndsWith("\n提示 0 条 · 已找到 2 / 5 条线索\n这碗汤已标为「喝明白了」", app.Text("host_summary"));
        Assert.True(app.Shown("host_facts_card"));
        Assert.Equal("关键线索 · 找到 2 / 5 条", app.Text("host_facts_heading"));
        Assert.Equal(
            ["1. 她是医院里上夜班的护士（必需）", "2. 老太太是她的母亲（必需） · 没找到", "3. 收音机是她留给母亲的伴（必需） · 没找到",
             "4. 夜里的广播是她主持的节目", "5. 老太太一个人住在乡下 · 没找到"],
            FactRows(app));
        // Nothing can be ticked any more: Alt and a number does nothing, and the rows are no buttons.
        app.Key(Key.D2, KeyModifiers.Alt);
        Assert.Equal([true, false, false, true, false], Ticked(app));
        Assert.All(app.Node("panel_host_facts").Children, row => Assert.Null(row.Get<Button>()));

        app.Tap("OnHostCopyClick");
        Assert.Contains(
            "\n【线索】\n已找到 2 / 5 条线索\n✓ 1. 她是医院里上夜班的护士（必需）\n✗ 2. 老太太是她的母亲（必需）\n✗ 3. 收音机是她留给母亲的伴（必需）\n"
            + "✓ 4. 夜里的广播是她主持的节目\n✗ 5. 老太太一个人住在乡下\n\n【汤底】\n",
            app.Clipboard.Written[0]);
        Assert.EndsWith("【小结】\n用时 00:00 · 共 0 问\n是 0 · 不是 0 · 无关 0 · 是也不是 0\n提示 0 条 · 已找到 2 / 5 条线索\n", app.Clipboard.Written[0]);

        // The next round starts with nothing ticked.
        app.Tap("OnHostBackClick");
        app.Tap("OnHostClick");
        Assert.Equal([false, false, false, false, false], Ticked(app));
        Assert.NotNull(app.Node("OnHostFact1Click").Get<Button>());
        Assert.Equal("关键线索 · 点一下或按 Alt+数字 勾选", app.Text("host_facts_heading"));
    }
}
