using SoupBowl.Platform.Settings;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>
/// One copy of the app to a data folder. A copy started on a folder another copy holds opens no window of its own: it
/// asks the running copy to come to the front and ends; where that cannot be done it says so, on the terminal and in
/// a message box. The running copy, asked, comes to the front and tells the player why no second window opened.
/// </summary>
public static class SingleCopy
{
    /// <summary>What the player is told.</summary>
    public const string Message = "一碗汤已经在运行";

    // The running copy may be starting up and not listen yet.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    /// <summary>Runs as the second copy on <paramref name="dataFolder"/>; the exit code, 0.</summary>
    public static int RunAsSecond(string dataFolder)
    {
        bool raised = RaiseChannel.AskToRaise(dataFolder, Patience);
        Console.Out.WriteLine(Message);
        Console.Error.WriteLine(raised
            ? $"another copy of SoupBowl holds the data folder {dataFolder}; its window was brought to the front"
            : $"another copy of SoupBowl holds the data folder {dataFolder} and did not answer");
        if (!raised) MessageBox.Show(Message, error: false);
        return 0;
    }

    /// <summary>On the UI thread of the running copy: brings its window to the front and tells the player.</summary>
    public static void BringToFront(IntPtr window, Scene scene)
    {
        try
        {
            // Restoring a window that is not minimized would take it out of a maximized state.
            if ((Sdl.GetWindowFlags(window) & Sdl.WindowMinimized) != 0) Sdl.RestoreWindow(window);
            Sdl.RaiseWindow(window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL calls the window stays where it is; the notice still says why no second one opened.
        }
        scene.Services.Log.Info("another copy of the app was started on this data folder; this window was brought to the front");
        scene.Notify(Message);
    }
}
