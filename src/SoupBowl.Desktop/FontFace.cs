using FontStashSharp;
using FontStashSharp.Interfaces;

namespace SoupBowl.Desktop;

/// <summary>
/// The app's one font face: the glyph rasteriser used for drawing and the metrics used for layout,
/// both read from the same mapped file so that measured and drawn text agree.
/// </summary>
public sealed class FontFace : IDisposable
{
    // A glyph the font lacks (an emoji without an emoji font, say) is drawn and measured as this box,
    // so the gap shows and the layout keeps room for it; a font without the box uses a space.
    private const int MissingBox = 0x25A1;

    /// <summary>The side of a glyph atlas page in texels: one page holds every glyph of the start screen.</summary>
    public const int AtlasSide = 512;

    private readonly MappedFontFile _file;
    private readonly MappedFontSource _metrics;
    private readonly Dictionary<int, int> _substitutes = [];
    private readonly int _missing;

    /// <summary>Face <paramref name="faceIndex"/> of the font file at <paramref name="path"/> (a single font or a collection).</summary>
    public FontFace(string path, int faceIndex)
    {
        _file = MappedFontFile.Open(path, faceIndex);
        try
        {
            // One reader of the face serves both measuring and rasterising.
            _metrics = new MappedFontSource(_file);
        }
        catch
        {
            _file.Dispose();
            throw;
        }
        _missing = _metrics.GetGlyphId(MissingBox) is not null ? MissingBox : ' ';
        System = new FontSystem(new FontSystemSettings
        {
            FontLoader = new SharedLoader(_metrics),
            // Pages are added as the text shown needs them, so memory grows with what was read, not up front.
            TextureWidth = AtlasSide,
            TextureHeight = AtlasSide,
            PremultiplyAlpha = true,
        })
        {
            // Missing glyphs are substituted here, before FontStashSharp sees them.
            DefaultCharacter = null,
            UseKernings = false,
        };
        // The loader above hands over the mapped face; the font system needs no bytes of its own.
        System.AddFont([]);
    }

    /// <summary>The rasterising font system.</summary>
    public FontSystem System { get; }

    /// <summary>The glyph source the font system draws from.</summary>
    public MappedFontSource Source => _metrics;

    /// <summary>The glyph of a code point as drawn (after substitution), or null when the font has neither it nor a stand-in.</summary>
    public int? GlyphOf(int codePoint) => _metrics.GetGlyphId(Drawn(codePoint));

    /// <summary>The code point drawn for <paramref name="codePoint"/>: itself, or the stand-in when the font lacks it.</summary>
    public int Drawn(int codePoint)
    {
        if (_substitutes.TryGetValue(codePoint, out int drawn)) return drawn;
        drawn = _metrics.GetGlyphId(codePoint) is not null ? codePoint : _missing;
        _substitutes[codePoint] = drawn;
        return drawn;
    }

    /// <summary>The horizontal advance of a code point (after substitution) at a pixel size, in pixels.</summary>
    public int AdvanceAt(int codePoint, int pixelSize)
    {
        int? glyph = GlyphOf(codePoint);
        return glyph is null ? 0 : _metrics.AdvanceOf(glyph.Value, pixelSize);
    }

    /// <summary>The font's own line height at a pixel size: ascent, descent and line gap.</summary>
    public int LineHeightAt(int pixelSize)
    {
        _metrics.GetMetricsForSize(pixelSize, out _, out _, out int lineHeight);
        return lineHeight;
    }

    /// <summary>Releases the glyph atlases and unmaps the font file.</summary>
    public void Dispose()
    {
        System.Dispose();
        _metrics.Dispose();
        _file.Dispose();
    }

    /// <summary>Hands the font system the already parsed font instead of parsing the bytes again.</summary>
    private sealed class SharedLoader(IFontSource source) : IFontLoader
    {
        public IFontSource Load(byte[] data) => source;
    }
}
