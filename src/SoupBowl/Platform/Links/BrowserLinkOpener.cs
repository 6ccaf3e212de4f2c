using System.Diagnostics;
using System.Runtime.InteropServices;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Platform.Links;

/// <summary>
/// Opens checked http, https and mailto addresses: <c>xdg-open</c> on Linux and <c>open</c> on macOS, each with the
/// address as one argument and no shell; the shell's URL handler on Windows. A launcher that reports failure
/// (xdg-open exits non-zero when nothing on the desktop takes the address) makes the opening fail.
/// </summary>
public sealed class BrowserLinkOpener : ILinkOpener
{
    /// <summary>How long the launcher's answer is awaited; one still running then has handed the address on.</summary>
    public static readonly TimeSpan LauncherWait = TimeSpan.FromSeconds(5);

    private readonly Logger _log;
    private readonly Func<ProcessStartInfo, Process?> _start;
    private readonly OSPlatform _os;

    /// <summary>Creates the opener; <paramref name="start"/> replaces <see cref="Process.Start(ProcessStartInfo)"/> in tests.</summary>
    public BrowserLinkOpener(Logger log, Func<ProcessStartInfo, Process?>? start = null)
        : this(log, start, DataFolder.CurrentOs())
    {
    }

    internal BrowserLinkOpener(Logger log, Func<ProcessStartInfo, Process?>? start, OSPlatform os)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _start = start ?? Process.Start;
        _os = os;
    }

    /// <inheritdoc />
    public async Task<bool> Open(string address)
    {
        if (!LinkAddress.TryValidate(address, out Uri? uri, out string reason))
        {
            _log.Warning($"Refused to open a link: {reason}.");
            return false;
        }

        // A web address goes out in its normalised form; a mail address exactly as built, its encoding already final.
        string target = LinkAddress.IsMailto(address) ? address : uri!.AbsoluteUri;
        string shown = LinkAddress.ForLog(target);
        Process? launcher;
        try
        {
            launcher = _start(StartInfoFor(target, _os));
        }
        catch (Exception failure) when (failure is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Error($"Could not open {shown}: {failure.Message}");
            return false;
        }

        bool opened = launcher is null || await Answered(launcher, shown).ConfigureAwait(false);
        if (opened) _log.Info($"Opened {shown}");
        return opened;
    }

    // Whether the launcher took the address: it exited with status 0, or is still busy handing it on.
    private async Task<bool> Answered(Process launcher, string shown)
    {
        using (launcher)
        {
            using var wait = new CancellationTokenSource(LauncherWait);
            try
            {
                await launcher.WaitForExitAsync(wait.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Some launchers stay until the program they started ends.
                return true;
            }
            if (launcher.ExitCode == 0) return true;
            _log.Error($"Could not open {shown}: {launcher.StartInfo.FileName} exited with status {launcher.ExitCode}");
            return false;
        }
    }

    /// <summary>How the address is launched on each desktop; the address has already been checked.</summary>
    internal static ProcessStartInfo StartInfoFor(string address, OSPlatform os)
    {
        if (os == OSPlatform.Windows)
        {
            // The shell resolves the address to the default browser or mail program; nothing but the checked address is passed.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo(os == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
