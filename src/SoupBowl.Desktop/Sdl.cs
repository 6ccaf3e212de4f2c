using System.Reflection;
using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>
/// The SDL2 calls MonoGame does not expose: here the constants, finding the library and a message box; the calls for
/// the window, its display, events, the clipboard and text input, and dropped files in the other parts. They bind to the
/// very SDL2 library MonoGame has loaded, so they share its state.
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

    /// <summary>SDL_WINDOW_FULLSCREEN: set in a window's flags in either kind of full screen.</summary>
    public const uint WindowFullScreen = 0x1;

    /// <summary>SDL_WINDOW_FULLSCREEN_DESKTOP: full screen at the desktop's own resolution.</summary>
    public const uint WindowFullScreenDesktop = 0x1001;

    /// <summary>SDL_WINDOW_MINIMIZED.</summary>
    public const uint WindowMinimized = 0x40;

    /// <summary>SDL_WINDOW_MAXIMIZED.</summary>
    public const uint WindowMaximized = 0x80;

    /// <summary>SDL_MESSAGEBOX_ERROR.</summary>
    public const uint MessageBoxError = 0x10;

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

    /// <summary>A modal message box; works without SDL_Init and without a window. Returns 0 when it was shown.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_ShowSimpleMessageBox", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int ShowSimpleMessageBox(uint flags, string title, string message, IntPtr window);

    [LibraryImport(Library, EntryPoint = "SDL_GetError")]
    private static partial IntPtr GetError();

    /// <summary>SDL's message about the last call that failed.</summary>
    public static string Error() => Marshal.PtrToStringUTF8(GetError()) ?? string.Empty;
}
