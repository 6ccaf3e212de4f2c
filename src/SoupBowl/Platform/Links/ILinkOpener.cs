namespace SoupBowl.Platform.Links;

/// <summary>Opens an address in the desktop's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Opens http and https addresses; anything else is refused and logged. Returns whether it was opened.</summary>
    bool Open(string address);
}
