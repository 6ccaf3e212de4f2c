namespace SoupBowl.Platform;

/// <summary>The app's window as the app may steer it: full screen or not.</summary>
public interface IWindowControl
{
    /// <summary>Whether the window fills its display now.</summary>
    bool IsFullScreen { get; }

    /// <summary>Puts the window into full screen, or back into its window.</summary>
    void ToggleFullScreen();
}

/// <summary>A window that is only pretended (headless): it remembers the state it was asked for.</summary>
public sealed class HeadlessWindow : IWindowControl
{
    /// <inheritdoc />
    public bool IsFullScreen { get; private set; }

    /// <inheritdoc />
    public void ToggleFullScreen() => IsFullScreen = !IsFullScreen;
}
