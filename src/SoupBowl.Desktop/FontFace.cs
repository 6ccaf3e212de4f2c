using FontStashSharp;
using FontStashSharp.Interfaces;

namespace SoupBowl.Desktop;

/// <summary>
/// The app's font: the glyph rasteriser used for drawing and the metrics used for layout, both read from the same mapped
/// file so that measured and drawn text agree; and, where there is one, a second face for what the first cannot draw
/// (emoji in a player's text), its letters scaled to the same em.
/// </summary>
public sealed class FontFace : IDisposable
{
    // A glyph neither face has is drawn and measured as this box, so the gap shows and the layout keeps room for it; a
    // font without the box uses a space.
    private const int MissingBox = 0x25A1;

    /// <summary>The side of a glyph atlas page in texels: one page holds every glyph of the start screen.</summary>
    public const int AtlasSide = 512;

    private readonly MappedFontFile _file;
    private readonly MappedFontSource _metrics;
    private readonly MappedFontFile? _symbolsFile;
    private readonly MappedFontSource? _symbols;
    private readonly Dictionary<int, int> _substitutes = [];
    private readonly int _missing;

    /// <summary>
    /// Face <paramref name="faceIndex"/> of the font file at <paramref name="path"/> (a single font or a collection),
    /// with <paramref name="symbols"/> for what it lacks, when given (see <see cref="DrawsSymbols"/>).
    /// </summary>
    public FontFace(string path, int faceIndex, SoupBowl.Platform.Fonts.FontChoice? symbols = null)
    {
        _file = MappedFontFile.Open(path, faceIndex);
        try
        {
            // One reader of the face serves both measuring and rasterising.
            _metrics = new MappedFontSource(_file);
            if (symbols is not null)
            {
                _symbolsFile = MappedFontFile.Open(symbols.Path, symbols.FaceIndex);
                _symbols = new MappedFontSource(_symbolsFile, _metrics.EmPerSize * SymbolScale(_metrics, new MappedFontSource(_symbolsFile)));
            }
        }
        catch
        {
            _symbols?.Dispose();
            _symbolsFile?.Dispose();
            _metrics?.Dispose();
            _file.Dispose();
            throw;
        }
        _missing = _metrics.GetGlyphId(MissingBox) is not null ? MissingBox : ' ';
        System = new FontSystem(new FontSystemSettings
        {
            FontLoader = new SharedLoader(_symbols is null ? [_metrics] : [_metrics, _symbols]),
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
        // The loader above hands over the mapped faces, the first face first; the font system needs no bytes of its own.
        System.AddFont([]);
        if (_symbols is not null) System.AddFont([]);
    }

    // An emoji font draws its faces smaller in the em than a Chinese font its characters: they are scaled so that a
    // smiling face stands as tall as a Chinese character, within reason.
    private static float SymbolScale(MappedFontSource chinese, MappedFontSource symbols)
    {
        using (symbols)
        {
            float character = chinese.GetGlyphId('国') is int c ? chinese.HeightInEm(c) : 0;
            float face = symbols.GetGlyphId(0x1F600) is int s ? symbols.HeightInEm(s) : 0;
            return character > 0 && face > 0 ? Math.Clamp(character / face, 0.8f, 1.6f) : 1f;
        }
    }

    /// <summary>Whether the font at <paramref name="choice"/> can be opened and draws the common emoji as outlines.</summary>
    public static bool DrawsSymbols(SoupBowl.Platform.Fonts.FontChoice choice)
    {
        try
        {
            using MappedFontFile file = MappedFontFile.Open(choice.Path, choice.FaceIndex);
            using var source = new MappedFontSource(file);
            return SoupBowl.Platform.Fonts.FontLocator.SymbolSamples.All(cp => source.GetGlyphId(cp) is int glyph && source.HasOutline(glyph));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>The rasterising font system.</summary>
    public FontSystem System { get; }

    /// <summary>The glyph source of the first face, which the font system draws from before the second.</summary>
    public MappedFontSource Source => _metrics;

    /// <summary>Whether a second face draws what the first lacks.</summary>
    public bool HasSymbols => _symbols is not null;

    /// <summary>
    /// The first face's glyph for a code point as drawn (after substitution), or null when the second face draws it or
    /// neither has it nor a stand-in.
    /// </summary>
    public int? GlyphOf(int codePoint) => _metrics.GetGlyphId(Drawn(codePoint));

    /// <summary>The code point drawn for <paramref name="codePoint"/>: itself, or the stand-in when neither face has it.</summary>
    public int Drawn(int codePoint)
    {
        if (_substitutes.TryGetValue(codePoint, out int drawn)) return drawn;
        drawn = _metrics.GetGlyphId(codePoint) is not null || _symbols?.GetGlyphId(codePoint) is not null ? codePoint : _missing;
        _substitutes[codePoint] = drawn;
        return drawn;
    }

    /// <summary>The horizontal advance of a code point (after substitution) at a pixel size, in pixels, in the face that draws it.</summary>
    public int AdvanceAt(int codePoint, int pixelSize)
    {
        int drawn = Drawn(codePoint);
        if (_metrics.GetGlyphId(drawn) is int glyph) return _metrics.AdvanceOf(glyph, pixelSize);
        return _symbols?.GetGlyphId(drawn) is int symbol ? _symbols.AdvanceOf(symbol, pixelSize) : 0;
    }

    /// <summary>The font's own line height at a pixel size: ascent, descent and line gap.</summary>
    public int LineHeightAt(int pixelSize)
    {
        _metrics.GetMetricsForSize(pixelSize, out _, out _, out int lineHeight);
        return lineHeight;
    }

    /// <summary>Releases the glyph atlases and unmaps the font files.</summary>
    public void Dispose()
    {
        System.Dispose();
        _symbols?.Dispose();
        _symbolsFile?.Dispose();
        _metrics.Dispose();
        _file.Dispose();
    }

    /// <summary>Hands the font system the already parsed faces, one for each font added, instead of parsing bytes again.</summary>
    private sealed class SharedLoader(IFontSource[] sources) : IFontLoader
    {
        private int _next;

        public IFontSource Load(byte[] data) => sources[Math.Min(_next++, sources.Length - 1)];
    }
}
