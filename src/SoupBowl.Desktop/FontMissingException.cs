namespace SoupBowl.Desktop;

/// <summary>No font that can draw Chinese was found; the app cannot show anything and says what to install.</summary>
public sealed class FontMissingException : Exception
{
    /// <summary>The exception with its standard message.</summary>
    public FontMissingException()
        : base("no font that can draw Chinese was found")
    {
    }
}
