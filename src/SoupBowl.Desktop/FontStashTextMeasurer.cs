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

    /// <summary>Lines are as tall as the font's own line box (about 1.45 em for CJK faces); labels add their own spacing.</summary>
    public const float LineSpacing = 1f;

    private readonly FontFace _face;
    private readonly Dictionary<int, float> _advances = [];
    private readonly float _lineHeight;

    /// <summary>A measurer over <paramref name="face"/>.</summary>
    public FontStashTextMeasurer(FontFace face)
    {
        _face = face;
        // A label's font size is its em: a Chinese character is that wide. The rasteriser's pixel size is
        // the font's whole line box instead, so sizes are converted by the width of a full-width character.
        int em = face.AdvanceAt('国', ReferenceSize);
        EmScale = em > 0 ? ReferenceSize / (float)em : 1f;
        _lineHeight = face.LineHeightAt(ReferenceSize) / (float)ReferenceSize * EmScale;
    }

    /// <summary>The rasteriser's pixel size for one unit of a label's font size.</summary>
    public float EmScale { get; }

    /// <inheritdoc />
    public float Advance(int codePoint, float fontSize)
    {
        if (!_advances.TryGetValue(codePoint, out float perPixel))
        {
            perPixel = _face.AdvanceAt(codePoint, ReferenceSize) / (float)ReferenceSize;
            _advances[codePoint] = perPixel;
        }
        return perPixel * fontSize * EmScale;
    }

    /// <inheritdoc />
    public float LineHeight(float fontSize) => _lineHeight * fontSize * LineSpacing;
}
