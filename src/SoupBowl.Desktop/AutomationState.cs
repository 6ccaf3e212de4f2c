namespace SoupBowl.Desktop;

/// <summary>The outcome of one step of a script.</summary>
public enum AutomationState
{
    /// <summary>The script goes on next frame.</summary>
    Running,

    /// <summary>The script ended well (its last line or a quit).</summary>
    Done,

    /// <summary>A line failed; see <see cref="AutomationDriver.Failure"/>.</summary>
    Failed,
}
