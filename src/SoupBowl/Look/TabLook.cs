using SoupBowl.Platform.Ui;

namespace SoupBowl.Look;

/// <summary>The colours of a section's tabs: the selected one light, every other a grey that reads as a choice to make.</summary>
public static class TabLook
{
    /// <summary>The selected tab's colour.</summary>
    public static readonly Rgba Selected = new(150, 230, 230, 180);

    /// <summary>Every other tab's colour.</summary>
    public static readonly Rgba NotSelected = new(111, 111, 111, 180);

    /// <summary>The caption's ink on the selected tab: dark in both palettes, as the tab's colour is light in both.</summary>
    public static readonly Rgba InkSelected = new(48, 54, 60);

    /// <summary>
    /// The caption's ink on every other tab: white, so that on the grey the tab reads as a choice to make rather than
    /// one that is switched off.
    /// </summary>
    public static readonly Rgba InkNotSelected = new(255, 255, 255);

    /// <summary>Paints a tab selected or not, its caption in the ink that reads on it.</summary>
    public static void Paint(Node tab, bool selected)
    {
        tab.Require<Image>().Color = selected ? Selected : NotSelected;
        if (tab.Find("caption")?.Get<Label>() is { } caption) caption.Color = selected ? InkSelected : InkNotSelected;
    }
}
