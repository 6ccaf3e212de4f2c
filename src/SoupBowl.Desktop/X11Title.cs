using System.Runtime.InteropServices;
using System.Text;

namespace SoupBowl.Desktop;

/// <summary>
/// The window's legacy X11 name. SDL sets the UTF-8 name (_NET_WM_NAME) well, but writes the legacy WM_NAME as
/// STRING with UTF-8 bytes in it, which reads as mojibake, so tools that look windows up by that name
/// (xdotool search --name, older window managers) cannot find "一碗汤". Xlib's own conversion writes it as
/// COMPOUND_TEXT, as the ICCCM asks, whatever the process's locale.
/// </summary>
internal static unsafe partial class X11Title
{
    private const string Library = "libX11.so.6";
    private const int XStdICCTextStyle = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct XTextProperty
    {
        public IntPtr Value;
        public nuint Encoding;
        public int Format;
        public nuint NItems;
    }

    [LibraryImport(Library)]
    private static partial int Xutf8TextListToTextProperty(IntPtr display, IntPtr* list, int count, int style, XTextProperty* property);

    [LibraryImport(Library)]
    private static partial void XSetWMName(IntPtr display, nuint window, XTextProperty* property);

    [LibraryImport(Library)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Library)]
    private static partial int XFree(IntPtr data);

    /// <summary>Sets WM_NAME of the SDL window to <paramref name="title"/> where the window is an X11 one.</summary>
    public static void Set(IntPtr sdlWindow, string title)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (Sdl.X11Handles(sdlWindow) is not (IntPtr display, nuint window)) return;
        byte[] utf8 = Encoding.UTF8.GetBytes(title + "\0");
        try
        {
            fixed (byte* text = utf8)
            {
                IntPtr list = (IntPtr)text;
                XTextProperty property;
                if (Xutf8TextListToTextProperty(display, &list, 1, XStdICCTextStyle, &property) != 0) return;
                XSetWMName(display, window, &property);
                XFlush(display);
                if (property.Value != IntPtr.Zero) XFree(property.Value);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to call: the window keeps the name SDL gave it.
        }
    }
}
