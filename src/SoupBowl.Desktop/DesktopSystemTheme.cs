using System.Diagnostics;
using System.Runtime.Versioning;

namespace SoupBowl.Desktop;

/// <summary>
/// What the desktop says about light and dark: GNOME's colour scheme (or a GTK theme named dark) on Linux, the apps'
/// setting on Windows, the interface style on macOS. The tools are started without a shell and given two seconds.
/// </summary>
internal sealed class DesktopSystemTheme : SoupBowl.Platform.ISystemTheme
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(2);

    /// <inheritdoc />
    public bool? PrefersDark()
    {
        if (OperatingSystem.IsWindows()) return WindowsAppsDark();
        if (OperatingSystem.IsMacOS())
        {
            // The key is there only in dark mode.
            (int code, string output) = Run("defaults", "read", "-g", "AppleInterfaceStyle") ?? (-1, string.Empty);
            return code < 0 ? null : output.Contains("Dark", StringComparison.OrdinalIgnoreCase);
        }
        if (Run("gsettings", "get", "org.gnome.desktop.interface", "color-scheme") is (0, string scheme))
        {
            if (scheme.Contains("prefer-dark", StringComparison.Ordinal)) return true;
            if (scheme.Contains("prefer-light", StringComparison.Ordinal) || scheme.Contains("default", StringComparison.Ordinal)) return false;
        }
        string? gtk = Environment.GetEnvironmentVariable("GTK_THEME");
        return string.IsNullOrEmpty(gtk) ? null : gtk.Contains("dark", StringComparison.OrdinalIgnoreCase);
    }

    [SupportedOSPlatform("windows")]
    private static bool? WindowsAppsDark()
    {
        using Microsoft.Win32.RegistryKey? key = Microsoft.Win32.Registry.CurrentUser.OpenSubKey(
            @"Software\Microsoft\Windows\CurrentVersion\Themes\Personalize");
        return key?.GetValue("AppsUseLightTheme") is int light ? light == 0 : null;
    }

    // The tool's exit code and output, or null when it is not there or did not answer in time.
    private static (int Code, string Output)? Run(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in args) start.ArgumentList.Add(a);
            using Process? p = Process.Start(start);
            if (p is null) return null;
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Limit))
            {
                p.Kill(entireProcessTree: true);
                return null;
            }
            return (p.ExitCode, output.GetAwaiter().GetResult());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
