using System.Numerics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Soups;

/// <summary>How the browsers build a list: on its own, so one list's fault never blanks the others.</summary>
public static class ListBuild
{
    /// <summary>
    /// Runs <paramref name="fill"/> through the scene's dispatcher, which logs a failure. A list that failed half way
    /// shows none of its rows rather than some of them. The panel then gets the height of its rows.
    /// </summary>
    public static void Fill(Node panel, float rowHeight, Action fill)
    {
        Scene scene = panel.Scene ?? throw new InvalidOperationException($"'{panel.Name}' is not in a scene");
        if (!scene.Dispatcher.Run(fill))
            while (panel.ChildCount > 0) panel.Remove(panel.GetChild(panel.ChildCount - 1));
        panel.Rect.SizeDelta = new Vector2(0, rowHeight * panel.ChildCount);
    }
}
