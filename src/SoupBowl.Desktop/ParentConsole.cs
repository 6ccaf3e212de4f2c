using System.Runtime.InteropServices;

namespace SoupBowl.Desktop;

/// <summary>
/// The Windows release is a GUI program, which starts without a console; <c>--version</c> and <c>--help</c> typed
/// in a terminal are written to that terminal by attaching to it.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;

    /// <summary>Attaches to the console of the process that started this one, on Windows; elsewhere does nothing.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Started from Explorer there is no parent console, and the text has nowhere to go; that is fine.
        if (AttachConsole(AttachParentProcess)) Console.OutputEncoding = System.Text.Encoding.UTF8;
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
