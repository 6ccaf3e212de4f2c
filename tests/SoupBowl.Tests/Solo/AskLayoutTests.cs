/*
 * Checks that the asking screen stays whole and readable in portrait and wide windows and at
 * different text sizes. Played makes a round with short, long and repeated questions and a hint,
 * so that the log has rows of different heights. Resize changes the canvas and runs frames before
 * anything is measured. AssertLaidOut then holds the named parts to the canvas and apart from one
 * another, and checks the riddle, the button captions and the log rows. The second test takes the
 * same round through the check to the summary.
 */
using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;
using static SoupBowl.Tests.Solo.AskFixture;

namespace SoupBowl.Tests.Solo;

public sealed class AskLayoutTests
{
    // What the player sees at once, each of which must be whole, on the canvas and clear of the others.
    private static readonly string[] Portrait = ["OnAskBackClick", "ask_riddle_card", "ask_tabs", "ask_log_card", "ask_field", "OnAskSendClick", "ask_actions"];
    /// <summary>
    /// A wide window has no tabs, so the clues and the answer card stand beside the log and must be
    /// clear of it too.
    /// </summary>
    private static readonly string[] Wide = ["OnAskBackClick", "ask_riddle_card", "ask_clues", "ask_answer_card", "ask_log_card", "ask_field", "OnAskSendClick", "ask_actions"];

    private static RectF Rect(TestApp app, string path) => app.Node(path).WorldRect;

    private static void Resize(TestApp app, float width, float height)
    {
        app.Scene.ResizeCanvas(new Vector2(width, height));
        // The rectangles are only read after two frames, which give the layout time to follow the
        // new size.
        app.Frames(2);
    }

    /// <summary>
    /// Expects the asking view to be open and the given parts to be those visible in the present
    /// arrangement. The riddle, caption and row checks run whatever parts are named.
    /// </summary>
    private static void AssertLaidOut(TestApp app, string[] parts)
    {
        var canvas = new RectF(0, 0, app.Scene.CanvasSize.X, app.Scene.CanvasSize.Y);
        for (int i = 0; i < parts.Length; i++)
        {
            RectF r = Rect(app, parts[i]);
            // The 0.01 allows for floating-point rounding at the edges.
            bool inside = r.X >= -0.01f && r.Y >= -0.01f && r.Right <= canvas.Right + 0.01f && r.Top <= canvas.Top + 0.01f;
            Assert.True(app.Shown(parts[i]) && !r.IsEmpty && inside, $"{parts[i]} {r} off {canvas}");
            // Starting at i + 1 compares each pair once and never a part with itself.
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(r.Overlaps(Rect(app, parts[j])), $"{parts[i]} overlaps {parts[j]}");
        }
        // The riddle's card grows with the riddle and the hints given: the fixture's short ones show whole, unscrolled.
        ScrollView riddle = app.Node("ask_riddle_scroll").Require<ScrollView>();
        Assert.True(riddle.MaxOffset < 0.5f && app.Shown("ask_hints"), $"the riddle and its hint scroll by {riddle.MaxOffset}");
        // Every caption whole on one line inside its button.
        foreach (Node button in ((string[])["ask_tabs", "ask_actions", "ask_done"]).SelectMany(n => app.Node(n).Children)
            .Append(app.Node("OnAskSendClick")).Where(b => b.Shown && b.Get<Button>() is not null))
        {
            Label caption = button.Find("caption")!.Require<Label>();
            // The laid-out text differs from the caption when it has been shortened to fit, so
            // equality together with a single line means that nothing was cut or wrapped.
            Assert.True(caption.Layout.Text == caption.Text && caption.Layout.Lines.Count == 1, $"{button.Name}: {caption.Layout.Text}");
            Assert.True(caption.Layout.Lines[0].Width <= caption.Node.Size.X + 0.01f, button.Name);
        }
        // Each row of the log (and the examples) is as wide as the log, and its lines whole inside it, one under another.
        Node log = app.Node("panel_ask_log");
        // Inactive children are passed over, so only rows in use are measured.
        foreach (Node row in log.Children.Where(r => r.Active))
        {
            Assert.Equal(log.WorldRect.Width, row.WorldRect.Width, 0.01f);
            RectF? above = null;
            foreach (Node line in row.Children.Where(c => c.Active))
            {
                // A line can be a label itself, a holder whose first child is the label, or a
                // holder whose first child carries its label under "caption"; they are tried in
                // that order.
                Label label = line.Get<Label>() ?? line.GetChild(0).Get<Label>() ?? line.GetChild(0).Find("caption")!.Require<Label>();
                RectF r = label.Node.WorldRect;
                Assert.True(label.PreferredHeight <= label.Node.Size.Y + 0.5f, $"{line.Name} cut");
                Assert.True(r.Y >= row.WorldRect.Y - 0.01f && r.Top <= row.WorldRect.Top + 0.01f, $"{line.Name} out of its row");
                // The first line has nothing above it, so the pattern fails on null and the check
                // passes. Later lines must have their top at or below the lower edge of the line
                // before.
                Assert.True(above is not RectF a || r.Top <= a.Y + 0.01f, $"{line.Name} overlaps the line above");
                above = r;
            }
        }
    }

