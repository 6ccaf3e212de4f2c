using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Platform.Fonts;

/// <summary>Finds a font that can draw Simplified Chinese: the configured file, then fontconfig, then well-known system files.</summary>
public static class FontLocator
{
    /// <summary>The output format handed to <c>fc-match -f</c>: file, face index, family and covered languages, one per line.</summary>
    public const string FcMatchFormat = @"%{file}\n%{index}\n%{family}\n%{lang}";

    /// <summary>The pattern handed to <c>fc-match</c>.</summary>
    public const string FcMatchPattern = ":lang=zh-cn";

    /// <summary>
    /// The pattern handed to fontconfig for the font that draws what the Chinese font lacks (emoji above all): an
    /// outline font, not a colour one (the rasteriser draws outlines only), that has these common emoji.
    /// </summary>
    public const string SymbolsPattern = ":charset=1f600 1f602 1f372 1f422 1f44d 2764:outline=true:color=false";

    /// <summary>Emoji a symbol font must draw, as outlines, to be used: those of <see cref="SymbolsPattern"/>.</summary>
    public static readonly int[] SymbolSamples = [0x1F600, 0x1F602, 0x1F372, 0x1F422, 0x1F44D, 0x2764];

    private static readonly TimeSpan FcMatchTimeout = TimeSpan.FromSeconds(3);

    private static readonly string[] FontExtensions = [".ttf", ".otf", ".ttc", ".otc"];

    private static readonly string[] CjkFamilyMarkers =
    [
        "CJK", "Source Han", "WenQuanYi", "Droid Sans Fallback", "Noto Sans SC", "Noto Serif SC", "PingFang", "YaHei",
        "SimHei", "SimSun", "Heiti", "Songti", "Kaiti", "FangSong", "AR PL", "Sarasa", "LXGW",
    ];

    private static readonly string[] CjkFamilyWords = ["Hei", "Song", "Ming", "Kai", "SC", "CN"];

    /// <summary>
    /// The font to draw with, or null when none is found. <paramref name="runFcMatch"/> receives the <c>-f</c> format and
    /// returns fc-match's output, or null when it cannot run; by default it runs the real fc-match with a time-out.
    /// </summary>
    public static FontChoice? Locate(string? configuredPath, int configuredIndex, Func<string, string?>? runFcMatch = null) =>
        Locate(configuredPath, configuredIndex, runFcMatch ?? RunFcMatch, WellKnownFiles(DataFolder.CurrentOs()));

    /// <summary>The font the settings name, when they name an existing file; null otherwise (then <see cref="Locate(string?, int, Func{string, string?}?)"/> searches).</summary>
    public static FontChoice? Configured(string? configuredPath, int configuredIndex)
    {
        if (string.IsNullOrWhiteSpace(configuredPath) || !File.Exists(configuredPath)) return null;
        string path = Path.GetFullPath(configuredPath);
        return new FontChoice(path, configuredIndex >= 0 ? configuredIndex : ChooseFace(path));
    }

    internal static FontChoice? Locate(string? configuredPath, int configuredIndex, Func<string, string?> runFcMatch, IEnumerable<string> wellKnown)
    {
        if (Configured(configuredPath, configuredIndex) is FontChoice configured) return configured;

        string? answer;
        try
        {
            answer = runFcMatch(FcMatchFormat);
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            answer = null;
        }

        if (ParseFcMatch(answer) is FontChoice matched) return matched;
        foreach (string path in wellKnown)
        {
            if (File.Exists(path)) return new FontChoice(path, ChooseFace(path));
        }

        return null;
    }

    /// <summary>
    /// A font for what the Chinese font cannot draw, emoji above all: fontconfig's best outline font with common emoji,
    /// else a well-known file, the first that <paramref name="draws"/> finds really drawing them; null when none does.
    /// </summary>
    public static FontChoice? LocateSymbols(Func<FontChoice, bool> draws, Func<string, string?>? runFcMatch = null) =>
        LocateSymbols(draws, runFcMatch ?? (format => Fontconfig.Match(format, SymbolsPattern) ?? RunFcMatchCommand(format, SymbolsPattern)),
            WellKnownSymbolFiles(DataFolder.CurrentOs()));

