using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Screens;

/// <summary>
/// The recurring frames of the screens: headers with a back button, dialogs over a veil, tab bars. A header makes its
/// screen a page of the scene's layer stack and a dialog makes itself a modal layer, so the back key, Enter, the focus
/// and the two panes know them without being told again.
/// </summary>
public static class Chrome
{
    /// <summary>The height of a screen header.</summary>
    public const float HeaderHeight = 170;

    /// <summary>Where the lists of the soup and other screens start: under the tabs, the progress line and the legend.</summary>
    public const float ListTop = HeaderHeight + 266;

    /// <summary>
    /// A header bar with a back button bound to <paramref name="backOperation"/> and a centred title; the screen becomes
    /// a page that the back key takes back by the same operation while it is on top.
    /// </summary>
    public static Label Header(Node screen, string backOperation, Action back, string title, string titleName = "title")
    {
        screen.Add(new Layer(back));
        Node bar = screen.Add(new Node("header")).Top(HeaderHeight);
        bar.Add(new Image { Color = Theme.Page });
        Node button = bar.Add(new Node(backOperation)).At(0, 0.5f, 130, 130, 30);
        button.Rect.Pivot = new System.Numerics.Vector2(0, 0.5f);
        button.Add(new Image { Color = Theme.Ink.WithAlpha(18), Shape = ImageShape.Ellipse });
        button.Add(new Button(back));
        Node icon = button.Add(new Node("icon")).At(0.5f, 0.5f, 56, 56, -4);
        icon.Add(new Image { Color = Theme.Ink, Shape = ImageShape.BackArrow, RaycastTarget = false });
        Label label = Widgets.Text(bar, titleName, title, Theme.HeadingSize, Theme.Ink, HAlign.Center, VAlign.Middle);
        label.Node.Inset(left: 180, right: 180);
        // A long title (a player's own) shrinks a little, then ends with "…", and never runs over the back button.
        return Widgets.OneLine(label, Theme.BodySize);
    }

    /// <summary>A round button at the right end of a header, the twin of its back button, drawing <paramref name="icon"/>.</summary>
    public static Node HeaderAction(Label title, string operation, ImageShape icon, Action action)
    {
        Node bar = title.Node.Parent!;
        Node button = bar.Add(new Node(operation)).At(1, 0.5f, 130, 130, -30);
        button.Rect.Pivot = new System.Numerics.Vector2(1, 0.5f);
        button.Add(new Image { Color = Theme.Ink.WithAlpha(18), Shape = ImageShape.Ellipse });
        button.Add(new Button(action));
        Node glyph = button.Add(new Node("icon")).At(0.5f, 0.5f, 64, 64);
        glyph.Add(new Image { Color = Theme.Ink, Shape = icon, RaycastTarget = false });
        return button;
    }

    /// <summary>
    /// The progress line and the mark legend under a tab bar, shown and hidden with it: three chips, one a mark, each
    /// with the mark's dot, name and count; a tap on a chip runs <paramref name="toggle"/> with its mark. <paramref name="noun"/>
    /// names the entries in the hint shown when a filter leaves nothing.
    /// </summary>
    public static MarkLegend Legend(Node tabs, string noun, Action<int> toggle)
    {
        Label progress = Widgets.Text(tabs, "rank_progress", string.Empty, Theme.SmallSize, Theme.InkSoft, HAlign.Center, VAlign.Middle);
        progress.Node.Top(44, 122);
        Node row = tabs.Add(new Node("mark_legend")).Top(76, 174);
        row.Add(new LinePanel { Spacing = 16 });
        var chips = new (Image Fill, Label Caption)[MarkState.All.Length];
        for (int i = 0; i < chips.Length; i++)
        {
            int mark = MarkState.All[i];
            Node chip = row.Add(new Node($"OnMarkFilter{mark}Click"));
            chip.Rect.SizeDelta = new System.Numerics.Vector2(320, 76);
            Image fill = chip.Add(new Image { CornerRadius = 38 });
            chip.Add(new Button(() => toggle(mark)));
            Node dot = chip.Add(new Node("dot")).At(0, 0.5f, 32, 32, 30);
            dot.Rect.Pivot = new System.Numerics.Vector2(0, 0.5f);
            dot.Add(new Image { Color = MarkState.Colour(mark)!.Value, Shape = ImageShape.Ellipse, RaycastTarget = false });
            MarkDot.AddSign(dot);
            MarkDot.Paint(dot, mark);
            Label caption = Widgets.Text(chip, "caption", string.Empty, Theme.SmallSize, Theme.Ink, HAlign.Left, VAlign.Middle);
            caption.Node.Inset(left: 76, right: 14);
            Widgets.OneLine(caption);
            chips[i] = (fill, caption);
        }
        Label empty = Widgets.Text(tabs, "filter_empty", string.Empty, Theme.SmallSize + 2, Theme.InkSoft, HAlign.Center);
        empty.Node.Top(120, 60, 60, 60);
        empty.LineSpacing = 1.2f;
        empty.Node.Active = false;
        return row.Add(new MarkLegend(chips, progress, empty, (Theme.AccentSoft, Theme.Accent), (Theme.Card, Theme.Ink)) { Noun = noun });
    }

