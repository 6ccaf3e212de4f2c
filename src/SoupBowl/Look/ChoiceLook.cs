using SoupBowl.Platform.Ui;

namespace SoupBowl.Look;

/// <summary>
/// How a chosen control reads, the same on every kind of choice (the section tabs, the settings' choices, the
/// submission's original or adapted): its light fill, a dark caption and a thick edge in the main ink; every other
/// choice its own fill, the caption ink that reads on it and a thin edge that shows where it ends on the page.
/// </summary>
public static class ChoiceLook
{
    /// <summary>Paints <paramref name="control"/> chosen or not, in <paramref name="fill"/>, its caption in <paramref name="ink"/>.</summary>
    public static void Paint(Node control, bool chosen, Rgba fill, Rgba ink)
    {
        Image face = control.Require<Image>();
        face.Color = fill;
        face.Edge = chosen ? Theme.Selected : Theme.ControlEdge;
        face.EdgeWidth = chosen ? Theme.SelectedEdgeWidth : 3;
        if (control.Find("caption")?.Get<Label>() is { } caption) caption.Color = ink;
    }

    /// <summary>Whether <paramref name="control"/> is drawn chosen.</summary>
    public static bool IsChosen(Node control) => control.Get<Image>()?.Edge is { } edge && edge == Theme.Selected && edge.Role == Theme.Selected.Role;
}
