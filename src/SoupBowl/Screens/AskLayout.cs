using System.Numerics;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Solo;

namespace SoupBowl.Screens;

/// <summary>
/// The two arrangements of the asking screen's nodes. Portrait: the 1080 × 1920 column, the riddle on top, then the
/// log or the board (clues and answer) under two tabs, the field and the actions at the foot. Wide: the whole canvas
/// (at most <see cref="MostWidth"/> of it, centred), the riddle and the board on the left, the log, the field and the
/// actions on the right, both always in view, in larger type.
/// </summary>
public sealed class AskLayout
{
    /// <summary>The widest the two columns grow together, in canvas units: lines longer than this read badly.</summary>
    public const float MostWidth = 3400;

#pragma warning disable CS1591 // the nodes placed, as the builder made them
    public Node Panel = null!, Side = null!, Desk = null!, Header = null!, RiddleCard = null!, CluesCard = null!, AnswerCard = null!;
    public Node Bar = null!, Send = null!, SummaryCard = null!, Again = null!, Close = null!;
    public Label CluesCount = null!, AnswerHeading = null!, LogEmpty = null!;
    public Node[] Tabs = [], Actions = [];
    public GameAsk Ask = null!;
#pragma warning restore CS1591

    /// <summary>The room between the riddle and the hints under it, in the riddle's card.</summary>
    public const float RiddleGap = 24;

    // Portrait: where the riddle's card starts and where the log (or the board) ends, above the field.
    private const float PortraitRiddleTop = 186, PortraitDeskBottom = 1620;

    // Wide: where the riddle's card starts, on the left.
    private const float WideRiddleTop = 206;

    // The room above the riddle in its card, in each arrangement (below it, the texts' own gap).
    private const float PortraitRiddleInset = 24, WideRiddleInset = 30;

    private bool _wide;

    /// <summary>Puts the wide or the portrait arrangement in place; run by the panel's layout switch.</summary>
    public void Apply(bool wide)
    {
        _wide = wide;
        if (wide) Wide();
        else Portrait();
        PlaceRiddle();
        Ask.Relayout(wide);
    }

    /// <summary>
    /// Makes the riddle's card as tall as the riddle and the hints given (from a least to a most height, past which
    /// they scroll), and moves what lies under it: run whenever either text is fitted anew.
    /// </summary>
    public void PlaceRiddle()
    {
        GameAsk g = Ask;
        // The texts' stack leaves its gap under the last one too, the room at the card's foot.
        float text = g.ask_riddle.PreferredHeight + RiddleGap + (g.ask_hints.Node.Active ? g.ask_hints.PreferredHeight + RiddleGap : 0);
        if (_wide)
        {
            float card = Math.Clamp(MathF.Ceiling(text) + WideRiddleInset, 320, 900);
            RiddleCard.Top(card, WideRiddleTop);
            g.ask_board.Inset(top: WideRiddleTop + card + 24);
            return;
        }
        float height = Math.Clamp(MathF.Ceiling(text) + PortraitRiddleInset, 240, 560);
        RiddleCard.Top(height, PortraitRiddleTop, 44, 44);
        float tabs = PortraitRiddleTop + height + 16, desk = tabs + 96 + 16;
        g.ask_tabs.Top(96, tabs, 44, 44);
        // The log and the board take the same place; the tabs choose which one shows.
        g.ask_board.Top(PortraitDeskBottom - desk, desk, 44, 44);
        g.ask_log_card.Top(PortraitDeskBottom - desk, desk, 44, 44);
    }

    private void Portrait()
    {
        Panel.Rect.Fixed(0.5f, 0.5f, 1080, 1920);
        Side.Rect.Stretch();
        Desk.Rect.Stretch();
        GameAsk g = Ask;
        Header.Top(Chrome.HeaderHeight);
        Title(Theme.HeadingSize, Theme.SmallSize - 2, 180);
        g.ask_riddle_scroll.Node.Inset(40, 0, 40, PortraitRiddleInset);
        Reading(40, 36, 36, 38);

        for (int i = 0; i < Tabs.Length; i++) Cell(Tabs[i], i, 0, Tabs.Length, 1, 16);
        Captions(Tabs, Theme.BodySize - 4);

        // The board shares its height between the clues and the answer, which is the longer read.
        CluesCard.Rect.Stretch(0, 0.55f, 1, 1, 0, 8, 0, 0);
        AnswerCard.Rect.Stretch(0, 0, 1, 0.55f, 0, 0, 0, 8);
        Cards(36, 70);
        g.log.Sizes = new AskLog.TextSizes(32, 38, 32, 34);
        LogEmpty.FontSize = Theme.SmallSize;

        Bar.Top(112, 1636, 44, 44);
        Field(40, 214);
        g.ask_actions.Top(110, 1766, 44, 44);
        for (int i = 0; i < Actions.Length; i++) Cell(Actions[i], i, 0, Actions.Length, 1, 16);
        Captions(Actions, 40);
        g.ask_done.Top(262, 1636, 44, 44);
        Done(156, 98, 30, 40);
        foreach (Node card in Chrome.DialogCards(Panel)) card.Rect.LocalScale = Vector3.One;
    }

