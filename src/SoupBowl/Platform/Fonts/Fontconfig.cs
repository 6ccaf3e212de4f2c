using System.Runtime.InteropServices;
using System.Text;

namespace SoupBowl.Platform.Fonts;

/// <summary>
/// Asks fontconfig in-process what <c>fc-match -f FORMAT PATTERN</c> would print: the same configuration, the same
/// substitutions and the same formatter, without starting a process. Null where the library is missing.
/// </summary>
internal static class Fontconfig
{
    private const string Library = "libfontconfig.so.1";
    private const int MatchPattern = 0; // FcMatchPattern

    /// <summary>The best match for <paramref name="pattern"/>, formatted with <paramref name="format"/>; null when fontconfig cannot answer.</summary>
    public static string? Match(string format, string pattern)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            return Query(format, pattern);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static string? Query(string format, string pattern)
    {
        // A configuration of our own, destroyed afterwards, so the font caches it maps are let go again.
        IntPtr config = FcInitLoadConfigAndFonts();
        if (config == IntPtr.Zero) return null;
        IntPtr wanted = IntPtr.Zero, match = IntPtr.Zero, text = IntPtr.Zero;
        try
        {
            wanted = FcNameParse(Utf8(pattern));
            if (wanted == IntPtr.Zero || FcConfigSubstitute(config, wanted, MatchPattern) == 0) return null;
            FcDefaultSubstitute(wanted);
            match = FcFontMatch(config, wanted, out _);
            if (match == IntPtr.Zero) return null;
            text = FcPatternFormat(match, Utf8(format));
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        finally
        {
            if (text != IntPtr.Zero) FcStrFree(text);
            if (match != IntPtr.Zero) FcPatternDestroy(match);
            if (wanted != IntPtr.Zero) FcPatternDestroy(wanted);
            FcConfigDestroy(config);
        }
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text + "\0");

    [DllImport(Library)]
    private static extern IntPtr FcInitLoadConfigAndFonts();

    [DllImport(Library)]
    private static extern IntPtr FcNameParse(byte[] name);

    [DllImport(Library)]
    private static extern int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [DllImport(Library)]
    private static extern void FcDefaultSubstitute(IntPtr pattern);

    [DllImport(Library)]
    private static extern IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    [DllImport(Library)]
    private static extern IntPtr FcPatternFormat(IntPtr pattern, byte[] format);

    [DllImport(Library)]
    private static extern void FcStrFree(IntPtr text);

    [DllImport(Library)]
    private static extern void FcPatternDestroy(IntPtr pattern);

    [DllImport(Library)]
    private static extern void FcConfigDestroy(IntPtr config);
}
