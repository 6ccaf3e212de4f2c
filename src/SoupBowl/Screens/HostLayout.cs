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
    public Node SummaryCard = null!, Copy = null!, Save = null!, Log = null!;
    public Label RiddleHeading = null!, PeekHeading = null!, AnswerHeading = null!, LogHeading = null!, LogEmpty = null!;
    public ScrollView RiddleView = null!, PeekView = null!, AnswerView = null!, HintView = null!;
    public TextFit RiddleFit = null!, PeekFit = null!, AnswerFit = null!;
    public Node[] Answers = [], Tools = [];
    public GameHost Host = null!;
#pragma warning restore CS1591

    /// <summary>Puts the wide or the portrait arrangement in place; run by the panel's layout switch.</summary>
    public void Apply(bool wide)
    {
        if (wide) Wide();
        else Portrait();
        Host.Relayout();
    }

    private void Portrait()
    {
        // The column of the portrait screens, in the middle of the canvas.
        Panel.Rect.Fixed(0.5f, 0.5f, 1080, 1920);
        GameHost h = Host;
        Room.Top(1000);
        Header.Top(Chrome.HeaderHeight);
        Title(56, 44);
        h.host_meta.Node.Top(56, 172, 60, 60);
        h.host_meta.FontSize = Theme.SmallSize;
        Stage.Top(630, 244, 44, 44);
        Texts(Theme.SmallSize, 60, (44, 72), (40, 64), 36);
        Clock.Top(110, 884, 44, 44);
        h.host_timer.Node.Inset(left: 24, right: 300);
        h.host_timer.FontSize = 84;
        Pause.At(1, 0.5f, 270, 96, -8);
        h.host_pause_text.FontSize = 36;

        Desk.Inset(top: 1000);
        h.host_count.Node.Top(96, 4, 44, 44);
        h.host_count.FontSize = Theme.SmallSize;
        h.host_question.Node.Top(104, 108, 44, 44);
        Field(38);
        h.host_answers.Top(150, 230, 44, 44);
        for (int i = 0; i < 4; i++) Cell(Answers[i], i, 0, 4, 1, 8);
        AnswerType(50, Theme.SmallSize, 96);
        h.host_tools.Top(100, 396, 44, 44);
        for (int i = 0; i < 4; i++) Cell(Tools[i], i, 0, 4, 1, 8);
        ToolType(Theme.SmallSize);
        // Once the answer is out, the summary takes the place of the question, the answer buttons and the tools.
        h.host_done.Top(396, 104, 44, 44);
        Done(270, 116, Theme.SmallSize, 38);
        Log.Inset(44, 30, 44, 512);
        LogType(Theme.SmallSize, 60, 38);
        foreach (Node card in Chrome.DialogCards(Panel)) card.Rect.LocalScale = Vector3.One;
    }

    private void Wide()
    {
        Panel.Rect.Stretch();
        GameHost h = Host;
        Room.Rect.Stretch(0, 0, 0.6f, 1, 70, 50, 35, 40);
        Header.Top(190);
        Title(84, 60);
        h.host_meta.Node.Top(70, 190, 60, 60);
        h.host_meta.FontSize = 48;
        Stage.Inset(0, 260, 0, 280);
        Texts(44, 84, (70, 120), (60, 110), 54);
        Clock.Rect.Stretch(0, 0, 1, 0, 0, 20, 0, -220);
        h.host_timer.Node.At(0, 0.5f, 620, 200, 30);
        h.host_timer.FontSize = 180;
        // Beside the time, clear of the notices that rise in the middle of the canvas.
        Pause.At(0, 0.5f, 380, 150, 660);
        h.host_pause_text.FontSize = 56;

        Desk.Rect.Stretch(0.6f, 0, 1, 1, 35, 50, 70, 50);
        // A window not much wider than tall leaves the host's side narrow: the tools go two by two, the tally smaller.
        bool narrow = Desk.Size.X < 1100;
        h.host_count.Node.Top(170, 0);
        h.host_count.FontSize = narrow ? 48 : 60;
        h.host_question.Node.Top(130, 190);
        Field(52);
        h.host_answers.Top(440, 350);
        for (int i = 0; i < 4; i++) Cell(Answers[i], i % 2, i / 2, 2, 2, 12);
        AnswerType(90, 40, 150);
        h.host_tools.Top(narrow ? 230 : 130, 810);
        for (int i = 0; i < 4; i++)
        {
            if (narrow) Cell(Tools[i], i % 2, i / 2, 2, 2, 10);
            else Cell(Tools[i], i, 0, 4, 1, 10);
        }
        ToolType(44);
        h.host_done.Top(590, 350);
        Done(400, 150, 56, 52);
        Log.Inset(0, 0, 0, narrow ? 1070 : 970);
        LogType(42, 80, 48);
        // The confirmations grow with the rest, so they read from as far away.
        foreach (Node card in Chrome.DialogCards(Panel)) card.Rect.LocalScale = new Vector3(1.4f, 1.4f, 1);
    }

    private void Title(float size, float min)
    {
        Label title = Host.host_title;
        title.FontSize = size;
        title.MinFontSize = min;
    }

    // The headings, the fitted texts' ranges and the hints over the riddle stage.
    private void Texts(float heading, float headingHeight, (float Min, float Max) riddle, (float Min, float Max) answer, float hint)
    {
        foreach ((Label head, ScrollView view, TextFit fit, (float Min, float Max) range) in
            (ValueTuple<Label, ScrollView, TextFit, (float, float)>[])[
                (RiddleHeading, RiddleView, RiddleFit, riddle), (PeekHeading, PeekView, PeekFit, answer), (AnswerHeading, AnswerView, AnswerFit, answer)])
        {
            head.FontSize = heading;
            head.Node.Top(headingHeight, heading * 0.6f, 40, 40);
            view.Node.Inset(heading, heading * 0.8f, heading, headingHeight + heading * 0.6f);
            fit.MinFontSize = range.Min;
            fit.MaxFontSize = range.Max;
        }
        Host.host_hint.FontSize = hint;
    }

    private void Field(float size)
    {
        InputField field = Host.host_question;
        field.TextLabel.FontSize = size;
        field.Node.Find("Placeholder")!.Require<Label>().FontSize = size;
    }

    // Cell (column, row) of a grid of columns × rows over the parent, the gap split between neighbours.
    private static void Cell(Node node, int column, int row, int columns, int rows, float gap)
    {
        float half = gap / 2;
        node.Rect.Stretch((float)column / columns, 1 - (float)(row + 1) / rows, (float)(column + 1) / columns, 1 - (float)row / rows,
            half, half, half, half);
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

    private void ToolType(float caption)
    {
        foreach (Node button in Tools)
        {
            Label label = button.Find("caption")!.Require<Label>();
            label.FontSize = caption;
            label.Node.Inset(16, 0, 16, 0);
        }
    }

    // The summary over the copy and save buttons.
    private void Done(float summaryHeight, float buttons, float summary, float caption)
    {
        SummaryCard.Top(summaryHeight);
        Host.host_summary.FontSize = summary;
        Host.host_summary.Node.Inset(30, 10, 30, 10);
        Cell(Copy, 0, 0, 2, 1, 16);
        Cell(Save, 1, 0, 2, 1, 16);
        foreach (Node b in (Node[])[Copy, Save])
        {
            b.Rect.AnchorMax = new Vector2(b.Rect.AnchorMax.X, 0);
            b.Rect.OffsetMax = new Vector2(b.Rect.OffsetMax.X, buttons);
            b.Find("caption")!.Require<Label>().FontSize = caption;
        }
    }

    private void LogType(float heading, float headingHeight, float rows)
    {
        LogHeading.FontSize = heading;
        LogHeading.Node.Top(headingHeight, 10, 36, 36);
        LogEmpty.FontSize = heading;
        LogEmpty.Node.Inset(40, 20, 40, headingHeight + 10);
        Host.host_log_scroll.Node.Inset(20, 20, 20, headingHeight + 16);
        Host.RowFontSize = rows;
    }
}
