namespace SoupBowl.Platform;

/// <summary>What the system says about light and dark.</summary>
public interface ISystemTheme
{
    /// <summary>Whether the system prefers a dark look; null where it does not say. May take a moment: asked on a worker.</summary>
    bool? PrefersDark();
}

/// <summary>A system that says nothing (headless), or what a test makes it say.</summary>
public sealed class FixedSystemTheme(bool? prefersDark = null) : ISystemTheme
{
    /// <inheritdoc />
    public bool? PrefersDark() => prefersDark;
}