    /// <summary>The height of a reading view's row of step buttons.</summary>
    public const float StepsHeight = 100;

    /// <summary>
    /// A reading view's row of three step buttons under <paramref name="top"/>: previous (with a chevron before its
    /// caption), random, next (with one after it). Their buttons are returned in that order, to be dimmed.
    /// </summary>
    public static Button[] Steps(Node view, float top, (string Operation, string Caption, Action Action) prev,
        (string Operation, string Caption, Action Action) random, (string Operation, string Caption, Action Action) next)
    {
        Node row = view.Add(new Node("steps")).Top(StepsHeight, top, 44, 44);
        row.Add(new LinePanel { Spacing = 16 });
        return
        [
            Step(row, prev, ImageShape.BackArrow, -1),
            Step(row, random, null, 0),
            Step(row, next, ImageShape.ForwardArrow, 1),
        ];
    }

    private static Button Step(Node row, (string Operation, string Caption, Action Action) step, ImageShape? icon, int side)
    {
        Node button = Widgets.Button(row, step.Operation, step.Caption, step.Action, Theme.Card, Theme.Accent, size: Theme.BodySize - 2);
        button.Rect.SizeDelta = new System.Numerics.Vector2(310, StepsHeight);
        if (icon is ImageShape shape)
        {
            Node glyph = button.Add(new Node("icon")).At(side < 0 ? 0 : 1, 0.5f, 40, 40, side < 0 ? 36 : -36);
            glyph.Add(new Image { Color = Theme.Accent, Shape = shape, RaycastTarget = false });
            button.Find("caption")!.Rect.Stretch(left: side < 0 ? 40 : 0, right: side > 0 ? 40 : 0);
        }
        return button.Require<Button>();
    }

    /// <summary>
    /// The cards of the dialogs inside <paramref name="panel"/>, as a layout that sizes them finds them: every modal
    /// layer below it whose card is named after it, as <see cref="Dialog"/> names it.
    /// </summary>
    public static IEnumerable<Node> DialogCards(Node panel)
    {
        foreach (Layer layer in panel.Scene!.Layers.Within(panel))
            if (layer.Modal && layer.Node.Find(layer.Node.Name + "_card") is { } card)
                yield return card;
    }

    /// <summary>
    /// A dialog over a veil: a card with a message label and up to two buttons, a modal layer whose default button
    /// (Enter) is the confirm. The back key runs <paramref name="back"/>, else the cancel (the confirm when it stands
    /// alone); with <paramref name="backPassesDown"/> it is not the dialog's and goes to the view under it, which closes
    /// the dialog with itself. <paramref name="acrossCanvas"/> dims the whole canvas, beside the portrait column too.
    /// The panel is returned, hidden; the message label is named <paramref name="messageName"/>.
    /// </summary>
    public static Node Dialog(Node parent, string name, string messageName, string message,
        (string Operation, string Caption, Action Action) confirm, (string Operation, string Caption, Action Action)? cancel,
        float height = 620, Action? back = null, bool backPassesDown = false, bool acrossCanvas = false)
    {
        Node panel = Widgets.Veil(parent, name, acrossCanvas);
        Node card = Widgets.Card(panel, name + "_card", 44).At(0.5f, 0.5f, 880, height);
        Label text = Widgets.Text(card, messageName, message, Theme.BodySize + 4, Theme.Ink, HAlign.Center, VAlign.Middle);
        text.Node.Inset(40, 230, 40, 60);
        text.LineSpacing = 1f;
        Node sure;
        if (cancel is { } c)
        {
            Widgets.Button(card, c.Operation, c.Caption, c.Action, Theme.AccentSoft, Theme.Accent).At(0, 0, 360, 124, 60, 60);
            sure = Widgets.Button(card, confirm.Operation, confirm.Caption, confirm.Action).At(1, 0, 360, 124, -60, 60);
        }
        else
        {
            sure = Widgets.Button(card, confirm.Operation, confirm.Caption, confirm.Action).At(0.5f, 0, 500, 124, 0, 60);
        }
        // Enter confirms the dialog on top; the back key cancels it.
        Action? onBack = backPassesDown ? null : back ?? cancel?.Action ?? confirm.Action;
        panel.Add(new Layer(onBack, modal: true) { DefaultButton = sure.Require<Button>() });
        panel.Active = false;
        return panel;
    }

