/*
 * Nests a panel with a scrolling text label inside a full-canvas holder, then hands the label and
 * panel to the DebugShow it returns.
 */
using SoupBowl.Platform.Ui;
using SoupBowl.Services;

namespace SoupBowl.Screens;

/// <summary>The on-screen log's panel, above everything else, letting taps through.</summary>
public static class DebugOverlay
{
    /// <summary>Builds the overlay as the canvas's last child.</summary>
    public static DebugShow Build(Node canvas, bool visible, int lines)
    {
        Node holder = canvas.Add(new Node("DebugShow"));
        holder.Rect.Stretch();
        Node panel = holder.Add(new Node("debug_log")).Top(820, 40, 20, 20);
        panel.Add(new Image { Color = new Rgba(10, 12, 14, 200), CornerRadius = 20, RaycastTarget = false });
        var textNode = new Node("logText");
        Label label = textNode.Add(new Label { FontSize = 36, Color = new Rgba(230, 230, 230), RichText = true });
        ScrollView view = Widgets.Scroll(panel, "debug_scroll", textNode, 20, 16, 20, 16);
        TextFit.Height(label);
        // The scroll view has its own image, which would otherwise catch taps although the panel's
        // lets them through.
        view.Node.Require<Image>().RaycastTarget = false;
        panel.Active = visible;
        // Sits on the holder, which stays active while the panel is hidden; a count of 0 or -5
        // becomes 1.
        return holder.Add(new DebugShow { logText = label, panel = panel, maxLines = Math.Max(1, lines) });
    }
}
