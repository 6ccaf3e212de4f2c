using System.Numerics;
using SoupBowl.Hosting;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>
/// The two arrangements of host mode's nodes. Portrait: everything stacked in the 1080 × 1920 column, the room's side
/// above the host's. Wide: the whole canvas, the room's side (riddle and time) on the left three fifths and the
/// host's side (tally, buttons, log) on the right, in type large enough to read across a room.
/// </summary>
public sealed class HostLayout
{
#pragma warning disable CS1591 // the nodes placed, as the builder made them
    public Node Panel = null!, Room = null!, Header = null!, Stage = null!, Clock = null!, Pause = null!, Desk = null!;
    public Node SummaryCard = null!, Copy = null!, Save = null!, Notes = null!, Facts = null!, Log = null!, Peek = null!;
    public Label RiddleHeading = null!, PeekHeading = null!, AnswerHeading = null!, FactsHeading = null!, LogHeading = null!, LogEmpty = null!;
    public ScrollView RiddleView = null!, PeekView = null!, AnswerView = null!, HintView = null!, SummaryView = null!;
    public TextFit RiddleFit = null!, PeekFit = null!, AnswerFit = null!, SummaryFit = null!;
    public Node[] Answers = [], Tools = [];
    public GameHost Host = null!;
#pragma warning restore CS1591

    private bool _wide;

    /// <summary>The smallest the riddle is set in a wide window; below it the riddle scrolls.</summary>
    public const float WideRiddleMin = 56;

    /// <summary>Puts the wide or the portrait arrangement in place; run by the panel's layout switch.</summary>
    public void Apply(bool wide)
    {
        _wide = wide;
        if (wide) Wide();
        else Portrait();
        Host.Relayout();
    }

    /// <summary>Puts the arrangement in place again, for a round whose soup shows other parts (no hints, no key facts).</summary>
    public void Reapply() => Apply(_wide);

    private void Portrait()
    {
        // The column of the portrait screens, in the middle of the canvas.
        Panel.Rect.Fixed(0.5f, 0.5f, 1080, 1920);
        GameHost h = Host;
        Room.Top(1070);
        Header.Top(Chrome.HeaderHeight);
        Title(56, 44);
        // The details on the left of one row, the time and its pause on the right, so the riddle has the height.
        h.host_meta.Node.Top(100, 170, 44, 480);
        h.host_meta.FontSize = Theme.SmallSize;
        h.host_meta.HAlign = HAlign.Left;
        Clock.Top(100, 170, 44, 44);
        h.host_timer.Node.At(1, 0.5f, 200, 100, -236);
        h.host_timer.FontSize = 66;
        h.host_timer.HAlign = HAlign.Right;
        Pause.At(1, 0.5f, 226, 84);
        h.host_pause_text.FontSize = Theme.SmallSize;
        Stage.Top(790, 280, 44, 44);
        Texts(Theme.SmallSize, 60, (Theme.SmallSize, 72), (Theme.SmallSize, 64), Theme.SmallSize);

        Desk.Inset(top: 1070);
        Line(h.host_count, 4, 54, Theme.SmallSize);
        Line(h.host_progress, 58, 50, Theme.SmallSize);
        h.host_question.Node.Top(88, 114, 44, 44);
        Field(Theme.SmallSize);
        h.host_answers.Top(128, 214, 44, 44);
        for (int i = 0; i < 4; i++) Cell(Answers[i], i, 0, 4, 1, 8);
        AnswerType(46, Theme.SmallSize, 84);
        h.host_tools.Top(88, 354, 44, 44);
        PlaceTools(twoRows: false);
        // Four in a row of the column: the captions come close to the ends to stay whole.
        ToolType(Theme.SmallSize, 8);
        // Once the answer is out, the summary takes the place of the tally, the question, the answer buttons and the tools.
        h.host_done.Top(440, 4, 44, 44);
        Done(330, 100, (Theme.SmallSize, 44), 40);
        Notes.Inset(44, 24, 44, 454);
        h.TabbedNotes = true;
        foreach (Node tab in (Node[])[h.host_facts_tab, h.host_log_tab]) tab.Find("caption")!.Require<Label>().FontSize = Theme.SmallSize;
        Cell(h.host_facts_tab, 0, 0, 2, 1, 12);
        Cell(h.host_log_tab, 1, 0, 2, 1, 12);
        NotesType(Theme.SmallSize, 60, 38, Theme.SmallSize);
        // The column is short of room: the peek takes all below the tally, the answer buttons and tools included.
        Peek.Inset(44, 24, 44, 114);
        PeekType(Theme.SmallSize, 60, (Theme.SmallSize, 40));
        foreach (Node card in Chrome.DialogCards(Panel)) card.Rect.LocalScale = Vector3.One;
    }

