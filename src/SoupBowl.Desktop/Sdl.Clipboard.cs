using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>The SDL calls for the clipboard and for the IME's text input.</summary>
internal static unsafe partial class Sdl
{
    [LibraryImport(Library, EntryPoint = "SDL_GetClipboardText")]
    private static partial IntPtr GetClipboardTextRaw();

    [LibraryImport(Library, EntryPoint = "SDL_SetClipboardText", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetClipboardTextRaw(string text);

    [LibraryImport(Library, EntryPoint = "SDL_free")]
    private static partial void Free(IntPtr memory);

    /// <summary>Lets the IME deliver committed text as SDL_TEXTINPUT events.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_StartTextInput")]
    public static partial void StartTextInput();

    [LibraryImport(Library, EntryPoint = "SDL_SetTextInputRect")]
    private static partial void SetTextInputRectRaw(int* rect);

    /// <summary>Tells the IME where the caret is, in window pixels, so its candidate list opens beside it.</summary>
    public static void SetTextInputRect(int x, int y, int w, int h)
    {
        int* rect = stackalloc int[4];
        rect[0] = x;
        rect[1] = y;
        rect[2] = w;
        rect[3] = h;
        SetTextInputRectRaw(rect);
    }

    /// <summary>The clipboard's text, or "" when it holds none or SDL could not be reached.</summary>
    public static string ClipboardText()
    {
        try
        {
            IntPtr text = GetClipboardTextRaw();
            if (text == IntPtr.Zero) return string.Empty;
            try
            {
                return Marshal.PtrToStringUTF8(text) ?? string.Empty;
            }
            finally
            {
                Free(text);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    /// <summary>The clipboard's text as SDL hands it over, byte for byte, UTF-8 or not; empty as <see cref="ClipboardText"/> is.</summary>
    public static byte[] ClipboardBytes()
    {
        try
        {
            IntPtr text = GetClipboardTextRaw();
            if (text == IntPtr.Zero) return [];
            try
            {
                return MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)text).ToArray();
            }
            finally
            {
                Free(text);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return [];
        }
    }

    /// <summary>Puts text on the clipboard; false when SDL refused it or could not be reached.</summary>
    public static bool SetClipboardText(string text)
    {
        try
        {
            return SetClipboardTextRaw(text) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
