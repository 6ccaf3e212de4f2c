using SoupBowl.Platform.Ui;

namespace SoupBowl.Look;

/// <summary>How a list entry's title reads, locked or not: a locked one quieter, so the list reads at a glance.</summary>
public static class EntryLook
{
    /// <summary>A locked entry's title.</summary>
    public static readonly Rgba LockedInk = Theme.InkSoft;

    /// <summary>Shows a row as the one whose entry is open beside the list (tinted in the accent), or as any other.</summary>
    public static void ShowOpen(Node row, bool open)
    {
        if (row.Get<Image>() is { } face) face.Color = open ? Theme.AccentSoft : Theme.Card;
    }

    /// <summary>Shows a row's title as the title of an unlocked entry.</summary>
    public static void ShowUnlocked(Label title) => title.Color = Theme.Ink;
}