    private void Wide()
    {
        Panel.Rect.Stretch();
        GameHost h = Host;
        // A window not much wider than tall leaves the host's side narrow: it takes a little more of the width, the tools
        // go two by two and the type is smaller.
        bool narrow = Panel.Size.X * 0.4f - 105 < 1100;
        float split = narrow ? 0.55f : 0.6f;
        Room.Rect.Stretch(0, 0, split, 1, 70, 50, 35, 40);
        Header.Top(190);
        Title(84, 60);
        h.host_meta.Node.Top(70, 190, 60, 60);
        h.host_meta.FontSize = 48;
        h.host_meta.HAlign = HAlign.Center;
        Stage.Inset(0, 260, 0, 280);
        // A room's side not much wider than tall takes smaller type, so that a long riddle is still read whole.
        bool narrowRoom = Room.Size.X < 1300;
        Texts(44, 84, (narrowRoom ? 42 : WideRiddleMin, 120), (40, 110), narrowRoom ? 42 : 54);
        Clock.Rect.Stretch(0, 0, 1, 0, 0, 20, 0, -220);
        h.host_timer.Node.At(0, 0.5f, 620, 200, 30);
        h.host_timer.FontSize = 180;
        h.host_timer.HAlign = HAlign.Left;
        // Beside the time, clear of the notices that rise in the middle of the canvas.
        Pause.At(0, 0.5f, 380, 150, 660);
        h.host_pause_text.FontSize = 56;

        Desk.Rect.Stretch(split, 0, 1, 1, 35, 50, 70, 50);
        Line(h.host_count, 0, 80, narrow ? 46 : 58);
        Line(h.host_progress, 80, 64, narrow ? 38 : 46);
        h.host_question.Node.Top(120, 160);
        Field(narrow ? 44 : 52);
        h.host_answers.Top(330, 300);
        for (int i = 0; i < 4; i++) Cell(Answers[i], i % 2, i / 2, 2, 2, 12);
        AnswerType(narrow ? 70 : 78, Theme.SmallSize, 124);
        h.host_tools.Top(narrow ? 210 : 120, 650);
        PlaceTools(twoRows: narrow);
        ToolType(narrow ? 40 : 44);
        float foot = narrow ? 880 : 790;
        h.host_done.Top(foot - 20, 0);
        Done(foot - 20 - 170, 150, (Theme.SmallSize, 56), narrow ? 44 : 50);
        Notes.Inset(0, 0, 0, foot);
        h.TabbedNotes = false;
        NotesType(42, 80, 44, narrow ? 36 : 40);
        Peek.Inset(0, 0, 0, foot);
        PeekType(40, 72, (Theme.SmallSize, 46));
        // The confirmations grow with the rest, so they read from as far away.
        foreach (Node card in Chrome.DialogCards(Panel)) card.Rect.LocalScale = new Vector3(1.4f, 1.4f, 1);
    }

    private void Title(float size, float min)
    {
        Label title = Host.host_title;
        title.FontSize = size;
        title.MinFontSize = min;
    }

    // One line of the tally, hung from the desk's top.
    private static void Line(Label label, float top, float height, float size)
    {
        label.Node.Top(height, top);
        label.FontSize = size;
    }

    // The headings, the fitted texts' ranges and the hints of the room's stage: the riddle and, once out, the answer.
    private void Texts(float heading, float headingHeight, (float Min, float Max) riddle, (float Min, float Max) answer, float hint)
    {
        Fitted(RiddleHeading, RiddleView, RiddleFit, heading, headingHeight, riddle);
        Fitted(AnswerHeading, AnswerView, AnswerFit, heading, headingHeight, answer);
        Host.host_hint.FontSize = hint;
        Host.host_hint_sizer.FontSize = hint;
    }

    // The peek on the host's side, in small type.
    private void PeekType(float heading, float headingHeight, (float Min, float Max) text) =>
        Fitted(PeekHeading, PeekView, PeekFit, heading, headingHeight, text);

