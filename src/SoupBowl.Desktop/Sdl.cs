using System.Reflection;
using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>
/// The few SDL2 calls MonoGame does not expose: the clipboard (read and write), text input, waiting for events, an
/// event watch, raising the window and a message box. They bind to the very SDL2 library MonoGame has loaded, so they
/// share its state.
/// </summary>
internal static unsafe partial class Sdl
{
    private const string Library = "SDL2";

    /// <summary>SDL_WINDOWEVENT.</summary>
    public const uint WindowEvent = 0x200;

    /// <summary>SDL_KEYDOWN.</summary>
    public const uint KeyDownEvent = 0x300;

    /// <summary>SDL_KEYUP.</summary>
    public const uint KeyUpEvent = 0x301;

    /// <summary>SDL_TEXTEDITING: the IME's text being composed.</summary>
    public const uint TextEditing = 0x302;

    /// <summary>SDL_TEXTINPUT.</summary>
    public const uint TextInput = 0x303;

    /// <summary>SDL_MOUSEMOTION.</summary>
    public const uint MouseMotion = 0x400;

    /// <summary>SDL_MOUSEBUTTONDOWN.</summary>
    public const uint MouseButtonDown = 0x401;

    /// <summary>SDL_MOUSEBUTTONUP.</summary>
    public const uint MouseButtonUp = 0x402;

    /// <summary>SDL_MOUSEWHEEL.</summary>
    public const uint MouseWheel = 0x403;

    /// <summary>SDL_USEREVENT: our own wake-up call.</summary>
    public const uint UserEvent = 0x8000;

    /// <summary>SDL_WINDOWEVENT_EXPOSED.</summary>
    public const byte WindowExposed = 3;

    /// <summary>SDL_WINDOWEVENT_LEAVE: the pointer left the window.</summary>
    public const byte WindowLeave = 11;

    /// <summary>SDL_BUTTON_LEFT.</summary>
    public const byte ButtonLeft = 1;

    /// <summary>SDL_BUTTON_X1, the mouse's back button.</summary>
    public const byte ButtonX1 = 4;

    /// <summary>KMOD_CTRL: either Ctrl key.</summary>
    public const ushort ModCtrl = 0x00C0;

    /// <summary>KMOD_SHIFT: either Shift key.</summary>
    public const ushort ModShift = 0x0003;

    /// <summary>KMOD_ALT: either Alt key.</summary>
    public const ushort ModAlt = 0x0300;

    /// <summary>SDLK_KP_1; the keypad's 2 to 9 follow it, then its 0.</summary>
    public const int SymKeypad1 = 0x40000059;

    /// <summary>SDLK_KP_0.</summary>
    public const int SymKeypad0 = 0x40000062;

    /// <summary>SDLK_INSERT.</summary>
    public const int SymInsert = 0x40000049;

    /// <summary>SDLK_HOME.</summary>
    public const int SymHome = 0x4000004A;

    /// <summary>SDLK_END.</summary>
    public const int SymEnd = 0x4000004D;

    /// <summary>SDLK_RIGHT.</summary>
    public const int SymRight = 0x4000004F;

    /// <summary>SDLK_LEFT.</summary>
    public const int SymLeft = 0x40000050;

    /// <summary>SDLK_DOWN.</summary>
    public const int SymDown = 0x40000051;

    /// <summary>SDLK_UP.</summary>
    public const int SymUp = 0x40000052;

    /// <summary>SDLK_F12.</summary>
    public const int SymF12 = 0x40000045;

    /// <summary>SDLK_F11.</summary>
    public const int SymF11 = 0x40000044;

    /// <summary>SDLK_PAGEUP.</summary>
    public const int SymPageUp = 0x4000004B;

    /// <summary>SDLK_PAGEDOWN.</summary>
    public const int SymPageDown = 0x4000004E;

    /// <summary>SDLK_KP_ENTER.</summary>
    public const int SymKeypadEnter = 0x40000058;

    /// <summary>SDL_WINDOW_FULLSCREEN_DESKTOP: full screen at the desktop's own resolution.</summary>
    public const uint WindowFullScreenDesktop = 0x1001;

    /// <summary>SDL_WINDOW_MINIMIZED.</summary>
    public const uint WindowMinimized = 0x40;

