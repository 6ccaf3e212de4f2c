using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>The SDL calls for the pointer's look, full screen and the displays there are.</summary>
internal static unsafe partial class Sdl
{
    [LibraryImport(Library, EntryPoint = "SDL_CreateSystemCursor")]
    private static partial IntPtr CreateSystemCursor(int id);

    [LibraryImport(Library, EntryPoint = "SDL_SetCursor")]
    private static partial void SetCursorRaw(IntPtr cursor);

    private static readonly Dictionary<int, IntPtr> s_cursors = [];

    /// <summary>Shows one of the system's cursors (SDL_SYSTEM_CURSOR_…: 0 the arrow, 1 the I-beam, 11 the hand); made once each.</summary>
    public static void SetSystemCursor(int id)
    {
        try
        {
            if (!s_cursors.TryGetValue(id, out IntPtr cursor))
            {
                cursor = CreateSystemCursor(id);
                s_cursors[id] = cursor;
            }
            if (cursor != IntPtr.Zero) SetCursorRaw(cursor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL calls the pointer keeps the arrow.
        }
    }

    [LibraryImport(Library, EntryPoint = "SDL_SetWindowFullscreen")]
    private static partial int SetWindowFullscreenRaw(IntPtr window, uint flags);

    /// <summary>Puts the window into full screen at the desktop's resolution, or back into its window; false when SDL refused.</summary>
    public static bool SetFullScreen(IntPtr window, bool full)
    {
        try
        {
            return SetWindowFullscreenRaw(window, full ? WindowFullScreenDesktop : 0) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Library, EntryPoint = "SDL_GetNumVideoDisplays")]
    private static partial int GetNumVideoDisplays();

    /// <summary>The usable area (without panels and docks) of every display there is now, in desktop pixels; empty when SDL cannot say.</summary>
    public static List<(int X, int Y, int Width, int Height)> Displays()
    {
        var displays = new List<(int, int, int, int)>();
        try
        {
            int* rect = stackalloc int[4];
            int n = GetNumVideoDisplays();
            for (int i = 0; i < n; i++)
                if (GetDisplayUsableBoundsRaw(i, rect) == 0 && rect[2] > 0 && rect[3] > 0) displays.Add((rect[0], rect[1], rect[2], rect[3]));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            displays.Clear();
        }
        return displays;
    }
}
