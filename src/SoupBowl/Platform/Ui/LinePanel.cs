using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// Lays the node's shown children side by side, left to right in child order, with a spacing between them, the
/// whole line centred in the node and each child centred on its middle: a row of buttons some of which come and go
/// stays centred. It positions children only; their sizes are their own.
/// </summary>
public sealed class LinePanel : ArrangedPanel
{
    /// <summary>Space between two children.</summary>
    public float Spacing { get; set; } = 16;

    /// <inheritdoc />
    protected override void PlaceChildren()
    {
        float total = -Spacing;
        foreach (Node child in Node.Children)
            if (child.Active) total += child.Rect.SizeDelta.X * child.Rect.LocalScale.X + Spacing;
        float x = -total / 2;
        foreach (Node child in Node.Children)
        {
            if (!child.Active) continue;
            RectLayout r = child.Rect;
            float width = r.SizeDelta.X * r.LocalScale.X, height = r.SizeDelta.Y * r.LocalScale.Y;
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = new Vector2(x + width * r.Pivot.X, height * (r.Pivot.Y - 0.5f));
            x += width + Spacing;
        }
    }
}