    /// <summary>SDL_MESSAGEBOX_INFORMATION.</summary>
    public const uint MessageBoxInformation = 0x40;

    /// <summary>sizeof(SDL_Event): SDL copies this many bytes from whatever it is handed.</summary>
    public const int EventSize = 56;

    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    // MonoGame looks for its SDL2 next to the app under runtimes/<rid>/native first, then beside the app,
    // then wherever the system loader finds it. Following the same order makes the loader hand back the
    // library that is already mapped, not a second copy with its own (uninitialised) state.
    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        string file = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";
        string baseDir = AppContext.BaseDirectory;
        string[] candidates =
        [
            Path.Combine(baseDir, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", file),
            Path.Combine(baseDir, "runtimes", PortableRid(), "native", file),
            Path.Combine(baseDir, file),
        ];
        foreach (string candidate in candidates)
            if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out IntPtr handle)) return handle;
        return NativeLibrary.TryLoad(file, out IntPtr system) ? system : IntPtr.Zero;
    }

    private static string PortableRid()
    {
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        return os == "osx" ? os : $"{os}-{arch}";
    }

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

    [LibraryImport(Library, EntryPoint = "SDL_SetWindowMinimumSize")]
    private static partial void SetWindowMinimumSizeRaw(IntPtr window, int width, int height);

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

    /// <summary>Blocks until an event is queued or the time-out passes; a null event leaves it queued.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_WaitEventTimeout")]
    public static partial int WaitEventTimeout(IntPtr sdlEvent, int timeoutMs);

    /// <summary>The window's state flags (SDL_WINDOW_…).</summary>
    [LibraryImport(Library, EntryPoint = "SDL_GetWindowFlags")]
    public static partial uint GetWindowFlags(IntPtr window);

    /// <summary>Brings a minimized window back to its size.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_RestoreWindow")]
    public static partial void RestoreWindow(IntPtr window);

    /// <summary>Raises the window above the others and asks for the input focus.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_RaiseWindow")]
    public static partial void RaiseWindow(IntPtr window);

    /// <summary>A modal message box; works without SDL_Init and without a window. Returns 0 when it was shown.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_ShowSimpleMessageBox", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int ShowSimpleMessageBox(uint flags, string title, string message, IntPtr window);

    [LibraryImport(Library, EntryPoint = "SDL_GetError")]
    private static partial IntPtr GetError();

    /// <summary>SDL's message about the last call that failed.</summary>
    public static string Error() => Marshal.PtrToStringUTF8(GetError()) ?? string.Empty;

    [LibraryImport(Library, EntryPoint = "SDL_PushEvent")]
    private static partial int PushEvent(byte* sdlEvent);

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    private static partial void AddEventWatchRaw(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> filter, IntPtr userData);

    [LibraryImport(Library, EntryPoint = "SDL_DelEventWatch")]
    private static partial void DelEventWatchRaw(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> filter, IntPtr userData);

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

    /// <summary>Queues an empty user event, waking a <see cref="WaitEventTimeout"/> on the UI thread; any thread.</summary>
    public static void Wake()
    {
        byte* e = stackalloc byte[EventSize];
        new Span<byte>(e, EventSize).Clear();
        *(uint*)e = UserEvent;
        PushEvent(e);
    }

    private static Action<IntPtr>? _watcher;

    /// <summary>
    /// Sees every event as SDL queues it, before MonoGame's poll drains it: presses and releases that come
    /// between two frames are not lost, and text input keeps characters outside the BMP.
    /// </summary>
    public static bool AddEventWatch(Action<IntPtr> watcher)
    {
        try
        {
            _watcher = watcher;
            AddEventWatchRaw(&OnEvent, IntPtr.Zero);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _watcher = null;
            return false;
        }
    }

    /// <summary>Removes the watch added by <see cref="AddEventWatch"/>.</summary>
    public static void RemoveEventWatch()
    {
        if (_watcher is null) return;
        DelEventWatchRaw(&OnEvent, IntPtr.Zero);
        _watcher = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, byte* sdlEvent)
    {
        try
        {
            _watcher?.Invoke((IntPtr)sdlEvent);
        }
        catch (Exception e)
        {
            // An exception must never unwind into SDL's C frames.
            Console.Error.WriteLine($"input event watch failed: {e.Message}");
        }
        return 1;
    }
}
