using System.Numerics;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>Small builders for the scene's recurring pieces: panels, labels, buttons, scroll areas, fields.</summary>
public static class Widgets
{
    /// <summary>A child node stretched over its parent, optionally filled with a colour.</summary>
    public static Node Panel(Node parent, string name, Rgba? colour = null, float radius = 0)
    {
        var node = parent.Add(new Node(name));
        node.Rect.Stretch();
        if (colour is Rgba c) node.Add(new Image { Color = c, CornerRadius = radius });
        return node;
    }

    /// <summary>
    /// A panel that takes the whole screen in any window: its colour spans the canvas on both sides of the portrait
    /// column, over the screens there, while what it holds keeps to the column.
    /// </summary>
    public static Node FullScreenPanel(Node parent, string name, Rgba colour)
    {
        Node node = Panel(parent, name);
        Node backdrop = node.Add(new Node("backdrop"));
        backdrop.Add(new Image { Color = colour });
        backdrop.Add(new CanvasWidth());
        return node;
    }

    /// <summary>
    /// Moves <paramref name="node"/> to just before <paramref name="sibling"/> among their parent's children, so it is
    /// drawn beneath it; to the end when the sibling is not there.
    /// </summary>
    public static void PutBeneath(Node node, Node sibling)
    {
        Node parent = node.Parent!;
        int index = parent.ChildCount - 1;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) != sibling) continue;
            index = i;
            break;
        }
        node.SetSiblingIndex(index);
    }

    /// <summary>A rounded card with a soft shadow beneath it; the card node is returned.</summary>
    public static Node Card(Node parent, string name, float radius = 36, Rgba? colour = null)
    {
        var node = parent.Add(new Node(name));
        var shadow = node.Add(new Node(name + "_shadow"));
        shadow.Rect.Stretch(left: -2, bottom: -10, right: -2, top: -2);
        shadow.Add(new Image { Color = Theme.Shadow, CornerRadius = radius + 4, RaycastTarget = false });
        var face = node.Add(new Node(name + "_face"));
        face.Rect.Stretch();
        face.Add(new Image { Color = colour ?? Theme.Card, CornerRadius = radius });
        return node;
    }

    /// <summary>A text label on a new child node.</summary>
    public static Label Text(Node parent, string name, string text, float size, Rgba colour,
        HAlign h = HAlign.Left, VAlign v = VAlign.Top)
    {
        var node = parent.Add(new Node(name));
        node.Rect.Stretch();
        return node.Add(new Label { Text = text, FontSize = size, Color = AsInk(colour), HAlign = h, VAlign = v });
    }

    /// <summary>
    /// A rounded button named after its operation, with a caption label named <paramref name="captionName"/>.
    /// The node is placed with <see cref="RectLayout.Fixed"/> by the caller.
    /// </summary>
    public static Node Button(Node parent, string operation, string caption, Action onClick,
        Rgba? fill = null, Rgba? ink = null, string captionName = "caption", float size = Theme.ButtonSize, float radius = 999)
    {
        var node = parent.Add(new Node(operation));
        Rgba face = fill ?? Theme.Accent;
        node.Add(new Image { Color = face, CornerRadius = radius, Edge = IsLight(face) ? Theme.ControlEdge : null });
        node.Add(new Button(onClick));
        Text(node, captionName, caption, size, ink ?? Theme.OnAccent, HAlign.Center, VAlign.Middle);
        return node;
    }

    // A fill about as light as the page or card a button stands on (or as dark, in the dark look): the button needs an
    // edge to be seen as one.
    private static bool IsLight(Rgba fill) => fill.Role is Theme.Role.Card or Theme.Role.AccentSoft or Theme.Role.Field or Theme.Role.Row
        or Theme.Role.Page or Theme.Role.HintCard or Theme.Role.RevealFill or Theme.Role.DangerFill;

    /// <summary>
    /// Keeps <paramref name="label"/> to one line: a text too long for it ends with "…", or, given
    /// <paramref name="shrinkTo"/>, is first drawn smaller, down to that size.
    /// </summary>
    public static Label OneLine(Label label, float? shrinkTo = null)
    {
        label.Wrap = false;
        label.Overflow = shrinkTo is null ? TextOverflow.Ellipsis : TextOverflow.ShrinkThenEllipsis;
        if (shrinkTo is float least) label.MinFontSize = least;
        return label;
    }

    /// <summary>The colour as a text's ink: the accent becomes the accent's ink, which the dark palette lightens.</summary>
    public static Rgba AsInk(Rgba colour) => colour.Role == Theme.Role.Accent ? colour.AsRole(Theme.Role.AccentText) : colour;

    /// <summary>A vertical scroll view stretched over its parent with the given insets; returns the view.</summary>
    public static ScrollView Scroll(Node parent, string name, Node content,
        float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var node = parent.Add(new Node(name));
        node.Rect.Stretch(left: left, bottom: bottom, right: right, top: top);
        node.Add(new Image { Color = Rgba.Clear });
        node.Add(content);
        content.Rect.TopStrip(0);
        return node.Add(new ScrollView(content));
    }

    /// <summary>
    /// An input field with a hint, rounded and light; single- or multi-line. Its edge, calm at rest and in the accent
    /// while it has the caret, is drawn by the toolkit in the scene's field colours.
    /// </summary>
    public static InputField Input(Node parent, string name, string hint, bool multiLine, float size = Theme.BodySize)
    {
        var node = parent.Add(new Node(name));
        node.Add(new Image { Color = Theme.Field, CornerRadius = 24 });
        var textNode = node.Add(new Node("Text"));
        var hintNode = node.Add(new Node("Placeholder"));
        if (multiLine)
        {
            textNode.Rect.TopStrip(0, top: 14, left: 28, right: 28);
            hintNode.Rect.TopStrip(size * 1.4f, top: 14, left: 28, right: 28);
        }
        else
        {
            textNode.Rect.Stretch(left: 28, right: 28);
            hintNode.Rect.Stretch(left: 28, right: 28);
        }
        var text = textNode.Add(new Label { FontSize = size, Color = Theme.Ink, VAlign = multiLine ? VAlign.Top : VAlign.Middle, Wrap = multiLine });
        var hintLabel = hintNode.Add(new Label
        {
            Text = hint, FontSize = size, Color = Theme.Placeholder,
            VAlign = multiLine ? VAlign.Top : VAlign.Middle, Wrap = multiLine,
        });
        return node.Add(new InputField(text, hintLabel, multiLine));
    }

    /// <summary>Limits a field to <paramref name="max"/> characters, and says so when a paste is cut.</summary>
    public static void Limit(InputField field, int max, string what)
    {
        field.MaxLength = max;
        field.LimitNotice = $"{what}最多 {max} 个字，多出的部分没有写进来";
    }

    /// <summary>
    /// A veil over the whole canvas that catches taps, for popups. One whose parent keeps to the portrait column
    /// (<paramref name="acrossCanvas"/>) draws its shade as a child as wide as the canvas, so a wide window is dimmed
    /// on both sides too, while what the popup holds keeps to the column.
    /// </summary>
    public static Node Veil(Node parent, string name, bool acrossCanvas = false)
    {
        if (!acrossCanvas)
        {
            Node veil = Panel(parent, name, Theme.Veil);
            veil.Add(new Veil());
            return veil;
        }
        Node node = Panel(parent, name);
        Node shade = node.Add(new Node("shade"));
        shade.Add(new Image { Color = Theme.Veil });
        shade.Add(new Veil());
        shade.Add(new CanvasWidth());
        return node;
    }

    /// <summary>Places a node at a fixed size, anchored at a point of its parent.</summary>
    public static Node At(this Node node, float anchorX, float anchorY, float width, float height, float x = 0, float y = 0)
    {
        node.Rect.Fixed(anchorX, anchorY, width, height, x, y);
        return node;
    }

    /// <summary>Stretches a node over its parent with insets.</summary>
    public static Node Inset(this Node node, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        node.Rect.Stretch(left: left, bottom: bottom, right: right, top: top);
        return node;
    }

    /// <summary>Hangs a node from its parent's top edge, full width less the insets.</summary>
    public static Node Top(this Node node, float height, float top = 0, float left = 0, float right = 0)
    {
        node.Rect.TopStrip(height, top, left, right);
        return node;
    }

    /// <summary>Centres a node horizontally at a distance below the parent's top edge.</summary>
    public static Node TopCentre(this Node node, float width, float height, float top)
    {
        node.Rect.AnchorMin = node.Rect.AnchorMax = new Vector2(0.5f, 1);
        node.Rect.Pivot = new Vector2(0.5f, 1);
        node.Rect.SizeDelta = new Vector2(width, height);
        node.Rect.AnchoredPosition = new Vector2(0, -top);
        return node;
    }

    /// <summary>
    /// Moves a node placed by <see cref="TopCentre"/> sideways into slot <paramref name="slot"/> of a centred row of
    /// <paramref name="count"/> nodes as wide as it, <paramref name="gap"/> apart.
    /// </summary>
    public static Node InRow(this Node node, int slot, int count, float gap)
    {
        float step = node.Rect.SizeDelta.X + gap;
        node.Rect.AnchoredPosition = new Vector2((slot - (count - 1) / 2f) * step, node.Rect.AnchoredPosition.Y);
        return node;
    }
}
