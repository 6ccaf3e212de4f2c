using System.Runtime.InteropServices;
using SoupBowl.Platform;

namespace SoupBowl.Desktop;

/// <summary>The SDL calls for a window's real pixels: its drawable's size and its display's scale.</summary>
internal static unsafe partial class Sdl
{
    /// <summary>SDL_WINDOW_ALLOW_HIGHDPI: on a Retina Mac, a drawing surface at the screen's own density.</summary>
    public const uint WindowAllowHighDpi = 0x2000;

    // The density Windows calls 100 %.
    private const float WindowsBaseDpi = 96f;

    [LibraryImport(Library, EntryPoint = "SDL_GL_GetDrawableSize")]
    private static partial void GetDrawableSize(IntPtr window, int* width, int* height);

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowSize")]
    private static partial void GetWindowSize(IntPtr window, int* width, int* height);

    [LibraryImport(Library, EntryPoint = "SDL_GetDisplayDPI")]
    private static partial int GetDisplayDpi(int displayIndex, float* diagonal, float* horizontal, float* vertical);

    /// <summary>SDL_CreateWindow itself, for the window MonoGame makes (see <see cref="HighDensityWindow"/>).</summary>
    [LibraryImport(Library, EntryPoint = "SDL_CreateWindow", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr CreateWindow(string title, int x, int y, int width, int height, uint flags);

    /// <summary>The window's size in window units and its drawing surface's in pixels, as SDL reports them now.</summary>
    public static WindowPixels Pixels(IntPtr window)
    {
        int w = 0, h = 0, pw = 0, ph = 0;
        try
        {
            GetWindowSize(window, &w, &h);
            GetDrawableSize(window, &pw, &ph);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL calls nothing is known; the caller's sizes stand.
        }
        return WindowPixels.From(w, h, pw, ph);
    }

    /// <summary>
    /// How much the window's display is scaled, where windows are sized in real pixels (Windows, the app being
    /// aware of each monitor's scale): 1.5 at 150 %. Elsewhere, where the system scales windows itself, 1.
    /// </summary>
    public static float DisplayScale(IntPtr window)
    {
        if (!OperatingSystem.IsWindows()) return 1f;
        try
        {
            float diagonal, horizontal, vertical;
            int display = Math.Max(0, GetWindowDisplayIndex(window));
            return GetDisplayDpi(display, &diagonal, &horizontal, &vertical) == 0 && horizontal > 0 ? horizontal / WindowsBaseDpi : 1f;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 1f;
        }
    }
}
