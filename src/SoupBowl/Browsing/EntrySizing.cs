using System.Numerics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Browsing;

/// <summary>
/// The entry sizing rule shared by every list entry: 92 % of the screen width wide, width ÷ ratio high, the
/// entry's own scale made up for in its background, title size and icons.
/// </summary>
public static class EntrySizing
{
    /// <summary>Sizes an entry whose own local scale makes up for the list it sits in.</summary>
    public static void Apply(Node entry, float ratio, float screenWidth, Label title, Node lockIcon, Node dot)
    {
        Vector3 s = entry.Rect.LocalScale;
        float width = screenWidth * 0.92f;
        entry.Rect.SizeDelta = new Vector2(width, width / ratio);
        if (entry.Get<Image>() is { } background) background.PixelsPerUnitMultiplier = s.X;
        title.FontSize = TitleFontSize(s.X);
        var inverse = new Vector3(1 / s.X, 1 / s.Y, 1 / s.Z);
        foreach (Node icon in (Node[])[lockIcon, dot])
        {
            icon.Rect.LocalScale = inverse;
            icon.Rect.AnchoredPosition = new Vector2(-100 / s.X, 0);
        }
    }

    /// <summary>The title size for an entry scale: 50 ÷ scale to the nearest integer, halves to even.</summary>
    public static int TitleFontSize(float scaleX) => (int)MathF.Round(50f / scaleX, MidpointRounding.ToEven);
}
