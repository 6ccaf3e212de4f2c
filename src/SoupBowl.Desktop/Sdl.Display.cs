using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>
/// The SDL calls that say where the window stands: its display's usable area and refresh rate, every display, the
/// video driver and the X11 handles.
/// </summary>
internal static unsafe partial class Sdl
{
    [LibraryImport(Library, EntryPoint = "SDL_GetWindowDisplayIndex")]
    private static partial int GetWindowDisplayIndex(IntPtr window);

    [LibraryImport(Library, EntryPoint = "SDL_GetDisplayUsableBounds")]
    private static partial int GetDisplayUsableBoundsRaw(int displayIndex, int* rect);

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowDisplayMode")]
    private static partial int GetWindowDisplayModeRaw(IntPtr window, byte* mode);

    [LibraryImport(Library, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static partial IntPtr GetCurrentVideoDriverRaw();

    [LibraryImport(Library, EntryPoint = "SDL_GetVersion")]
    private static partial void GetVersion(byte* version);

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowWMInfo")]
    private static partial int GetWindowWMInfo(IntPtr window, byte* info);

    /// <summary>The part of the window's display that windows may use (without panels and docks), or null.</summary>
    public static (int X, int Y, int Width, int Height)? UsableBounds(IntPtr window)
    {
        try
        {
            int* rect = stackalloc int[4];
            int display = Math.Max(0, GetWindowDisplayIndex(window));
            if (GetDisplayUsableBoundsRaw(display, rect) != 0) return null;
            return (rect[0], rect[1], rect[2], rect[3]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The refresh rate of the window's display mode in hertz, or 0 when it is not known.</summary>
    public static int RefreshRate(IntPtr window)
    {
        try
        {
            // SDL_DisplayMode: format (a Uint32), w, h, refresh_rate (ints), then a pointer.
            byte* mode = stackalloc byte[32];
            new Span<byte>(mode, 32).Clear();
            return GetWindowDisplayModeRaw(window, mode) == 0 ? Math.Max(0, *(int*)(mode + 12)) : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>SDL's video driver ("x11", "wayland", "windows", "cocoa" …), or "" when it cannot be asked.</summary>
    public static string VideoDriver()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetCurrentVideoDriverRaw()) ?? string.Empty;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    /// <summary>The X11 display and window behind an SDL window, or null on any other system.</summary>
    public static (IntPtr Display, nuint Window)? X11Handles(IntPtr window)
    {
        try
        {
            // SDL_SysWMinfo: the SDL version the caller speaks (the library's own), the subsystem, then a union whose X11 member
            // holds the Display* and the Window (an unsigned long), padded to 64 bytes.
            byte* info = stackalloc byte[128];
            new Span<byte>(info, 128).Clear();
            GetVersion(info);
            if (GetWindowWMInfo(window, info) == 0 || *(int*)(info + 4) != 2) return null;
            return (*(IntPtr*)(info + 8), *(nuint*)(info + 16));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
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
