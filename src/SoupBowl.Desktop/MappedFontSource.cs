using System.Runtime.CompilerServices;
using FontStashSharp.Interfaces;
using static StbTrueTypeSharp.StbTrueType;

namespace SoupBowl.Desktop;

/// <summary>
/// The glyph source the font system draws from: stb_truetype reading a face in place from a mapped font file.
/// Glyphs can be rasterised ahead of time on other threads (<see cref="Prerender"/>); the font system then gets
/// them copied instead of rasterised while it draws. The outline pages that rasterising reads are let go of again
/// (see <see cref="MappedFontFile.ReleasePages"/>) every few glyphs and after every frame that made any.
/// </summary>
public sealed unsafe class MappedFontSource : IFontSource
{
    // Glyphs rasterised between two releases of the pages their outlines were read from.
    private const int ReleaseEvery = 8;

    private readonly MappedFontFile _file;
    private readonly stbtt_fontinfo _font;
    private readonly int _ascent, _descent, _lineHeight;
    private readonly float _emPerSize;
    private Dictionary<(int Glyph, float Size), Bitmap> _ready = [];
    private int _sinceRelease;

    /// <summary>
    /// A source over the face of <paramref name="file"/> that it was opened with; the file must outlive it. A pixel size
    /// is the face's height from ascent to descent, unless <paramref name="emPerSize"/> is given: then its em is that
    /// many times the pixel size, so a second face drawn beside the first (<see cref="EmPerSize"/>) has letters as large.
    /// </summary>
    public MappedFontSource(MappedFontFile file, float emPerSize = 0)
    {
        _file = file;
        _font = NewFontInfo(file);
        _emPerSize = emPerSize;
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(_font, &ascent, &descent, &lineGap);
        _ascent = ascent;
        _descent = descent;
        _lineHeight = ascent - descent + lineGap;
    }

    /// <summary>How many pixels of em a pixel size gives in this face.</summary>
    public float EmPerSize => _emPerSize > 0 ? _emPerSize : stbtt_ScaleForPixelHeight(_font, 1) / stbtt_ScaleForMappingEmToPixels(_font, 1);

    /// <summary>The height of a glyph's outline in ems of its face.</summary>
    public float HeightInEm(int glyphId)
    {
        int x0, y0, x1, y1;
        if (stbtt_GetGlyphBox(_font, glyphId, &x0, &y0, &x1, &y1) == 0) return 0;
        return (y1 - y0) * stbtt_ScaleForMappingEmToPixels(_font, 1);
    }

    /// <summary>Whether the glyph has an outline to draw (a colour font's emoji may have none).</summary>
    public bool HasOutline(int glyphId) => stbtt_IsGlyphEmpty(_font, glyphId) == 0;

