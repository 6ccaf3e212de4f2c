using System.Numerics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Solo;

/// <summary>
/// Texts one under another, each as tall as its lines: the shown labels among a node's children are placed from its
/// top down (each keeping its own side insets), and the node is made as tall as they are. Other children (a card's
/// face) keep their places. Run again whenever a text, the width or the text size changed.
/// </summary>
public static class TextStack
{
    /// <summary>Stacks the labels of <paramref name="node"/> with <paramref name="gap"/> between them and the pads above and below; returns the height.</summary>
    public static float Fit(Node node, float top, float gap, float bottom)
    {
        float y = top;
        bool first = true;
        foreach (Node child in node.Children)
        {
            if (!child.Active || child.Get<Label>() is not { } label) continue;
            if (!first) y += gap;
            first = false;
            RectLayout r = child.Rect;
            float left = r.OffsetMin.X, right = -r.OffsetMax.X;
            r.TopStrip(1, y, left, right);
            float height = MathF.Ceiling(label.PreferredHeight);
            r.TopStrip(height, y, left, right);
            y += height;
        }
        float total = y + bottom;
        node.Rect.SizeDelta = new Vector2(node.Rect.SizeDelta.X, total);
        return total;
    }
}
