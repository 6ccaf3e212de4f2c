using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>The SDL calls for files dropped onto the window.</summary>
internal static unsafe partial class Sdl
{
    /// <summary>SDL_DROPFILE: a file was dropped onto the window.</summary>
    public const uint DropFile = 0x1000;

    [LibraryImport(Library, EntryPoint = "SDL_EventState")]
    private static partial byte EventState(uint type, int state);

    /// <summary>
    /// Makes sure SDL reports files dropped onto the window: it does by default, and its windows accept drops only
    /// while it does.
    /// </summary>
    public static void EnableFileDrops()
    {
        try
        {
            const int Query = -1, Enable = 1;
            if (EventState(DropFile, Query) != Enable) EventState(DropFile, Enable);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL calls there is no window to drop onto either.
        }
    }
}
