using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>
/// Measures text with the app's font. Each code point is measured once at a reference size and scaled
/// linearly, so a layout does not depend on the window size; the renderer places every glyph at exactly
/// these positions, which keeps carets and link boxes on the glyphs.
/// </summary>
public sealed class FontStashTextMeasurer : ITextMeasurer
{
    /// <summary>The pixel size advances are measured at.</summary>
    public const int ReferenceSize = 100;

    /// <summary>Lines are this much taller than the font's own line box: CJK text reads better with air.</summary>
    public const float LineSpacing = 1.15f;

    private readonly FontFace _face;
    private readonly Dictionary<int, float> _advances = [];
    private readonly float _lineHeight;

    /// <summary>A measurer over <paramref name="face"/>.</summary>
    public FontStashTextMeasurer(FontFace face)
    {
        _face = face;
        _lineHeight = face.LineHeightAt(ReferenceSize) / (float)ReferenceSize;
    }

    /// <inheritdoc />
    public float Advance(int codePoint, float fontSize)
    {
        if (!_advances.TryGetValue(codePoint, out float perPixel))
        {
            perPixel = _face.AdvanceAt(codePoint, ReferenceSize) / (float)ReferenceSize;
            _advances[codePoint] = perPixel;
        }
        return perPixel * fontSize;
    }

    /// <summary>The font's own line height at a font size, before the extra spacing.</summary>
    public float FontLineHeight(float fontSize) => _lineHeight * fontSize;

    /// <inheritdoc />
    public float LineHeight(float fontSize) => _lineHeight * fontSize * LineSpacing;
}
