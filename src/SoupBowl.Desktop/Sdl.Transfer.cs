using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>The SDL calls that carry things into and out of the window: writing the clipboard, and dropped files.</summary>
internal static unsafe partial class Sdl
{
    /// <summary>SDL_DROPFILE: a file was dropped onto the window.</summary>
    public const uint DropFile = 0x1000;

    [LibraryImport(Library, EntryPoint = "SDL_SetClipboardText")]
    private static partial int SetClipboardTextRaw(byte* text);

    [LibraryImport(Library, EntryPoint = "SDL_EventState")]
    private static partial byte EventState(uint type, int state);

    /// <summary>Puts text on the clipboard; false when SDL could not (or could not be reached).</summary>
    public static bool SetClipboardText(string text)
    {
        try
        {
            // SDL takes a NUL-terminated UTF-8 string; a NUL inside the text would end it early, so none is passed on.
            byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(text.Replace("\0", string.Empty) + "\0");
            fixed (byte* p = utf8) return SetClipboardTextRaw(p) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Makes sure SDL reports files dropped onto the window: it does by default, and its windows accept drops only
    /// while it does.
    /// </summary>
    public static void EnableFileDrops()
    {
        try
        {
            const int Query = -1, Enable = 1;
            if (EventState(DropFile, Query) != Enable) EventState(DropFile, Enable);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL calls there is no window to drop onto either.
        }
    }
}
