namespace SoupBowl.Desktop;

/// <summary>
/// The system's own message box, for what the player must hear where the app has no window to say it in: a second
/// copy that cannot reach the first, a data folder the app cannot run on. SDL shows it without being started and
/// without a window of ours; where it cannot be shown, the line on the terminal is all there is.
/// </summary>
internal static class MessageBox
{
    /// <summary>Shows <paramref name="text"/> and waits until the player closes it; false when no box could be shown.</summary>
    public static bool Show(string text, bool error)
    {
        try
        {
            if (Sdl.ShowSimpleMessageBox(error ? Sdl.MessageBoxError : Sdl.MessageBoxInformation, "一碗汤", text, IntPtr.Zero) == 0) return true;
            Console.Error.WriteLine($"the message box could not be shown: {Sdl.Error()}");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No SDL to show a box with.
        }
        return false;
    }
}
