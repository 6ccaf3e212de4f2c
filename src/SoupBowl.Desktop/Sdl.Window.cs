using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>
/// The SDL calls for the window itself: the pointer's look, full screen, its smallest size, maximising, restoring and
/// raising it, and the frame SDL knows it has.
/// </summary>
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

    [LibraryImport(Library, EntryPoint = "SDL_SetWindowMinimumSize")]
    private static partial void SetWindowMinimumSizeRaw(IntPtr window, int width, int height);

    /// <summary>Keeps the window from being made smaller than the given size.</summary>
    public static void SetWindowMinimumSize(IntPtr window, int width, int height)
    {
        try
        {
            SetWindowMinimumSizeRaw(window, width, height);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL calls the window simply has no minimum.
        }
    }

    /// <summary>The window's state flags (SDL_WINDOW_…).</summary>
    [LibraryImport(Library, EntryPoint = "SDL_GetWindowFlags")]
    public static partial uint GetWindowFlags(IntPtr window);

    /// <summary>Brings a minimized window back to its size.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_RestoreWindow")]
    public static partial void RestoreWindow(IntPtr window);

    /// <summary>Raises the window above the others and asks for the input focus.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_RaiseWindow")]
    public static partial void RaiseWindow(IntPtr window);

    /// <summary>Maximises the window; a hidden one is shown maximised.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_MaximizeWindow")]
    public static partial void MaximizeWindow(IntPtr window);

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowBordersSize")]
    private static partial int GetWindowBordersSizeRaw(IntPtr window, int* top, int* left, int* bottom, int* right);

    /// <summary>
    /// The frame SDL has been told the window has: what it takes off a position asked for before moving the window (on
    /// X11); all zero while it has not been told.
    /// </summary>
    public static SoupBowl.Platform.FrameExtents KnownBorders(IntPtr window)
    {
        try
        {
            int top = 0, left = 0, bottom = 0, right = 0;
            return GetWindowBordersSizeRaw(window, &top, &left, &bottom, &right) == 0 ? new(left, right, top, bottom) : default;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }
}
