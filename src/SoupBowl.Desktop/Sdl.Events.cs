using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>The SDL calls for waiting on events, waking that wait from any thread and watching events as SDL queues them.</summary>
internal static unsafe partial class Sdl
{
    /// <summary>Blocks until an event is queued or the time-out passes; a null event leaves it queued.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_WaitEventTimeout")]
    public static partial int WaitEventTimeout(IntPtr sdlEvent, int timeoutMs);

    [LibraryImport(Library, EntryPoint = "SDL_PushEvent")]
    private static partial int PushEvent(byte* sdlEvent);

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    private static partial void AddEventWatchRaw(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> filter, IntPtr userData);

    [LibraryImport(Library, EntryPoint = "SDL_DelEventWatch")]
    private static partial void DelEventWatchRaw(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> filter, IntPtr userData);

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
