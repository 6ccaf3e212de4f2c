using System.Numerics;
using SoupBowl.Platform.Preferences;
using SoupBowl.Screens;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Hosting;

public sealed class HostLayoutTests
{
    // What the room and the host see, each of which must be whole, on the canvas and clear of its neighbours.
    private static readonly string[] Room = ["OnHostBackClick", "host_title", "host_meta", "host_stage", "host_timer", "OnHostPauseClick"];
    private static readonly string[] Desk = ["host_count", "host_progress", "host_question", "host_answers", "host_tools", "host_notes"];

    private static void Resize(TestApp app, float width, float height)
    {
        app.Scene.ResizeCanvas(new Vector2(width, height));
        app.Frames(2);
    }

    private static RectF Rect(TestApp app, string path) => app.Node(path).WorldRect;

    private static void AssertLaidOut(TestApp app)
    {
        var canvas = new RectF(0, 0, app.Scene.CanvasSize.X, app.Scene.CanvasSize.Y);
        foreach (string[] side in (string[][])[Room, Desk])
        {
            for (int i = 0; i < side.Length; i++)
            {
                RectF r = Rect(app, side[i]);
                bool inside = r.X >= -0.01f && r.Y >= -0.01f && r.Right <= canvas.Right + 0.01f && r.Top <= canvas.Top + 0.01f;
                Assert.True(app.Shown(side[i]) && !r.IsEmpty && inside, $"{side[i]} {r} off {canvas}");
                for (int j = i + 1; j < side.Length; j++)
                    Assert.False(r.Overlaps(Rect(app, side[j])) && side[i] != "OnHostBackClick" && side[j] != "host_title",
                        $"{side[i]} overlaps {side[j]}");
            }
        }
        // Every caption whole on one line inside its button: shrunk if it must be, never cut.
        foreach (Node button in ((string[])["host_answers", "host_tools", "host_done"]).SelectMany(n => app.Node(n).Children)
            .Append(app.Node("OnHostPauseClick")).Where(b => b.Get<Button>() is not null))
        {
            Label caption = button.Children.Select(c => c.Get<Label>()).First(l => l is not null)!;
            Assert.True(caption.Layout.Text == caption.Text && caption.Layout.Lines.Count == 1, $"{button.Name}: {caption.Layout.Text}");
            Assert.True(caption.Layout.Lines[0].Width <= caption.Node.Size.X + 0.01f, button.Name);
        }
        // The tally's lines whole on their line, shrunk if they must be.
        foreach (string line in (string[])["host_count", "host_progress"])
        {
            Label label = app.Node(line).Require<Label>();
            Assert.True(label.Layout.Text == label.Text && label.Layout.Lines.Count <= 1, $"{line}: {label.Layout.Text}");
        }
        foreach (string list in (string[])["panel_host_log", "panel_host_facts"])
        {
            RectF width = Rect(app, list);
            foreach (Node row in app.Node(list).Children) Assert.Equal(width.Width, row.WorldRect.Width, 0.01f);
        }
    }

    [Fact]
    public void AWideWindow_TakesTheWholeCanvas_RoomLeftHostRight_InTypeForARoom_AndPortraitComesBack()
    {
        TestApp app = HostModeTests.Host();
        app.Key(Key.Y);
        app.Key(Key.Enter);
        app.Scene.Input.TextInput(string.Concat(Enumerable.Repeat("他是不是在一条很长很长的船上", 4)));
        app.Key(Key.Enter);
        app.Key(Key.N);
        AssertLaidOut(app);
        Assert.Equal(new RectF(0, 0, 1080, 1920), Rect(app, "game_host"));

        Resize(app, 1920f * 16 / 9, 1920);
        Assert.Equal(new RectF(0, 0, 1920f * 16 / 9, 1920), Rect(app, "game_host"));
        AssertLaidOut(app);
        Assert.True(Rect(app, "host_room").Right <= Rect(app, "host_desk").X);
        Assert.True(app.Node("host_riddle").Require<Label>().FontSize >= 70);
        Assert.True(app.Node("host_timer").Require<Label>().FontSize >= 150);
        // The confirmations grow with the rest, so they read from as far away.
        Assert.Equal([1.4f, 1.4f], DialogScales(app));
        // The round goes on where it was: the long question now fits on fewer lines of the wider log.
        Assert.Equal(2, HostModeTests.Rows(app).Count);
        Assert.True(app.Node("panel_host_log").GetChild(1).Size.Y < app.Node("panel_host_log").GetChild(0).Size.Y * 3);

        // A window barely wider than tall still fits everything, the captions shrunk to their buttons.
        Resize(app, 1921, 1920);
        AssertLaidOut(app);

        Resize(app, 1080, 1920);
        Assert.Equal(new RectF(0, 0, 1080, 1920), Rect(app, "game_host"));
        AssertLaidOut(app);
        Assert.True(app.Node("host_riddle").Require<Label>().FontSize <= 72);
        Assert.Equal([1f, 1f], DialogScales(app));
    }

