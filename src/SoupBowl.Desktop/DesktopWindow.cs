using SoupBowl.Platform;

namespace SoupBowl.Desktop;

/// <summary>The real window as the app steers it; its SDL handle is given once the window exists. UI thread only.</summary>
public sealed class DesktopWindow : IWindowControl
{
    private IntPtr _handle;

    // Whether the window was maximised when it went into full screen: the window manager forgets it there, and leaving
    // full screen should give back the maximised window, not a smaller one.
    private bool _maximizedBefore;

    /// <summary>Binds to the window's SDL handle; <paramref name="maximized"/> when it starts maximised (in full screen or not).</summary>
    public void Attach(IntPtr handle, bool maximized = false)
    {
        _handle = handle;
        _maximizedBefore = maximized;
    }

    /// <inheritdoc />
    public bool IsFullScreen => _handle != IntPtr.Zero && (Sdl.GetWindowFlags(_handle) & Sdl.WindowFullScreen) != 0;

    /// <inheritdoc />
    public void ToggleFullScreen()
    {
        if (_handle == IntPtr.Zero) return;
        if (!IsFullScreen)
        {
            _maximizedBefore = (Sdl.GetWindowFlags(_handle) & Sdl.WindowMaximized) != 0;
            Sdl.SetFullScreen(_handle, true);
            return;
        }
        if (Sdl.SetFullScreen(_handle, false) && _maximizedBefore) Sdl.MaximizeWindow(_handle);
    }
}
