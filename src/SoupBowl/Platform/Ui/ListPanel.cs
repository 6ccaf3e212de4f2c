using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// Stacks the node's shown children from top to bottom in child order, centred horizontally, with a
/// spacing between them; for a short list of rows of different heights (a long list of rows of one height is a
/// <see cref="RowList"/>). It positions children only, unless told to make them as wide as the node
/// (<see cref="ChildrenFillWidth"/>) or the node as tall as the stack (<see cref="FitsChildren"/>); otherwise the node's
/// own size is set by whoever owns it.
/// </summary>
public sealed class ListPanel : ArrangedPanel
{
    /// <summary>Space between two children.</summary>
    public float Spacing { get; set; } = 10;

    /// <summary>Space above the first child.</summary>
    public float PaddingTop { get; set; } = 5;

    /// <summary>Whether every child is made as wide as the node (rows whose height follows their text at that width).</summary>
    public bool ChildrenFillWidth { get; init; }

    /// <summary>For children made as wide as the node, the room left free at each side.</summary>
    public float SideInset { get; init; }

    /// <summary>
    /// Whether the node is made as tall as its stack: the padding above the first child, every shown child with the
    /// spacing after it, and the padding again below.
    /// </summary>
    public bool FitsChildren { get; init; }

    /// <inheritdoc />
    protected override void PlaceChildren()
    {
        float y = -PaddingTop;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            if (!child.Active) continue;
            RectLayout r = child.Rect;
            if (ChildrenFillWidth)
            {
                r.AnchorMin = new Vector2(0, 1);
                r.AnchorMax = Vector2.One;
                r.SizeDelta = new Vector2(-2 * SideInset, r.SizeDelta.Y);
            }
            else r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
            float height = r.SizeDelta.Y * r.LocalScale.Y;
            float pivotY = r.Pivot.Y;
            r.AnchoredPosition = new Vector2(0, y - height * (1 - pivotY));
            y -= height + Spacing;
        }
        if (FitsChildren) Node.Rect.SizeDelta = new Vector2(Node.Rect.SizeDelta.X, PaddingTop - y);
    }
}
