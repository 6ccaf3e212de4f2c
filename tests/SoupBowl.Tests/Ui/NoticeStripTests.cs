using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

public sealed class NoticeStripTests
{
    [Fact]
    public void Notices_ShowInTurn_ForAboutThreeSecondsEach_AndARepeatIsNotQueued()
    {
        var app = new TestApp();
        Assert.False(app.Shown("notice"));

        app.Scene.Notify("第一条");
        app.Scene.Notify("第二条");
        app.Scene.Notify("第二条");
        app.Frames();
        Assert.True(app.Shown("notice"));
        Assert.Equal("第一条", app.Text("notice_text"));

        app.Advance(TimeSpan.FromSeconds(2.9));
        Assert.Equal("第一条", app.Text("notice_text"));
        app.Advance(TimeSpan.FromSeconds(0.2));
        Assert.Equal("第二条", app.Text("notice_text"));
        app.Advance(TimeSpan.FromSeconds(3.1));
        Assert.False(app.Shown("notice"));
        Assert.Contains(app.Messages, m => m == "notice: 第二条");
    }

    [Fact]
    public void TheStrip_SitsAboveTheScreensAndTheirDialogs_ButUnderTheVideo_AndLetsTapsThrough()
    {
        var app = new TestApp();
        // Later in the tree is drawn on top.
        List<string> order = InTreeOrder(app.Scene.Root).Select(n => n.Name).ToList();
        int notice = order.IndexOf("notice");
        Assert.True(notice > order.IndexOf("game_soup") && notice > order.IndexOf("game_daily") && notice > order.IndexOf("game_other"));
        Assert.True(notice < order.IndexOf("ad_video"));

        app.Scene.Notify("一条很长很长的提示，长到一行放不下的时候就应该换行显示，而不是跑出屏幕的边缘去");
        app.Frames();
        var strip = app.Node("notice").WorldRect;
        Assert.InRange(strip.Width, 100, 1080);
        Assert.True(strip.Height > 2 * 40 * 1.25f, "a long notice wraps onto more lines");
        Node? under = HitTester.Hit(app.Scene, strip.Center);
        Assert.True(under is null || !IsInside(under, app.Node("notice")), "the strip catches no tap");
    }

    [Fact]
    public void ANoticeThatMatters_StaysUntilDismissed_TakesThatTap_AndThenTheNextComes()
    {
        var app = new TestApp();
        app.Scene.Notify("这一局没能保存，详情见日志", untilDismissed: true);
        app.Scene.Notify("之后的一条");
        app.Frames();
        app.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal("这一局没能保存，详情见日志", app.Text("notice_text"));
        Assert.True(app.Shown("notice_close"), "it shows how to dismiss it");
        RectF strip = app.Node("notice").WorldRect;
        Node? under = HitTester.Hit(app.Scene, strip.Center);
        Assert.True(under is not null && IsInside(under, app.Node("notice")), "the tap that dismisses it is its own");

        app.Tap("notice_close");
        Assert.Equal("之后的一条", app.Text("notice_text"));
        Assert.False(app.Shown("notice_close"));
        Assert.True(HitTester.Hit(app.Scene, app.Node("notice").WorldRect.Center) is not { } n || !IsInside(n, app.Node("notice")));
        app.Advance(TimeSpan.FromSeconds(3.1));
        Assert.False(app.Shown("notice"));
    }

    [Fact]
    public void TheStrip_IsSolid_AndDrawnAtFullStrength()
    {
        var app = new TestApp();
        app.Scene.Notify("一条提示");
        app.Frames();
        var list = new DrawList();
        list.Build(app.Scene);
        DrawCommand face = list.Commands.First(c => c.Node == app.Node("notice") && c.Kind == DrawKind.Shape);
        Assert.Equal(255, face.Colour.A);
        DrawCommand text = list.Commands.Single(c => c.Node == app.Node("notice_text") && c.Kind == DrawKind.Text);
        Assert.Equal(1, text.Opacity);
    }

    // Every screen the player can come to, and each notice that may come with it: the strip, two lines of a notice that
    // stays (one that takes taps), lies on no control of that screen, in the portrait window and with two panes.
    public static TheoryData<string, string[], float> Screens
    {
        get
        {
            var data = new TheoryData<string, string[], float>();
            (string, string[])[] journeys =
            [
                ("start", []),
                ("soup list", ["OnStartClick"]),
                ("soup opened", ["OnStartClick", "panel_easy/#0"]),
                ("own soups", ["OnStartClick", "OnRankSaveClick"]),
                ("editor", ["OnStartClick", "OnRankSaveClick", "OnSaveAddClick"]),
                ("others opened", ["OnOtherClick", "panel_logic/#0"]),
                ("settings", ["OnSettingsClick"]),
                ("host", ["OnStartClick", "panel_easy/#0", "OnHostClick"]),
                ("asking the bowl", ["OnStartClick", "panel_easy/#0", "OnAskClick"]),
            ];
            foreach ((string name, string[] taps) in journeys)
                foreach (float width in (float[])[1080, 3413])
                    data.Add(name, taps, width);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheStrip_StandsAtTheTop_OverNoControlOfTheScreenShown(string name, string[] taps, float width)
    {
        var app = new TestApp();
        app.Scene.ResizeCanvas(new System.Numerics.Vector2(width, 1920));
        app.Frames();
        foreach (string tap in taps) app.Tap(tap);
        // The controls the player can reach: a tap at the middle of each lands on it, not on a screen over it.
        List<Node> controls = [.. InTreeOrder(app.Scene.Root).Where(n => n.Shown && n.Get<Button>() is not null
            && HitTester.Hit(app.Scene, n.WorldRect.Center) is { } hit && IsInside(hit, n))];
        Assert.NotEmpty(controls);
        app.Scene.Notify("分享没有成功：汤包既没能存成文件，也没能复制到剪贴板", untilDismissed: true);
        app.Frames();
        RectF strip = app.Node("notice").WorldRect;
        RectF canvas = app.Scene.Root.WorldRect;
        Assert.True(strip.Height > 100, $"{name}: two lines");
        Assert.InRange(canvas.Top - strip.Top, 0, 60);
        foreach (Node control in controls)
            Assert.False(control.WorldRect.Overlaps(strip), $"{name} at {width}: the strip {strip} lies on {control.Name} {control.WorldRect}");
    }

    private static IEnumerable<Node> InTreeOrder(Node node) => new[] { node }.Concat(node.Children.SelectMany(InTreeOrder));

    private static bool IsInside(Node node, Node ancestor)
    {
        for (Node? n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
