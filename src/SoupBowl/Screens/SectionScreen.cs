using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Screens;

/// <summary>
/// The frame both sections' screens are built in, in this order: the panel with its header (back, title, search), the
/// tab bar with the progress line and the legend under it, the catalogue's lists; then, after what a section adds (its
/// reading views, its own list), the video prompt and the two panes of a wide window.
/// </summary>
public static class SectionScreen
{
    /// <summary>The screen's panel, its header and its tab bar with the legend; tab i is child i of the bar.</summary>
    public static (Node Screen, Node Tabs, MarkLegend Legend) Frame(Node canvas, string name, (string Operation, Action Action) back,
        string title, Action openSearch, string tabsName, (string Operation, string Caption, Action Action)[] tabs, string noun,
        Action[] filters)
    {
        Node screen = Widgets.Panel(canvas, name, Theme.Page);
        Label heading = Chrome.Header(screen, back.Operation, back.Action, title);
        Chrome.HeaderAction(heading, "OnSearchClick", ImageShape.Magnifier, openSearch);
        Node bar = Chrome.Tabs(screen, tabsName, tabs);
        return (screen, bar, Chrome.Legend(bar, noun, filters));
    }

    /// <summary>A list under the tab bar: its view and the panel of its rows, with the hint shown while it has none.</summary>
    public static (Node View, Node Panel) List(Node screen, string viewName, string panelName, string emptyName, string emptyText)
    {
        (Node view, Node panel) = Chrome.List(screen, viewName, panelName, Chrome.ListTop);
        Chrome.EmptyHint(view, panel, emptyName, emptyText);
        return (view, panel);
    }

    /// <summary>The prompt that offers a rewarded video for a locked entry, its message in <paramref name="messageName"/>.</summary>
    public static Node VideoPrompt(Node screen, string name, string messageName, string message, Action sure, Action cancel, ContentTexts t) =>
        Chrome.Dialog(screen, name, messageName, message, ("OnLookAdSure", t.Ui("ad_sure"), sure), ("OnLookAdCancel", t.Ui("cancel"), cancel));

    /// <summary>
    /// The screen's second arrangement: side by side in a wide window, the header, the tabs and the lists on the left and
    /// the reading views on the right, a hint there while none is open, <paramref name="middle"/> in the middle column
    /// (see <see cref="TwoPanes"/>).
    /// </summary>
    public static TwoPanes Panes(Node screen, Node tabs, Node[] lists, Node[] views, Node[] middle, string hintName, string hint)
    {
        Node words = Chrome.PaneHint(screen, hintName, hint, views[0]);
        TwoPanes panes = screen.Add(new TwoPanes(
            list: [screen.Find("header")!, tabs, .. lists], detail: views, middle: middle, hint: words));
        screen.Add(new LayoutSwitch(panes.Apply) { WideAspect = TwoPanes.WideAspect });
        return panes;
    }
}
