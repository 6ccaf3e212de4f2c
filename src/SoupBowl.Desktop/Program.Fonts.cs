using SoupBowl.Platform.Fonts;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Desktop;

/// <summary>
/// Which font the app draws with: the one the settings name where it can draw Chinese, else the system's; with an
/// outline font for emoji beside it where the system has one.
/// </summary>
public static partial class Program
{
    /// <summary>Characters every Chinese font the app draws with must have: those of the start screen.</summary>
    public const string RequiredCharacters = "一碗汤开始喝汤益智杂货铺游戏规则加入玩家群用户协议退出，。";

    // The font named in the settings, or else the one fontconfig (or a well-known file) offers. A named font that
    // does not exist, cannot be read or cannot draw Chinese is reported (in the log, and to the player) and passed
    // over, rather than leaving the player with nothing or with boxes.
    private static (FontFace Face, string? Notice) OpenFont(AppSettings settings, Task<FontChoice?> discovering, Task<FontChoice?> symbols,
        Logger log)
    {
        string? notice = null;
        FontChoice? symbolFont = symbols.GetAwaiter().GetResult();
        if (symbolFont is null) log.Info("no outline font with emoji found (fonts-symbola has one); emoji are drawn as boxes");
        if (FontLocator.Configured(settings.FontPath, settings.FontIndex) is FontChoice configured)
        {
            FontFace? face = null;
            try
            {
                face = Open(configured, symbolFont, log);
                string missing = new([.. RequiredCharacters.Where(c => face.Source.GetGlyphId(c) is null).Distinct()]);
                if (missing.Length == 0) return (face, null);
                log.Warning($"The font {configured.Path} (Font:Path) cannot draw Chinese (no glyphs for \"{missing}\"); using the system's Chinese font.");
                face.Dispose();
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
            {
                face?.Dispose();
                log.Warning($"The font {configured.Path} (Font:Path) cannot be used ({e.Message}); using the system's Chinese font.");
            }
            notice = "设置的字体显示不了中文，已换成系统字体";
        }
        else if (!string.IsNullOrWhiteSpace(settings.FontPath))
        {
            log.Warning($"The font {settings.FontPath} (Font:Path) does not exist; using the system's Chinese font.");
            notice = "找不到设置的字体文件，已换成系统字体";
        }
        FontChoice found = discovering.GetAwaiter().GetResult() ?? throw new FontMissingException();
        return (Open(found, symbolFont, log), notice);
    }

    private static FontFace Open(FontChoice font, FontChoice? symbols, Logger log)
    {
        FontFace face;
        try
        {
            face = new FontFace(font.Path, font.FaceIndex, symbols);
        }
        catch (Exception e) when (symbols is not null && e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The emoji font went away or changed since it was checked: the Chinese font alone still draws everything else.
            log.Warning($"The emoji font {symbols.Path} cannot be opened ({e.Message}); emoji are drawn as boxes.");
            face = new FontFace(font.Path, font.FaceIndex);
        }
        log.Info($"drawing text with {font.Path}, face {font.FaceIndex}" + (face.HasSymbols ? $", emoji with {symbols!.Path}" : string.Empty));
        return face;
    }
}
