namespace SoupBowl.Platform.Ui;

/// <summary>The colour roles of what the toolkit draws itself; the app names its own roles below <see cref="FirstToolkit"/>.</summary>
public static class Roles
{
    /// <summary>The first role kept for the toolkit.</summary>
    public const byte FirstToolkit = 200;

    /// <summary>A scroll view's bar.</summary>
    public const byte ScrollBar = 200;
}
