namespace SoupBowl.Platform.Ui;

/// <summary>Horizontal placement of text lines inside a label.</summary>
public enum HAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Vertical placement of a block of text inside a label.</summary>
public enum VAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>How a label's text is laid out; <c>BoldColor</c>, when given, inks the bold text no colour tag colours.</summary>
public readonly record struct TextStyle(
    float FontSize,
    Rgba Color,
    bool Wrap = true,
    bool RichText = true,
    HAlign HAlign = HAlign.Left,
    VAlign VAlign = VAlign.Top,
    float LineSpacing = 1f,
    Rgba? BoldColor = null);
