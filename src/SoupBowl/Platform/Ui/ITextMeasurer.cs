namespace SoupBowl.Platform.Ui;

/// <summary>Measures glyphs of the app's font, so that text can be laid out without drawing it.</summary>
public interface ITextMeasurer
{
    /// <summary>The horizontal advance of one code point at the given font size.</summary>
    float Advance(int codePoint, float fontSize);

    /// <summary>The height of one line at the given font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// Fixed advances: a full-width character (CJK, full-width punctuation, emoji) advances by the font size,
/// anything else by half of it; lines are 1.25 × the font size. Used headless and in tests.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    /// <inheritdoc />
    public float Advance(int codePoint, float fontSize) => IsWide(codePoint) ? fontSize : fontSize / 2;

    /// <inheritdoc />
    public float LineHeight(float fontSize) => fontSize * 1.25f;

    /// <summary>Whether a code point is drawn full width.</summary>
    public static bool IsWide(int cp) =>
        cp >= 0x1100 && (cp <= 0x115F || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3)
            || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60)
            || (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x1F300 && cp <= 0x1FAFF) || (cp >= 0x20000 && cp <= 0x3FFFD));
}
