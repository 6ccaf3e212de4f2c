using SoupBowl.Services;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Services;

public sealed class DebugShowTests
{
    private static (TestApp App, DebugShow Overlay) Overlay()
    {
        var app = new TestApp(config: TestApp.DefaultConfig with { LogOverlay = true, LogOverlayLines = 3 });
        DebugShow overlay = app.Node("DebugShow").Require<DebugShow>();
        return (app, overlay);
    }

    [Fact]
    public void Lines_AreNumberedAndColouredByType_AndOnlyTheNewestAreShown()
    {
        (TestApp app, DebugShow overlay) = Overlay();
        int first = overlay.count;
        app.Log.Info("a");
        app.Log.Warning("b");
        app.Log.Exception(new InvalidOperationException("c"));
        app.Frames();
        Assert.Equal($"{first}:<color=#FFFFFF>a</color>\n{first + 1}:<color=#EEEE00>b</color>\n{first + 2}:InvalidOperationException: c\n",
            overlay.logText.Text);
        app.Log.Error("e");
        app.Log.Assert("f");
        app.Frames();
        Assert.Equal($"{first + 2}:InvalidOperationException: c\n{first + 3}:<color=#FF0000>e</color>\n{first + 4}:<color=#0000ff>f</color>\n",
            overlay.logText.Text);
    }

    [Fact]
    public void F12_TogglesTheOverlay_AndAMultiLineMessageKeepsItsBreak()
    {
        (TestApp app, DebugShow overlay) = Overlay();
        app.Log.Info("x\ny");
        app.Frames();
        Assert.EndsWith("<color=#FFFFFF>x\ny</color>\n", overlay.logText.Text);
        app.Key(Key.F12);
        Assert.False(app.Shown("debug_log"));
        app.Key(Key.F12);
        Assert.True(app.Shown("debug_log"));
    }
}