    /// <inheritdoc />
    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        float scale = Scale(_font, fontSize);
        ascent = (int)(_ascent * scale + 0.5f);
        descent = (int)(_descent * scale - 0.5f);
        lineHeight = (int)(_lineHeight * scale + 0.5f);
    }

    /// <inheritdoc />
    public int? GetGlyphId(int codepoint)
    {
        int glyph = stbtt_FindGlyphIndex(_font, codepoint);
        return glyph == 0 ? null : glyph;
    }

    /// <inheritdoc />
    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
        Metrics(_font, glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);

    /// <summary>
    /// A glyph's horizontal advance at a pixel size, as <see cref="GetGlyphMetrics"/> gives it, from the metrics
    /// table alone: the glyph's outline (which for a CFF font means running its charstring) is not read, so
    /// measuring text touches none of the outline data.
    /// </summary>
    public int AdvanceOf(int glyphId, float fontSize) => Advance(_font, glyphId, Scale(_font, fontSize));

    /// <inheritdoc />
    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        if (_ready.Remove((glyphId, fontSize), out Bitmap ready) && ready.Width == outWidth && ready.Height == outHeight)
        {
            for (int row = 0; row < outHeight; row++)
                ready.Pixels.AsSpan(row * outWidth, outWidth).CopyTo(buffer.AsSpan(startIndex + row * outStride));
            return;
        }
        fixed (byte* output = &buffer[startIndex]) Rasterize(_font, glyphId, fontSize, output, outWidth, outHeight, outStride);
        if (++_sinceRelease >= ReleaseEvery) ReleasePages();
    }

    /// <summary>Lets go of the outline pages read since the last time, if glyphs were rasterised meanwhile (drawing thread).</summary>
    public void ReleasePages()
    {
        if (_sinceRelease == 0) return;
        _sinceRelease = 0;
        _file.ReleasePages();
    }

    /// <inheritdoc />
    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        (int)(stbtt_GetGlyphKernAdvance(_font, previousGlyphId, glyphId) * Scale(_font, fontSize));

    /// <summary>
    /// Rasterises the given glyphs now, spread over the cores, each thread with its own reader of the face, and
    /// keeps them until the font system asks for them. Call before drawing starts, not while it runs.
    /// </summary>
    public void Prerender(IReadOnlyCollection<(int Glyph, float Size)> glyphs)
    {
        var ready = new Dictionary<(int, float), Bitmap>(glyphs.Count);
        if (glyphs.Count > 0)
        {
            (int, float)[] work = [.. glyphs];
            var results = new Bitmap[work.Length];
            Parallel.For(0, work.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 4) },
                () => NewFontInfo(_file),
                (i, _, font) =>
                {
                    (int glyph, float size) = work[i];
                    results[i] = Render(font, glyph, size);
                    return font;
                },
                font => font.Dispose());
            for (int i = 0; i < work.Length; i++) ready[work[i]] = results[i];
        }
        _ready = ready;
    }

    /// <summary>Drops the prerendered glyphs the font system did not ask for, and the pages their outlines were read from.</summary>
    public void ForgetPrerendered()
    {
        _ready = [];
        _sinceRelease = 0;
        _file.ReleasePages();
    }

    /// <inheritdoc />
    public void Dispose() => _font.Dispose();

    private static stbtt_fontinfo NewFontInfo(MappedFontFile file)
    {
        var font = new stbtt_fontinfo();
        if (stbtt_InitFont(font, file.Base, file.FaceStart) == 0)
        {
            font.Dispose();
            throw new InvalidDataException("the font face could not be read");
        }
        return font;
    }

    private Bitmap Render(stbtt_fontinfo font, int glyph, float size)
    {
        Metrics(font, glyph, size, out _, out int x0, out int y0, out int x1, out int y1);
        int width = Math.Max(0, x1 - x0), height = Math.Max(0, y1 - y0);
        var pixels = new byte[width * height];
        if (pixels.Length > 0)
        {
            fixed (byte* output = pixels) Rasterize(font, glyph, size, output, width, height, width);
        }
        return new Bitmap(width, height, pixels);
    }

    // The scale maps the font's ascent-to-descent height to the pixel size, as the font system expects, or its em to the
    // given share of it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Scale(stbtt_fontinfo font, float size) =>
        _emPerSize > 0 ? stbtt_ScaleForMappingEmToPixels(font, size * _emPerSize) : stbtt_ScaleForPixelHeight(font, size);

    private void Metrics(stbtt_fontinfo font, int glyph, float size, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        float scale = Scale(font, size);
        advance = Advance(font, glyph, scale);
        int bx0, by0, bx1, by1;
        stbtt_GetGlyphBitmapBox(font, glyph, scale, scale, &bx0, &by0, &bx1, &by1);
        (x0, y0, x1, y1) = (bx0, by0, bx1, by1);
    }

    private static int Advance(stbtt_fontinfo font, int glyph, float scale)
    {
        int advanceWidth, leftBearing;
        stbtt_GetGlyphHMetrics(font, glyph, &advanceWidth, &leftBearing);
        return (int)(advanceWidth * scale + 0.5f);
    }

    private void Rasterize(stbtt_fontinfo font, int glyph, float size, byte* output, int width, int height, int stride)
    {
        float scale = Scale(font, size);
        stbtt_MakeGlyphBitmap(font, output, width, height, stride, scale, scale, glyph);
    }

    private readonly record struct Bitmap(int Width, int Height, byte[] Pixels);
}