    private void Wide()
    {
        Panel.Rect.Stretch();
        float canvas = Ask.Scene.CanvasSize.X, width = MathF.Min(canvas, MostWidth), margin = (canvas - width) / 2;
        float split = margin + width * 0.42f;
        Side.Rect.Stretch(margin / canvas, 0, split / canvas, 1, 60, 50, 24, 0);
        Desk.Rect.Stretch(split / canvas, 0, (margin + width) / canvas, 1, 24, 50, 60, 40);
        GameAsk g = Ask;
        Header.Top(190);
        Title(68, 44, 170);
        g.ask_riddle_scroll.Node.Inset(50, 0, 50, WideRiddleInset);
        Reading(52, 46, 46, 50);

        g.ask_tabs.Top(0);
        CluesCard.Rect.Stretch(0, 0.5f, 1, 1, 0, 12, 0, 0);
        AnswerCard.Rect.Stretch(0, 0, 1, 0.5f, 0, 0, 0, 12);
        Cards(46, 90);
        g.ask_log_card.Inset(bottom: 360);
        g.log.Sizes = new AskLog.TextSizes(42, 50, 42, 44);
        LogEmpty.FontSize = 46;

        Bottom(Bar, 140, 160);
        Field(52, 280);
        Bottom(g.ask_actions, 130, 0);
        for (int i = 0; i < Actions.Length; i++) Cell(Actions[i], i, 0, Actions.Length, 1, 20);
        Captions(Actions, 50);
        Bottom(g.ask_done, 340, 0);
        Done(210, 110, 42, 50);
        foreach (Node card in Chrome.DialogCards(Panel)) card.Rect.LocalScale = new Vector3(1.3f, 1.3f, 1);
    }

    private void Title(float size, float meta, float inset)
    {
        Label title = Ask.ask_title;
        title.FontSize = size;
        title.MinFontSize = Theme.BodySize - 8;
        title.Node.Inset(inset, size * 1.1f, inset, 10);
        Ask.ask_meta.FontSize = meta;
        Ask.ask_meta.Node.Top(meta * 1.5f, size * 1.1f + 24, inset, inset);
    }

    // The reading texts: the riddle, the hints under it, the clue board and the answer.
    private void Reading(float riddle, float hints, float clues, float answer)
    {
        GameAsk g = Ask;
        g.ask_riddle.FontSize = riddle;
        g.ask_hints.FontSize = hints;
        g.board.Sizes(clues, answer);
    }

    // The cards of the board: their heading lines over their scrolling texts.
    private void Cards(float heading, float headingHeight)
    {
        foreach ((Label head, Node card) in (ValueTuple<Label, Node>[])[(CluesCount, CluesCard), (AnswerHeading, AnswerCard)])
        {
            head.FontSize = heading;
            head.Node.Top(headingHeight, 20, 40, 40);
            card.Find(card == CluesCard ? "ask_clues_scroll" : "ask_answer_scroll")!.Inset(40, 20, 40, headingHeight + 26);
        }
    }

    // The field with the send button at its right.
    private void Field(float size, float send)
    {
        InputField field = Ask.ask_field;
        field.TextLabel.FontSize = size;
        field.Node.Find("Placeholder")!.Require<Label>().FontSize = size;
        field.Node.Inset(right: send + 16);
        Send.Rect.Stretch(1, 0, 1, 1, -send, 0, 0, 0);
        Send.Find("caption")!.Require<Label>().FontSize = size;
    }

    // The summary over the two buttons that follow a round.
    private void Done(float summaryHeight, float buttons, float summary, float caption)
    {
        SummaryCard.Top(summaryHeight);
        Ask.ask_summary.FontSize = summary;
        Ask.ask_summary.Node.Inset(30, 8, 30, 8);
        Cell(Again, 0, 0, 2, 1, 16);
        Cell(Close, 1, 0, 2, 1, 16);
        foreach (Node b in (Node[])[Again, Close])
        {
            b.Rect.AnchorMax = new Vector2(b.Rect.AnchorMax.X, 0);
            b.Rect.OffsetMax = new Vector2(b.Rect.OffsetMax.X, buttons);
            b.Find("caption")!.Require<Label>().FontSize = caption;
        }
    }

    private static void Captions(Node[] buttons, float size)
    {
        foreach (Node button in buttons)
        {
            Label caption = button.Find("caption")!.Require<Label>();
            caption.FontSize = size;
            caption.Node.Inset(16, 0, 16, 0);
        }
    }

    // A strip of the given height standing on the parent's foot, raised by bottom.
    private static void Bottom(Node node, float height, float bottom) =>
        node.Rect.Stretch(0, 0, 1, 0, 0, bottom, 0, -(bottom + height));

    // Cell (column, row) of a grid of columns × rows over the parent, the gap split between neighbours.
    private static void Cell(Node node, int column, int row, int columns, int rows, float gap)
    {
        float half = gap / 2;
        node.Rect.Stretch((float)column / columns, 1 - (float)(row + 1) / rows, (float)(column + 1) / columns, 1 - (float)row / rows,
            half, half, half, half);
    }
}
