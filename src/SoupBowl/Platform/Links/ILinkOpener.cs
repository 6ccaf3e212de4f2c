namespace SoupBowl.Platform.Links;

/// <summary>Opens an address in the desktop's browser, or a mail address in its mail program.</summary>
public interface ILinkOpener
{
    /// <summary>
    /// Opens http, https and mailto addresses that pass <see cref="LinkAddress.TryValidate"/>; anything else is refused
    /// and logged. The task ends with whether the desktop took the address; it may wait a few seconds for the
    /// desktop's answer, so callers on the UI thread hand it to a worker.
    /// </summary>
    Task<bool> Open(string address);
}