    /// <summary>A row of tabs hanging under the header; child i is tab i, each with an image and a caption.</summary>
    public static Node Tabs(Node screen, string name, params (string Operation, string Caption, Action Action)[] tabs)
    {
        Node bar = screen.Add(new Node(name)).Top(112, HeaderHeight + 8, 44, 44);
        float gap = 16;
        float width = (992 - gap * (tabs.Length - 1)) / tabs.Length;
        for (int i = 0; i < tabs.Length; i++)
        {
            Node tab = Widgets.Button(bar, tabs[i].Operation, tabs[i].Caption, tabs[i].Action, ink: Theme.Ink, size: Theme.BodySize);
            tab.Rect.Fixed(0, 0.5f, width, 100, i * (width + gap));
            tab.Rect.Pivot = new System.Numerics.Vector2(0, 0.5f);
        }
        return bar;
    }

    /// <summary>The quiet words that fill the right pane while nothing is open in it (shown only side by side).</summary>
    public static Node PaneHint(Node screen, string name, string text, Node under)
    {
        Node hint = Widgets.Panel(screen, name);
        Label words = Widgets.Text(hint, name + "_text", text, Theme.BodySize, Theme.InkSoft, HAlign.Center, VAlign.Middle);
        words.Node.Inset(80, 0, 80, 0);
        // Beneath the dialogs that come over the screen.
        Widgets.PutBeneath(hint, under);
        hint.Active = false;
        return hint;
    }

    /// <summary>The least height of the text inside a card that <see cref="FittedTextCard"/> makes.</summary>
    public const float LeastCardText = 200;

    /// <summary>
    /// A <see cref="TextCard"/> that is as tall as its text, from <see cref="LeastCardText"/> up to
    /// <paramref name="most"/> (past which the text scrolls), keeping its top: a short text does not sit alone in a tall
    /// empty card, and a text that wraps anew (another width, another reading size) is measured anew.
    /// </summary>
    public static ScrollView FittedTextCard(Node parent, string name, float top, float most, Label content)
    {
        ScrollView view = TextCard(parent, name, top, most, content);
        TextFit.Card(content, LeastCardText, most, 80).WholeUnits = true;
        return view;
    }

    /// <summary>A card holding a scroll view whose visible area is exactly <paramref name="viewHeight"/> high.</summary>
    public static ScrollView TextCard(Node parent, string name, float top, float viewHeight, Label content,
        Rgba? fill = null)
    {
        Node card = Widgets.Card(parent, name + "_card", 40, fill).Top(viewHeight + 80, top, 44, 44);
        ScrollView view = Widgets.Scroll(card, name, content.Node, 50, 40, 50, 40);
        content.Node.Rect.Stretch();
        view.FadeColour = fill ?? Theme.Card;
        return view;
    }

    /// <summary>
    /// A one-line hint near the top of a list view, shown while its panel has no entries: a catalogue list is empty only
    /// when its text could not be read.
    /// </summary>
    public static void EmptyHint(Node view, Node panel, string name, string text)
    {
        Label hint = Widgets.Text(view, name, text, Theme.SmallSize + 2, Theme.InkSoft, HAlign.Center);
        hint.Node.Top(80, 120, 60, 60);
        panel.Add(new EmptyListHint(hint.Node));
    }

    /// <summary>
    /// A scrolling list under the tab bar: a scroll view over a panel that stacks entries top to bottom, made as
    /// they come into view (the panel's <see cref="RowList"/> is given its rows by the screen's controller).
    /// </summary>
    public static (Node View, Node Panel) List(Node parent, string viewName, string panelName, float top)
    {
        var panel = new Node(panelName);
        panel.Add(new RowList { Spacing = 10, PaddingTop = 10 });
        ScrollView view = Widgets.Scroll(parent, viewName, panel, left: 22, top: top, right: 22, bottom: 20);
        // The last row can be scrolled clear of the bottom edge; rows slide in and out under a soft edge.
        view.EndPadding = 40;
        view.FadeColour = Theme.Page;
        return (view.Node, panel);
    }
}
