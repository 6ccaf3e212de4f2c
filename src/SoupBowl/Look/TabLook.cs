using SoupBowl.Platform.Ui;

namespace SoupBowl.Look;

/// <summary>The colours of a section's tabs (and of the settings' choices): the selected one light, every other a grey that reads as a choice to make.</summary>
public static class TabLook
{
    /// <summary>The selected tab's colour.</summary>
    public static readonly Rgba Selected = new(150, 230, 230, 180);

    /// <summary>Every other tab's colour.</summary>
    public static readonly Rgba NotSelected = new(111, 111, 111, 180);

    /// <summary>The caption's ink on the selected tab: dark in both palettes, as the tab's colour is light in both.</summary>
    public static readonly Rgba InkSelected = new(48, 54, 60);

    /// <summary>
    /// The caption's ink on every other tab: the grey is see-through, so what reads on it depends on the page behind:
    /// near black on the light page, white on the dark one (over 5 : 1 in both).
    /// </summary>
    public static readonly Rgba InkNotSelected = new Rgba(33, 37, 41).AsRole(Theme.Role.InkOnTab);

    /// <summary>Paints a tab selected or not, in the look every choice shares (<see cref="ChoiceLook"/>).</summary>
    public static void Paint(Node tab, bool selected) =>
        ChoiceLook.Paint(tab, selected, selected ? Selected : NotSelected, selected ? InkSelected : InkNotSelected);
}
