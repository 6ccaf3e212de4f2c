using SoupBowl.Platform;

namespace SoupBowl.Desktop;

/// <summary>The real window as the app steers it; its SDL handle is given once the window exists. UI thread only.</summary>
public sealed class DesktopWindow : IWindowControl
{
    private IntPtr _handle;

    /// <summary>Binds to the window's SDL handle.</summary>
    public void Attach(IntPtr handle) => _handle = handle;

    /// <inheritdoc />
    public bool IsFullScreen => _handle != IntPtr.Zero && (Sdl.GetWindowFlags(_handle) & Sdl.WindowFullScreen) != 0;

    /// <inheritdoc />
    public void ToggleFullScreen()
    {
        if (_handle == IntPtr.Zero) return;
        Sdl.SetFullScreen(_handle, !IsFullScreen);
    }
}
