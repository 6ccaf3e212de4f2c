using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>
/// The system's own message box, for what the player must hear where the app has no window to say it in: a second
/// copy that cannot reach the first, a data folder the app cannot run on. SDL shows it without being started and
/// without a window of ours; where it cannot be shown, the line on the terminal is all there is.
/// </summary>
internal static partial class MessageBox
{
    // glibc's LC_ALL.
    private const int LinuxAllCategories = 6;

    // Locales that hold UTF-8 text, the first that the system has is taken.
    private static readonly string[] Utf8Locales = ["C.UTF-8", "C.utf8", "en_US.UTF-8", "zh_CN.UTF-8"];

    /// <summary>Shows <paramref name="text"/> and waits until the player closes it; false when no box could be shown.</summary>
    public static bool Show(string text, bool error)
    {
        PreferUtf8Locale();
        try
        {
            if (Sdl.ShowSimpleMessageBox(error ? Sdl.MessageBoxError : Sdl.MessageBoxInformation, "一碗汤", text, IntPtr.Zero) == 0) return true;
            Console.Error.WriteLine($"the message box could not be shown: {Sdl.Error()}");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No SDL to show a box with.
        }
        return false;
    }

    /// <summary>
    /// The locale the X11 box takes its text encoding from, as the environment names it: the box is given UTF-8, so in
    /// a locale of another encoding (C, POSIX, a GB2312 one) its text would come out as nothing or as the wrong
    /// characters. Where the environment's locale is not UTF-8, a UTF-8 one the system has is named in its place, for
    /// this process only, which is about to end.
    /// </summary>
    internal static string? PreferUtf8Locale()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            string? current = Marshal.PtrToStringUTF8(SetLocale(LinuxAllCategories, ""));
            if (current is not null && IsUtf8(current)) return current;
            foreach (string candidate in Utf8Locales)
            {
                if (SetLocale(LinuxAllCategories, candidate) == IntPtr.Zero) continue;
                // SDL sets the locale from the environment again before it draws the box.
                _ = SetEnvironment("LC_ALL", candidate, 1);
                return candidate;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the box is shown in whatever locale there is.
        }
        return null;
    }

    private static bool IsUtf8(string locale) =>
        locale.Contains("UTF-8", StringComparison.OrdinalIgnoreCase) || locale.Contains("utf8", StringComparison.OrdinalIgnoreCase);

    [LibraryImport("libc.so.6", EntryPoint = "setlocale", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr SetLocale(int category, string locale);

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
