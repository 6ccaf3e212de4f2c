using System.Diagnostics;

namespace SoupBowl.Desktop;

/// <summary>
/// How long the process has run: the one clock of "first frame after N ms" and of a script's print-time, so the bench
/// scripts can set one against the other.
/// </summary>
internal static class ProcessAge
{
    /// <summary>Milliseconds since the process started.</summary>
    public static double Milliseconds()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
