using System.Numerics;
using System.Runtime.CompilerServices;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Browsing;

/// <summary>
/// The entry sizing rule shared by every list entry: 92 % of the screen width wide, width ÷ ratio high, the
/// entry's own scale made up for in its background, title size and icons. Where the player reads larger text, the title
/// may take two lines and the row grows to hold them, so a title is cut with "…" only where two lines are not enough.
/// </summary>
public static class EntrySizing
{
    /// <summary>Sizes an entry whose own local scale makes up for the list it sits in.</summary>
    public static void Apply(Node entry, float ratio, float screenWidth, Label title, Node lockIcon, Node dot, float textScale = 1)
    {
        Vector3 s = entry.Rect.LocalScale;
        float width = screenWidth * 0.92f;
        if (entry.Get<Image>() is { } background) background.PixelsPerUnitMultiplier = s.X;
        title.FontSize = TitleFontSize(s.X);
        int lines = textScale > 1 ? 2 : 1;
        // A title of two lines is indented as a whole by the spaces it begins with, so its second line starts under the
        // first one's text: the label moves right by them and leaves them out.
        title.DrawsLeadingSpaces = true;
        title.Wrap = false;
        title.MaxLines = lines;
        RectLayout titleRect = title.Node.Rect;
        float left = DesignedLeft.GetValue(title, _ => new StrongBox<float>(titleRect.OffsetMin.X)).Value;
        float indent = lines > 1 ? Indent(title) : 0;
        titleRect.OffsetMin = new Vector2(left + indent, titleRect.OffsetMin.Y);
        title.DrawsLeadingSpaces = lines == 1;
        title.Wrap = lines > 1;
        float designed = width / ratio;
        entry.Rect.SizeDelta = new Vector2(width, lines == 1 ? designed : MathF.Max(designed, lines * title.Layout.LineHeight + designed * RoomAround));
        var inverse = new Vector3(1 / s.X, 1 / s.Y, 1 / s.Z);
        foreach (Node icon in (Node[])[lockIcon, dot])
        {
            icon.Rect.LocalScale = inverse;
            icon.Rect.AnchoredPosition = new Vector2(-100 / s.X, 0);
        }
    }

    // Where each title's left edge was built, before any indent moved it.
    private static readonly ConditionalWeakTable<Label, StrongBox<float>> DesignedLeft = [];

    // The width of the spaces the title begins with, as it is laid out on one line.
    private static float Indent(Label title)
    {
        string text = title.Text;
        int first = 0;
        while (first < text.Length && text[first] == ' ') first++;
        if (first == 0 || first == text.Length) return 0;
        TextLayout layout = title.Layout;
        return layout.XOf(first) - layout.XOf(0);
    }

    /// <summary>The room above and below a title of two lines, as a share of the designed height.</summary>
    public const float RoomAround = 0.3f;

    /// <summary>The title size for an entry scale: 50 ÷ scale to the nearest integer, halves to even.</summary>
    public static int TitleFontSize(float scaleX) => (int)MathF.Round(50f / scaleX, MidpointRounding.ToEven);
}