    /// <summary>
    /// The text scale is set before the asking view opens, so the view is built at that size from
    /// the start.
    /// </summary>
    private static TestApp Played(float textScale = 1)
    {
        TestApp app = Reading();
        app.Scene.TextScale = textScale;
        app.Tap("OnAskClick");
        Ask(app, "他喜欢吃饺子吗");
        // Six times nine characters makes a 54-character question, which forces a row of several
        // lines.
        Ask(app, string.Concat(Enumerable.Repeat("按门铃的是他女儿吗", 6)));
        Ask(app, "那个人是上夜班的吗");
        // Repeats the first question on purpose; it must get a row of its own, as the count of
        // four further down shows.
        Ask(app, "他喜欢吃饺子吗");
        app.Tap("OnAskHintClick");
        return app;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.36f)]
    public void Portrait_StacksTheScreen_AndAWideWindow_PutsTheBoardBesideTheLog_AtEveryTextSize(float textScale)
    {
        TestApp app = Played(textScale);
        Assert.Equal(new RectF(0, 0, 1080, 1920), Rect(app, "game_ask"));
        AssertLaidOut(app, Portrait);
        Assert.True(app.Shown("ask_examples"));
        // The clues and the answer card show only on the board's tab, so portrait needs a second
        // look with that tab open. Going back to the log restores what the later portrait checks
        // expect.
        app.Tap("OnAskBoardTabClick");
        AssertLaidOut(app, ["ask_riddle_card", "ask_tabs", "ask_clues", "ask_answer_card", "ask_field", "ask_actions"]);
        app.Tap("OnAskLogTabClick");

        // The widths come to about 3413, 2600 and 4480 at the same height of 1920, so the wide
        // arrangement is tried at ordinary, in-between and very wide shapes.
        foreach ((float w, float h) in (ValueTuple<float, float>[])[(1920f * 16 / 9, 1920), (2600, 1920), (1920f * 21 / 9, 1920)])
        {
            Resize(app, w, h);
            Assert.Equal(new RectF(0, 0, w, h), Rect(app, "game_ask"));
            Assert.False(app.Shown("ask_tabs"));
            AssertLaidOut(app, Wide);
            Assert.True(Rect(app, "ask_riddle_card").Right <= Rect(app, "ask_log_card").X);
            Assert.True(app.Node("ask_riddle").Require<Label>().FontSize > 40);
        }

        // The round goes on where it was, in the portrait arrangement again, its log on its tab.
        Resize(app, 1080, 1920);
        AssertLaidOut(app, Portrait);
        // Four questions were asked, and turning the window about must neither lose a row nor add
        // one.
        Assert.Equal(4, app.Node("panel_ask_log").Children.Count(r => r.Name == "ask_row"));

        // Another text size while the screen is open: every row follows.
        float before = app.Node("panel_ask_log").Size.Y;
        // Switches to whichever size the case did not start with, so both growing and shrinking
        // are covered.
        app.Scene.TextScale = textScale == 1 ? 1.36f : 1;
        app.Frames(2);
        AssertLaidOut(app, Portrait);
        // A changed log height shows that the rows were really laid out again and did not just
        // happen to fit.
        Assert.NotEqual(before, app.Node("panel_ask_log").Size.Y);
    }

    [Fact]
    public void TheSummary_AndTheCheck_FitInEveryWindow()
    {
        // Uses the larger text, where cards and summary are most likely to overflow.
        TestApp app = Played(1.36f);
        app.Tap("OnAskSolveClick");
        foreach ((float w, float h) in (ValueTuple<float, float>[])[(1080, 1920), (1920f * 16 / 9, 1920)])
        {
            Resize(app, w, h);
            var canvas = new RectF(0, 0, w, h);
            RectF card = Rect(app, "ask_check_card");
            Assert.True(card.X >= 0 && card.Right <= canvas.Right && card.Y >= 0 && card.Top <= canvas.Top, $"{card}");
            // The first and last choices and the cancel button stand for the whole list: with
            // their centres inside the card, the choices have not run out of it.
            foreach (string choice in (string[])["OnAskChoice1Click", "OnAskChoice4Click", "OnAskCheckCancelClick"])
                Assert.True(card.Contains(Rect(app, choice).Center), choice);
            // Both dialogs' cards grow in a wide window, to read from further away, and are their own size in portrait.
            float scale = w > 1080 ? 1.3f : 1;
            // The reveal dialog's scale is checked as well, though it has not been opened here.
            foreach (string dialog in (string[])["ask_check_card", "ask_reveal_point_card"])
                Assert.Equal(scale, app.Node(dialog).Rect.LocalScale.X);
        }
        Resize(app, 1080, 1920);
        // Right counts from 0 and the buttons from 1, so 1, 3, 0 taps choices 2, 4 and 1.
        // Answering all three correctly leads to the summary measured below.
        foreach (int right in Right) app.Tap($"OnAskChoice{right + 1}Click");
        foreach ((float w, float h) in (ValueTuple<float, float>[])[(1080, 1920), (1920f * 16 / 9, 1920)])
        {
            Resize(app, w, h);
            Label summary = app.Node("ask_summary").Require<Label>();
            // Half a unit of slack absorbs rounding; anything beyond it would mean a line cut off.
            Assert.True(summary.PreferredHeight <= summary.Node.Size.Y + 0.5f, $"the summary is cut: {summary.PreferredHeight} in {summary.Node.Size} at {w}: {summary.Layout.Lines.Count} lines");
            AssertLaidOut(app, ["ask_riddle_card", "ask_answer_card", "ask_summary_card", "OnAskAgainClick", "OnAskCloseClick"]);
        }
    }
}
