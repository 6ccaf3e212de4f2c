using System.Diagnostics;
using System.Runtime.InteropServices;
using SoupBowl.Platform;

namespace SoupBowl.Desktop;

/// <summary>
/// The frame a window manager will put around the window, asked before the window is shown. A window manager places a
/// new window's frame, not its client area, where the window asks to go, so a window put back at its remembered client
/// position would come down by its title bar at every start; knowing the frame first, the position asked for takes it
/// off. Asked the EWMH way (_NET_REQUEST_FRAME_EXTENTS), which most window managers answer at once.
/// </summary>
internal static unsafe partial class X11Frame
{
    private const string Library = "libX11.so.6";
    private const nint SubstructureNotifyMask = 1 << 19, SubstructureRedirectMask = 1 << 20;
    private const int ClientMessage = 33;
    private const nuint XaCardinal = 6;

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library)]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, byte* xevent);

    [LibraryImport(Library)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, IntPtr* data);

    [LibraryImport(Library)]
    private static partial int XFree(IntPtr data);

    /// <summary>
    /// The frame the window manager says it will draw around the (not yet shown) window, waiting up to
    /// <paramref name="wait"/> for its answer; null without X11, without a window manager or without an answer.
    /// </summary>
    public static FrameExtents? Ask(IntPtr sdlWindow, TimeSpan wait)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (Sdl.X11Handles(sdlWindow) is not (IntPtr display, nuint window)) return null;
        try
        {
            nuint extents = XInternAtom(display, "_NET_FRAME_EXTENTS", 1);
            nuint request = XInternAtom(display, "_NET_REQUEST_FRAME_EXTENTS", 1);
            // Atoms that do not exist yet: no window manager that speaks EWMH has started on this display.
            if (extents == 0 || request == 0) return null;
            if (Read(display, window, extents) is { } known) return known;
            // XClientMessageEvent on LP64: type, serial, send_event, display, window, message_type, format, data.
            byte* e = stackalloc byte[192];
            new Span<byte>(e, 192).Clear();
            *(int*)e = ClientMessage;
            *(nuint*)(e + 32) = window;
            *(nuint*)(e + 40) = request;
            *(int*)(e + 48) = 32;
            XSendEvent(display, XDefaultRootWindow(display), 0, SubstructureNotifyMask | SubstructureRedirectMask, e);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < wait)
            {
                XSync(display, 0);
                if (Read(display, window, extents) is { } answered) return answered;
                Thread.Sleep(5);
            }
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static FrameExtents? Read(IntPtr display, nuint window, nuint extents)
    {
        nuint type, items, after;
        int format;
        IntPtr data;
        if (XGetWindowProperty(display, window, extents, 0, 4, 0, XaCardinal, &type, &format, &items, &after, &data) != 0) return null;
        try
        {
            if (type != XaCardinal || format != 32 || items != 4 || data == IntPtr.Zero) return null;
            // Format-32 items come as longs.
            nint* v = (nint*)data;
            return new FrameExtents((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }
}
