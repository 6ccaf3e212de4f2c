using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>
/// Xlib's own handler ends the process at the first X error, before anything can be said: that is what happens when
/// the OpenGL libraries are there but their driver is not (GLX then refuses the context). This handler notes the
/// error instead, so the failing call returns, the graphics device reports that it cannot be made, and the player
/// is told why in a message box. Only X11 has such a handler; elsewhere nothing is done.
/// </summary>
internal static unsafe class X11Errors
{
    private static int s_errors;
    private static byte s_lastRequest;
    private static byte s_lastCode;

    /// <summary>How many X errors were noted so far, and the last one as text (empty when none).</summary>
    public static (int Count, string Last) Noted =>
        (Volatile.Read(ref s_errors), s_errors == 0 ? string.Empty : $"X error {s_lastCode} in request {s_lastRequest}");

    /// <summary>Installs the handler where libX11 is there to take it; false elsewhere.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out IntPtr set)) return false;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr>)set)(&OnError);
        return true;
    }

    // XErrorEvent: type (int), display, resourceid, serial (unsigned long each), then error_code, request_code, minor_code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, byte* e)
    {
        int at = sizeof(long) + 3 * IntPtr.Size;
        s_lastCode = e[at];
        s_lastRequest = e[at + 1];
        Interlocked.Increment(ref s_errors);
        return 0;
    }
}
