using System.Runtime.InteropServices;
using System.Text;

// Drops one file onto an X window by the XDND protocol (version 5), as a file manager would:
//   XdndDrop WINDOW FILE
// enters the window offering text/uri-list, moves to its middle, waits for it to accept, drops, hands the file's
// URI over when the window asks for the selection, and waits for the window to say it is finished.
// Exit status 0 when the window accepted and finished, 1 otherwise, with the reason on stderr.
if (args.Length != 2 || !ulong.TryParse(args[0], out ulong target))
{
    Console.Error.WriteLine("usage: XdndDrop WINDOW-ID FILE");
    return 2;
}
try
{
    Xdnd.Drop((nuint)target, Path.GetFullPath(args[1]));
    Console.WriteLine($"dropped {args[1]}");
    return 0;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("drop failed: " + e.Message);
    return 1;
}

internal static unsafe partial class Xdnd
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33, SelectionRequest = 30, SelectionNotify = 31;
    private const int EventSize = 192;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint w, uint h, uint border, nuint borderPixel, nuint background);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static partial int XSetSelectionOwner(IntPtr display, nuint selection, nuint owner, nuint time);
    [LibraryImport(X11)] private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, byte* ev);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int elements);
    [LibraryImport(X11)] private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);
    [LibraryImport(X11)] private static partial int XFree(void* data);
    [LibraryImport(X11)] private static partial int XGetGeometry(IntPtr display, nuint drawable, nuint* root, int* x, int* y, uint* w, uint* h, uint* border, uint* depth);
    [LibraryImport(X11)] private static partial int XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, int* toX, int* toY, nuint* child);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);

    public static void Drop(nuint target, string file)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
        try
        {
            nuint root = XDefaultRootWindow(display);
            nuint source = XCreateSimpleWindow(display, root, 0, 0, 1, 1, 0, 0, 0);
            nuint Atom(string name) => XInternAtom(display, name, 0);
            nuint selection = Atom("XdndSelection"), uriList = Atom("text/uri-list"), copy = Atom("XdndActionCopy");
            if (Version(display, target, Atom("XdndAware")) is not int version)
                throw new InvalidOperationException($"window {target} does not take drops (no XdndAware)");
            Console.WriteLine($"window {target} speaks XDND version {version}");

            XSetSelectionOwner(display, selection, source, 0);
            (int x, int y) = Middle(display, target, root);
            Send(display, target, Atom("XdndEnter"), source, (nuint)(Math.Min(version, 5) << 24), uriList, 0, 0);
            Send(display, target, Atom("XdndPosition"), source, 0, (nuint)((x << 16) | y), 0, copy);
            byte* ev = stackalloc byte[EventSize];
            Await(display, ev, e => IsMessage(e, Atom("XdndStatus")));
            if ((L(ev, 1) & 1) == 0) throw new InvalidOperationException("the window did not accept the drop");
            Send(display, target, Atom("XdndDrop"), source, 0, 0, 0, 0);

            // The window asks for the selection as a URI list; it gets the file's URI, then says it is finished.
            byte[] uri = Encoding.ASCII.GetBytes(FileUri(file) + "\r\n");
            nuint finished = Atom("XdndFinished");
            while (true)
            {
                Await(display, ev, e => *(int*)e == SelectionRequest || IsMessage(e, finished));
                if (IsMessage(ev, finished)) break;
                Answer(display, ev, uri);
            }
            if ((L(ev, 1) & 1) == 0) throw new InvalidOperationException("the window finished without taking the file");
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static int? Version(IntPtr display, nuint window, nuint aware)
    {
        nuint type, items, after;
        int format;
        byte* data;
        if (XGetWindowProperty(display, window, aware, 0, 1, 0, 4 /* XA_ATOM */, &type, &format, &items, &after, &data) != 0 || data == null)
            return null;
        int version = items > 0 ? (int)*(nuint*)data : -1;
        XFree(data);
        return version >= 0 ? version : null;
    }

    private static (int X, int Y) Middle(IntPtr display, nuint window, nuint root)
    {
        nuint r, child;
        int x, y, rx, ry;
        uint w, h, border, depth;
        XGetGeometry(display, window, &r, &x, &y, &w, &h, &border, &depth);
        XTranslateCoordinates(display, window, root, (int)w / 2, (int)h / 2, &rx, &ry, &child);
        return (rx, ry);
    }

    // file:// and the path with every byte outside the unreserved set and "/" written as %XX.
    private static string FileUri(string path)
    {
        var sb = new StringBuilder("file://");
        foreach (byte b in Encoding.UTF8.GetBytes(path))
            sb.Append(char.IsAsciiLetterOrDigit((char)b) || "/-._~".Contains((char)b) ? ((char)b).ToString() : $"%{b:X2}");
        return sb.ToString();
    }

    // XClientMessageEvent on a 64-bit X library: type, serial, send_event, display, window, message_type, format,
    // then five longs of data from byte 56.
    private static void Send(IntPtr display, nuint window, nuint type, nuint l0, nuint l1, nuint l2, nuint l3, nuint l4)
    {
        byte* e = stackalloc byte[EventSize];
        new Span<byte>(e, EventSize).Clear();
        *(int*)e = ClientMessage;
        *(nuint*)(e + 32) = window;
        *(nuint*)(e + 40) = type;
        *(int*)(e + 48) = 32;
        nuint[] data = [l0, l1, l2, l3, l4];
        for (int i = 0; i < 5; i++) *(nuint*)(e + 56 + 8 * i) = data[i];
        if (XSendEvent(display, window, 0, 0, e) == 0) throw new InvalidOperationException("XSendEvent failed");
        XFlush(display);
    }

    private static bool IsMessage(byte* e, nuint type) => *(int*)e == ClientMessage && *(nuint*)(e + 40) == type;

    private static nuint L(byte* e, int i) => *(nuint*)(e + 56 + 8 * i);

    private delegate bool Wanted(byte* e);

    private static void Await(IntPtr display, byte* ev, Wanted wanted)
    {
        DateTime until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            while (XPending(display) > 0)
            {
                XNextEvent(display, ev);
                if (wanted(ev)) return;
            }
            Thread.Sleep(10);
        }
        throw new InvalidOperationException("the window did not answer within " + Patience.TotalSeconds + " s");
    }

    // XSelectionRequestEvent: owner at 32, requestor 40, selection 48, target 56, property 64, time 72. The data goes
    // into the requestor's property, then a SelectionNotify (requestor 32, selection 40, target 48, property 56,
    // time 64) tells it so.
    private static void Answer(IntPtr display, byte* request, byte[] uri)
    {
        nuint requestor = *(nuint*)(request + 40), selection = *(nuint*)(request + 48), target = *(nuint*)(request + 56);
        nuint property = *(nuint*)(request + 64), time = *(nuint*)(request + 72);
        fixed (byte* data = uri) XChangeProperty(display, requestor, property, target, 8, 0 /* PropModeReplace */, data, uri.Length);
        byte* e = stackalloc byte[EventSize];
        new Span<byte>(e, EventSize).Clear();
        *(int*)e = SelectionNotify;
        *(nuint*)(e + 32) = requestor;
        *(nuint*)(e + 40) = selection;
        *(nuint*)(e + 48) = target;
        *(nuint*)(e + 56) = property;
        *(nuint*)(e + 64) = time;
        XSendEvent(display, requestor, 0, 0, e);
        XFlush(display);
    }
}
