namespace SoupBowl.Shell;

/// <summary>
/// One entry a search may find, as its list shows it: its number ("汤号1003"), where it lives ("简单"), its title as
/// the list names it, and the text that only an unlocked entry lets be searched (its riddle or question; never its
/// answer). Texts are read when they are searched, not before.
/// </summary>
public sealed record Findable(string Number, string Where, Func<string> Title, string BodyName, Func<string> Body,
    Func<bool> Unlocked, bool PlayerText, Action Open);
