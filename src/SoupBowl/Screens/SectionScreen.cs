using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>
/// The frame both sections' screens are built in, in this order: the panel with its header (back, title, search), the
/// tab bar with the progress line and the legend under it, the catalogue's lists; then, after what a section adds (its
/// reading views, its own list), the video prompt and the two panes of a wide window. Each part is handed to the
/// section's browser, and its tabs, chips and prompt buttons are bound to it.
/// </summary>
public static class SectionScreen
{
    /// <summary>What names a section's frame: its panel, its back operation, its title, its tab bar and its entries' noun.</summary>
    public sealed record Names(string Screen, string Back, string Title, string Tabs, string Noun);

    /// <summary>
    /// The screen's panel, its header and its tab bar with the legend under it; tab i (child i of the bar, named by its
    /// operation) shows list i. <paramref name="back"/> leaves the screen.
    /// </summary>
    public static Node Frame(Node canvas, SectionBrowser browser, Names names, Action back, Action openSearch,
        params (string Operation, string Caption)[] tabs)
    {
        Node screen = Widgets.Panel(canvas, names.Screen, Theme.Page);
        Label heading = Chrome.Header(screen, names.Back, back, names.Title);
        Chrome.HeaderAction(heading, "OnSearchClick", ImageShape.Magnifier, openSearch);
        Node bar = Chrome.Tabs(screen, names.Tabs, [.. tabs.Select((tab, i) => (tab.Operation, tab.Caption, (Action)(() => browser.Select(i))))]);
        browser.Screen = screen;
        browser.Tabs = bar;
        browser.Legend = Chrome.Legend(bar, names.Noun, browser.ToggleFilter);
        return screen;
    }

    /// <summary>
    /// The catalogue's lists under the tab bar, one a name: the view "list_<i>name</i>" and the panel of its rows
    /// "panel_<i>name</i>", with the hint "<i>name</i>_empty" (<paramref name="emptyText"/>) shown while it has none.
    /// </summary>
    public static (Node View, Node Panel)[] Lists(Node screen, string emptyText, params string[] names) =>
    [
        .. names.Select(name =>
        {
            (Node view, Node panel) = Chrome.List(screen, "list_" + name, "panel_" + name, Chrome.ListTop);
            Chrome.EmptyHint(view, panel, name + "_empty", emptyText);
            return (view, panel);
        }),
    ];

    /// <summary>The prompt that offers a rewarded video for a locked entry, its message in <paramref name="messageName"/>.</summary>
    public static Node VideoPrompt(Node screen, SectionBrowser browser, string name, string messageName, string message, ContentTexts t)
    {
        VideoUnlock video = browser.Video;
        video.Prompt = Chrome.Dialog(screen, name, messageName, message,
            ("OnLookAdSure", t.Ui("ad_sure"), video.OnLookAdSure), ("OnLookAdCancel", t.Ui("cancel"), video.OnLookAdCancel));
        return video.Prompt;
    }

    /// <summary>
    /// The screen's second arrangement: side by side in a wide window, the header, the tabs and the lists on the left and
    /// the reading views on the right, a hint there while none is open, <paramref name="middle"/> in the middle column
    /// (see <see cref="TwoPanes"/>).
    /// </summary>
    public static void Panes(Node screen, SectionBrowser browser, Node[] lists, Node[] views, Node[] middle, string hintName, string hint)
    {
        Node words = Chrome.PaneHint(screen, hintName, hint, views[0]);
        TwoPanes panes = screen.Add(new TwoPanes(
            list: [screen.Find("header")!, browser.Tabs, .. lists], detail: views, middle: middle, hint: words));
        screen.Add(new LayoutSwitch(panes.Apply) { WideAspect = TwoPanes.WideAspect });
        browser.Panes = panes;
    }
}
