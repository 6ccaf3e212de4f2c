using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>The recurring frames of the screens: headers with a back button, dialogs over a veil, tab bars.</summary>
public static class Chrome
{
    /// <summary>The height of a screen header.</summary>
    public const float HeaderHeight = 170;

    /// <summary>A header bar with a back button bound to <paramref name="backOperation"/> and a centred title.</summary>
    public static Label Header(Node screen, string backOperation, Action back, string title, string titleName = "title",
        Rgba? fill = null, Rgba? ink = null)
    {
        Node bar = screen.Add(new Node("header")).Top(HeaderHeight);
        bar.Add(new Image { Color = fill ?? Theme.Page });
        Node button = bar.Add(new Node(backOperation)).At(0, 0.5f, 130, 130, 30);
        button.Rect.Pivot = new System.Numerics.Vector2(0, 0.5f);
        button.Add(new Image { Color = (ink ?? Theme.Ink).WithAlpha(18), Shape = ImageShape.Ellipse });
        button.Add(new Button(back));
        Node icon = button.Add(new Node("icon")).At(0.5f, 0.5f, 56, 56, -4);
        icon.Add(new Image { Color = ink ?? Theme.Ink, Shape = ImageShape.BackArrow, RaycastTarget = false });
        Label label = Widgets.Text(bar, titleName, title, Theme.HeadingSize, ink ?? Theme.Ink, HAlign.Center, VAlign.Middle);
        label.Node.Inset(left: 180, right: 180);
        label.Wrap = false;
        // A long title (a player's own) shrinks a little, then ends with "…", and never runs over the back button.
        label.Overflow = TextOverflow.ShrinkThenEllipsis;
        label.MinFontSize = Theme.BodySize;
        return label;
    }

    /// <summary>
    /// A dialog over a veil: a card with a message label and up to two buttons. The panel is returned,
    /// hidden; the message label is named <paramref name="messageName"/>.
    /// </summary>
    public static Node Dialog(Node parent, string name, string messageName, string message,
        (string Operation, string Caption, Action Action) confirm, (string Operation, string Caption, Action Action)? cancel,
        float height = 620)
    {
        Node panel = Widgets.Veil(parent, name);
        Node card = Widgets.Card(panel, name + "_card", 44).At(0.5f, 0.5f, 880, height);
        Label text = Widgets.Text(card, messageName, message, Theme.BodySize + 4, Theme.Ink, HAlign.Center, VAlign.Middle);
        text.Node.Inset(40, 230, 40, 60);
        text.LineSpacing = 1f;
        if (cancel is { } c)
        {
            Widgets.Button(card, c.Operation, c.Caption, c.Action, Theme.AccentSoft, Theme.Accent).At(0, 0, 360, 124, 60, 60);
            Widgets.Button(card, confirm.Operation, confirm.Caption, confirm.Action).At(1, 0, 360, 124, -60, 60);
        }
        else
        {
            Widgets.Button(card, confirm.Operation, confirm.Caption, confirm.Action).At(0.5f, 0, 500, 124, 0, 60);
        }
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
