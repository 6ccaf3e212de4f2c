namespace SoupBowl.Desktop;

/// <summary>How the window host runs: its first size and what drives it.</summary>
public sealed record HostOptions
{
    /// <summary>The window's client width at start.</summary>
    public int WindowWidth { get; init; } = 540;

    /// <summary>The window's client height at start.</summary>
    public int WindowHeight { get; init; } = 960;

    /// <summary>Where the window was left last time, to be put back (clamped to the displays there are now), or null.</summary>
    public SoupBowl.Platform.WindowPlacement? RememberedWindow { get; init; }

    /// <summary>Keeps the window's place in the data folder as it changes; null keeps nothing.</summary>
    internal WindowKeeper? Keeper { get; init; }

    /// <summary>The window as the app steers it (full screen).</summary>
    public DesktopWindow Window { get; init; } = new();

    /// <summary>The automation script to run, or null for a player at the mouse and keyboard.</summary>
    public IReadOnlyList<AutomationCommand>? Automation { get; init; }

    /// <summary>A file that gets one line per drawn frame, the milliseconds it took from its input to its present; null for none.</summary>
    public string? FrameTimes { get; init; }

    /// <summary>Leave as soon as the first frame is on screen, printing how long that took.</summary>
    public bool ExitAfterFirstFrame { get; init; }

    /// <summary>Runs once the first frame is on the screen (unless the host leaves right after it).</summary>
    public Action FirstFrameShown { get; init; } = () => { };

    /// <summary>Writes pending preferences; run every frame (it writes only when something changed) and at exit.</summary>
    public Action Flush { get; init; } = () => { };
}
