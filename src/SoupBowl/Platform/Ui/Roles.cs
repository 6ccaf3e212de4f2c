namespace SoupBowl.Platform.Ui;

/// <summary>The colour roles of what the toolkit draws itself; the app names its own roles below <see cref="FirstToolkit"/>.</summary>
public static class Roles
{
    /// <summary>The first role kept for the toolkit.</summary>
    public const byte FirstToolkit = 200;

    /// <summary>A scroll view's bar.</summary>
    public const byte ScrollBar = 200;

    /// <summary>The ad banner's strip, the face of its tag and close button, and its text.</summary>
    public const byte BannerFill = 201, BannerTag = 202, BannerInk = 203;
}
