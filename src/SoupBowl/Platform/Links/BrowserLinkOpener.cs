using System.Diagnostics;
using System.Runtime.InteropServices;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Platform.Links;

/// <summary>
/// Opens checked http/https addresses in the desktop's browser: <c>xdg-open</c> on Linux and <c>open</c> on macOS,
/// each with the address as one argument and no shell; the shell's URL handler on Windows.
/// </summary>
public sealed class BrowserLinkOpener : ILinkOpener
{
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
    public bool Open(string address)
    {
        if (!LinkAddress.TryValidate(address, out Uri? uri, out string reason))
        {
            _log.Warning($"Refused to open a link: {reason}.");
            return false;
        }

        string target = uri!.AbsoluteUri;
        try
        {
            // The launcher exits on its own; holding the handle would only leak it.
            _start(StartInfoFor(target, _os))?.Dispose();
            _log.Info($"Opened {target}");
            return true;
        }
        catch (Exception failure) when (failure is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Error($"Could not open {target}: {failure.Message}");
            return false;
        }
    }

    /// <summary>How the address is launched on each desktop; the address has already been checked.</summary>
    internal static ProcessStartInfo StartInfoFor(string address, OSPlatform os)
    {
        if (os == OSPlatform.Windows)
        {
            // The shell resolves an http(s) address to the default browser; nothing but the checked address is passed.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo(os == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
