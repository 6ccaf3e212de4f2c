using System.Reflection;
using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>
/// The few SDL2 calls MonoGame does not expose: the clipboard (read and write), text input, waiting for events and an
/// event watch. They bind to the very SDL2 library MonoGame has loaded, so they share its state.
/// </summary>
internal static unsafe partial class Sdl
{
    private const string Library = "SDL2";

    /// <summary>SDL_WINDOWEVENT.</summary>
    public const uint WindowEvent = 0x200;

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

    /// <summary>SDL_BUTTON_LEFT.</summary>
    public const byte ButtonLeft = 1;

    /// <summary>SDL_BUTTON_X1, the mouse's back button.</summary>
    public const byte ButtonX1 = 4;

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

    /// <summary>Blocks until an event is queued or the time-out passes; a null event leaves it queued.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_WaitEventTimeout")]
    public static partial int WaitEventTimeout(IntPtr sdlEvent, int timeoutMs);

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