    internal static FontChoice? LocateSymbols(Func<FontChoice, bool> draws, Func<string, string?> runFcMatch, IEnumerable<string> wellKnown)
    {
        string? answer;
        try
        {
            answer = runFcMatch(FcMatchFormat);
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            answer = null;
        }
        var candidates = new List<FontChoice>();
        string[] lines = (answer ?? string.Empty).Split('\n');
        string path = lines[0].Trim();
        if (path.Length > 0 && Path.IsPathRooted(path) && FontExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase))
        {
            int index = lines.Length > 1 && int.TryParse(lines[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i & 0xFFFF : 0;
            candidates.Add(new FontChoice(path, index));
        }
        candidates.AddRange(wellKnown.Where(known => known != path).Select(known => new FontChoice(known, 0)));
        foreach (FontChoice candidate in candidates)
        {
            if (File.Exists(candidate.Path) && draws(candidate)) return candidate;
        }
        return null;
    }

    internal static IReadOnlyList<string> WellKnownSymbolFiles(OSPlatform os)
    {
        if (os == OSPlatform.Windows)
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return [Path.Join(fonts.Length == 0 ? @"C:\Windows\Fonts" : fonts, "seguisym.ttf")];
        }
        if (os == OSPlatform.OSX) return ["/System/Library/Fonts/Apple Symbols.ttf"];
        return ["/usr/share/fonts/truetype/ancient-scripts/Symbola_hint.ttf", "/usr/share/fonts/truetype/ancient-scripts/Symbola.ttf"];
    }