    private static float[] DialogScales(TestApp app) =>
        [app.Node("host_reveal_point_card").Rect.LocalScale.X, app.Node("host_end_point_card").Rect.LocalScale.X];

    [Fact]
    public void ALongRiddle_ShrinksToTheSmallestSize_AndThenScrolls_WhileAShortOneIsLarge()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "长");
        prefs.SetString("4001汤面", new string('长', 5000));
        prefs.SetString("4001汤底", "底");
        TestApp app = HostModeTests.Host("panel_save/#0", prefs);
        Resize(app, 3413, 1920);
        Label riddle = app.Node("host_riddle").Require<Label>();
        ScrollView view = app.Node("host_riddle_scroll").Require<ScrollView>();
        Assert.Equal(HostLayout.WideRiddleMin, riddle.FontSize);
        Assert.True(view.MaxOffset > 0);
        Assert.Equal(riddle.PreferredHeight, riddle.Node.Size.Y);
        // A paragraph is set flush left; a riddle of one line is centred.
        Assert.Equal(HAlign.Left, riddle.HAlign);

        TestApp brief = HostModeTests.Host();
        Resize(brief, 3413, 1920);
        Assert.Equal(120, brief.Node("host_riddle").Require<Label>().FontSize);
        Assert.Equal(0, brief.Node("host_riddle_scroll").Require<ScrollView>().MaxOffset);
        Assert.Equal(HAlign.Center, brief.Node("host_riddle").Require<Label>().HAlign);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920f * 16 / 9, 1920)]
    [InlineData(1920f * 1080 / 1032, 1920)]
    public void AfterTheReveal_TheSummaryFitsItsCard_LineByLine_AndTheButtonsCaptionsAreWhole(float width, float height)
    {
        TestApp app = HostModeTests.Host();
        Resize(app, width, height);
        for (int i = 0; i < 11; i++) app.Key(Key.B);
        app.Key(Key.T);
        app.Key(Key.D1, KeyModifiers.Alt);
        app.Key(Key.R);
        app.Key(Key.Enter);
        app.Frames(2);

        Label summary = app.Node("host_summary").Require<Label>();
        Assert.Equal(4, summary.Text.Split('\n').Length);
        // No line breaks inside ("是也不是 11" stays whole), and all of it shows in the card.
        Assert.Equal(4, summary.Layout.Lines.Count);
        Assert.Equal(0, app.Node("host_summary_scroll").Require<ScrollView>().MaxOffset);
        RectF card = Rect(app, "host_summary_card"), view = Rect(app, "host_summary_scroll");
        Assert.True(view.X >= card.X && view.Right <= card.Right && view.Y >= card.Y && view.Top <= card.Top, $"{view} out of {card}");
        Assert.False(card.Overlaps(Rect(app, "host_notes")));
        foreach (string button in (string[])["OnHostCopyClick", "OnHostSaveClick"])
        {
            RectF b = Rect(app, button);
            Assert.False(b.Overlaps(card) || b.Overlaps(Rect(app, "host_notes")), button);
            foreach (string part in (string[])["caption", "keys"])
            {
                Label label = app.Node(button).Find(part)!.Require<Label>();
                Assert.True(label.Layout.Text == label.Text && label.Layout.Lines.Count == 1, $"{button} {part}: {label.Layout.Text}");
                Assert.True(label.Layout.Lines[0].Width <= label.Node.Size.X + 0.01f, $"{button} {part}");
                // Clear of the button's rounded ends.
                Assert.True(label.Node.WorldRect.X - b.X >= b.Height * 0.25f, $"{button} {part} at the edge");
            }
        }
    }
}
