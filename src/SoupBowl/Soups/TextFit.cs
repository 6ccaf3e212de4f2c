using System.Numerics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Soups;

/// <summary>
/// Fits a stretched label to its text: its top edge stays on its anchors and its bottom edge moves down by
/// as much as the text is taller than the reference height (up by the shortfall), so a scroll view shows it all.
/// </summary>
public static class TextFit
{
    /// <summary>Fits <paramref name="label"/> for the reference height <paramref name="h"/>.</summary>
    public static void Fit(Label label, float h)
    {
        float p = label.PreferredHeight;
        label.Node.Rect.OffsetMin = new Vector2(0, -(p - h));
        label.Node.Rect.OffsetMax = Vector2.Zero;
    }
}