    /// <summary>
    /// The face of a font file to use: 0 for a single-face font, else the face whose family names mark it as
    /// Simplified Chinese (proportional before monospaced), else 0. An unreadable file also yields 0.
    /// </summary>
    public static int ChooseFace(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            return TtcReader.IsCollection(data) ? SimplifiedChineseFace(data) : 0;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return 0;
        }
    }

    /// <summary>The collection face for Simplified Chinese when the name table tells, else 0.</summary>
    public static int SimplifiedChineseFace(ReadOnlySpan<byte> collection)
    {
        int monospaced = -1;
        int count = TtcReader.FaceCount(collection);
        for (int face = 0; face < count; face++)
        {
            IReadOnlyList<string> names;
            try
            {
                names = TtcReader.FamilyNames(collection, face);
            }
            catch (InvalidDataException)
            {
                continue;
            }

            if (!names.Any(IsSimplifiedName)) continue;
            if (!names.Any(name => name.Contains("Mono", StringComparison.OrdinalIgnoreCase))) return face;
            if (monospaced < 0) monospaced = face;
        }

        return Math.Max(monospaced, 0);
    }

    /// <summary>A clear paragraph for the player when no usable font exists, naming the setting and the install command.</summary>
    public static string MissingFontMessage() => MissingFontMessage(DataFolder.CurrentOs());

    internal static string MissingFontMessage(OSPlatform os)
    {
        string setting = "Point the Font:Path setting at a font file that has Chinese characters: pass --Font:Path=/path/to/font.ttf " +
                         "on the command line, set the environment variable SOUPBOWL__Font__Path, or add {\"Font\": {\"Path\": \"...\"}} " +
                         "to settings.json in the data folder (for a .ttc collection, Font:Index picks the face).";
        string install = os == OSPlatform.Windows
            ? "Windows normally ships Microsoft YaHei (C:\\Windows\\Fonts\\msyh.ttc) and SimHei (C:\\Windows\\Fonts\\simhei.ttf); if they are missing, " +
              "add the \"Chinese (Simplified) Supplemental Fonts\" under Settings > Apps > Optional features."
            : os == OSPlatform.OSX
                ? "macOS normally ships PingFang (/System/Library/Fonts/PingFang.ttc); if it is missing, reinstall it with Font Book " +
                  "or install any Chinese font such as Noto Sans CJK SC."
                : "Install a Chinese font, for example on Debian/Ubuntu: sudo apt-get install fonts-noto-cjk, " +
                  "or on Fedora: sudo dnf install google-noto-sans-cjk-fonts.";
        return $"SoupBowl found no font that can draw Chinese text, so it cannot show its puzzles. {install} {setting}";
    }

    internal static IReadOnlyList<string> WellKnownFiles(OSPlatform os)
    {
        if (os == OSPlatform.Windows)
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            if (fonts.Length == 0) fonts = @"C:\Windows\Fonts";
            return [Path.Join(fonts, "msyh.ttc"), Path.Join(fonts, "simhei.ttf")];
        }

        if (os == OSPlatform.OSX) return ["/System/Library/Fonts/PingFang.ttc"];
        return
        [
            "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/opentype/noto/NotoSansCJK-Medium.ttc",
            "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
            "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        ];
    }

    /// <summary>
    /// Reads fc-match's answer. fc-match always names some font, falling back to a Latin one when no Chinese font is
    /// installed, so the answer counts only for an existing font file that covers zh-cn or has a Chinese family name.
    /// </summary>
    internal static FontChoice? ParseFcMatch(string? output)
    {
        if (string.IsNullOrWhiteSpace(output)) return null;
        string[] lines = output.Split('\n');
        string path = lines[0].Trim();
        if (path.Length == 0 || !Path.IsPathRooted(path) || !File.Exists(path)) return null;
        if (!FontExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase)) return null;
        string family = lines.Length > 2 ? lines[2] : string.Empty;
        string languages = lines.Length > 3 ? lines[3] : string.Empty;
        bool coversChinese = languages.Split('|').Any(lang => lang.Trim().Equals("zh-cn", StringComparison.OrdinalIgnoreCase));
        if (!coversChinese && !IsCjkFamily(family)) return null;
        // The upper bits of fontconfig's index pick a named instance of a variable font, not a face.
        if (lines.Length > 1 && int.TryParse(lines[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            return new FontChoice(path, index & 0xFFFF);
        return new FontChoice(path, ChooseFace(path));
    }

    private static bool IsCjkFamily(string family)
    {
        if (CjkFamilyMarkers.Any(marker => family.Contains(marker, StringComparison.OrdinalIgnoreCase))) return true;
        string[] words = family.Split([' ', ',', '-', '_'], StringSplitOptions.RemoveEmptyEntries);
        return words.Any(word => CjkFamilyWords.Contains(word, StringComparer.OrdinalIgnoreCase));
    }

    private static bool IsSimplifiedName(string name)
    {
        if (name.Contains("Simplified", StringComparison.OrdinalIgnoreCase)) return true;
        string[] words = name.Split([' ', '-', '_'], StringSplitOptions.RemoveEmptyEntries);
        return words.Any(word => word is "SC" or "CN" or "GB" or "Simp");
    }

    // fontconfig's answer, asked in-process where the library is there, else from the fc-match command.
    private static string? RunFcMatch(string format) => Fontconfig.Match(format, FcMatchPattern) ?? RunFcMatchCommand(format);

    internal static string? RunFcMatchCommand(string format, string pattern = FcMatchPattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add(format);
        start.ArgumentList.Add(pattern);
        try
        {
            using Process? process = Process.Start(start);
            if (process is null) return null;
            // Drain stderr so a chatty fontconfig cannot fill the pipe and stall the process.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(FcMatchTimeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            return process.ExitCode == 0 && output.Wait(FcMatchTimeout) ? output.Result : null;
        }
        catch (Exception failure) when (failure is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