    private static void Fitted(Label head, ScrollView view, TextFit fit, float heading, float headingHeight, (float Min, float Max) range)
    {
        head.FontSize = heading;
        head.Node.Top(headingHeight, heading * 0.6f, 40, 40);
        view.Node.Inset(heading, heading * 0.8f, heading, headingHeight + heading * 0.6f);
        fit.MinFontSize = range.Min;
        fit.MaxFontSize = range.Max;
    }

    private void Field(float size)
    {
        InputField field = Host.host_question;
        field.TextLabel.FontSize = size;
        field.Node.Find("Placeholder")!.Require<Label>().FontSize = size;
    }

    // Cell (column, row) of a grid of columns × rows over the parent, the gap split between neighbours; a cell may
    // span more than one column.
    private static void Cell(Node node, int column, int row, int columns, int rows, float gap, int span = 1)
    {
        float half = gap / 2;
        node.Rect.Stretch((float)column / columns, 1 - (float)(row + 1) / rows, (float)(column + span) / columns, 1 - (float)row / rows,
            half, half, half, half);
    }

    // The tools shown (a soup without hints has no hint button) in one row, or two by two with a last one alone
    // taking its whole row.
    private void PlaceTools(bool twoRows)
    {
        Node[] shown = [.. Tools.Where(t => t.Active)];
        for (int i = 0; i < shown.Length; i++)
        {
            if (!twoRows) Cell(shown[i], i, 0, shown.Length, 1, twoRows ? 10 : 8);
            else Cell(shown[i], i % 2, i / 2, 2, 2, 10, i == shown.Length - 1 && i % 2 == 0 ? 2 : 1);
        }
    }

    // The answer's word above, its keys below it.
    private void AnswerType(float caption, float keys, float keysHeight)
    {
        foreach (Node button in Answers)
        {
            Label label = button.Find("caption")!.Require<Label>();
            label.FontSize = caption;
            label.Node.Inset(12, keysHeight * 0.45f, 12, 0);
            Label hint = button.Find("keys")!.Require<Label>();
            hint.FontSize = keys;
            hint.Node.Rect.Stretch(0, 0, 1, 0, 12, keys * 0.5f, 12, -keysHeight * 0.6f);
        }
    }

    private void ToolType(float caption, float inset = 16)
    {
        foreach (Node button in Tools)
        {
            Label label = button.Find("caption")!.Require<Label>();
            label.FontSize = caption;
            label.Node.Inset(inset, 0, inset, 0);
        }
    }

    // The summary over the copy and save buttons, their captions clear of the rounded ends.
    private void Done(float summaryHeight, float buttons, (float Min, float Max) summary, float caption)
    {
        SummaryCard.Top(summaryHeight);
        SummaryFit.MinFontSize = summary.Min;
        SummaryFit.MaxFontSize = summary.Max;
        Cell(Copy, 0, 0, 2, 1, 16);
        Cell(Save, 1, 0, 2, 1, 16);
        foreach (Node b in (Node[])[Copy, Save])
        {
            b.Rect.AnchorMax = new Vector2(b.Rect.AnchorMax.X, 0);
            b.Rect.OffsetMax = new Vector2(b.Rect.OffsetMax.X, buttons);
            // The words above the key, both clear of the rounded ends.
            float side = buttons * 0.3f, keys = MathF.Max(Theme.SmallSize, MathF.Round(caption * 0.6f));
            Label label = b.Find("caption")!.Require<Label>();
            label.FontSize = caption;
            label.Node.Inset(side, buttons * 0.4f, side, 0);
            Label key = b.Find("keys")!.Require<Label>();
            key.FontSize = keys;
            key.Node.Rect.Stretch(0, 0, 1, 0, side, buttons * 0.12f, side, -buttons * 0.42f);
        }
    }

    // The checklist's and the log's headings and rows.
    private void NotesType(float heading, float headingHeight, float rows, float facts)
    {
        foreach (Label head in (Label[])[FactsHeading, LogHeading])
        {
            head.FontSize = heading;
            head.Node.Top(headingHeight, 10, 36, 36);
        }
        LogEmpty.FontSize = heading;
        // The lists' places under their headings are the host's to set: behind a tab a card shows no heading.
        Host.NotesHeading = headingHeight;
        Host.RowFontSize = rows;
        Host.FactFontSize = facts;
    }
}
