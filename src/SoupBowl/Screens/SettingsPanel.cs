using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Shell;

namespace SoupBowl.Screens;

/// <summary>The settings panel: the reading text's size, light or dark, reduced motion, and the version in small print.</summary>
public static class SettingsPanel
{
    /// <summary>The version line's type size: smaller than the small print elsewhere.</summary>
    public const float VersionSize = Theme.SmallSize;

    private const float ChoiceHeight = 110;

    /// <summary>The preview card's height, and the least room between its text and its top and bottom edges.</summary>
    public const float PreviewCardHeight = 370, PreviewMargin = 36;

    /// <summary>Builds "game_settings" under the canvas (hidden) and fills the shell's fields for it.</summary>
    public static Node Build(Node canvas, GameSeting shell, ContentTexts t, GameConfig config)
    {
        Node panel = Widgets.Panel(canvas, "game_settings", Theme.Page);
        Chrome.Header(panel, "OnSettingsBackClick", shell.OnSettingsBackClick, t.Ui("settings_title"), "settings_title");

        float top = Chrome.HeaderHeight + 30;
        Heading(panel, "settings_text_heading", t.Ui("settings_text"), top);
        shell.settings_text_choices = Choices(panel, top + 70,
            ("OnTextStandardClick", t.Ui("settings_text_standard"), shell.OnTextStandardClick),
            ("OnTextLargeClick", t.Ui("settings_text_large"), shell.OnTextLargeClick),
            ("OnTextLargerClick", t.Ui("settings_text_larger"), shell.OnTextLargerClick));
        // Tall enough for the preview's three lines at the largest size with a margin above and below them.
        Node card = Widgets.Card(panel, "settings_preview_card", 36).Top(PreviewCardHeight, top + 220, 64, 64);
        Label preview = Widgets.Text(card, "settings_preview", t.Ui("settings_preview"), Theme.BodySize + 4, Theme.Ink, HAlign.Left, VAlign.Middle);
        preview.Node.Inset(50, PreviewMargin, 50, PreviewMargin);
        preview.FollowsTextSize = true;
        preview.LineSpacing = 1.12f;

        top += 640;
        Heading(panel, "settings_theme_heading", t.Ui("settings_theme"), top);
        shell.settings_theme_choices = Choices(panel, top + 70,
            ("OnThemeLightClick", t.Ui("settings_theme_light"), shell.OnThemeLightClick),
            ("OnThemeDarkClick", t.Ui("settings_theme_dark"), shell.OnThemeDarkClick),
            ("OnThemeSystemClick", t.Ui("settings_theme_system"), shell.OnThemeSystemClick));
        shell.settings_theme_note = Note(panel, "settings_theme_note", string.Empty, top + 200);

        top += 330;
        Heading(panel, "settings_motion_heading", t.Ui("settings_motion"), top);
        shell.settings_motion_choices = Choices(panel, top + 70,
            ("OnMotionNormalClick", t.Ui("settings_motion_normal"), shell.OnMotionNormalClick),
            ("OnMotionReducedClick", t.Ui("settings_motion_reduced"), shell.OnMotionReducedClick));
        Note(panel, "settings_motion_note", t.Ui("settings_motion_note"), top + 200);

        // The path goes in last and is shown as it is (no tags read in it); a long one wraps between characters.
        string line = t.Ui("settings_version").Replace("{0}", config.AppVersion, StringComparison.Ordinal)
            .Replace("{1}", config.DataFolder, StringComparison.Ordinal);
        Label version = Widgets.Text(panel, "settings_version", line, VersionSize, Theme.InkSoft, HAlign.Center);
        version.RichText = false;
        version.Node.Top(VersionSize * 1.3f * 4, 1500, 60, 60);
        panel.Active = false;
        return panel;
    }

    private static void Heading(Node panel, string name, string text, float top) =>
        Widgets.Text(panel, name, text, Theme.BodySize, Theme.Ink, HAlign.Left, VAlign.Middle).Node.Top(60, top, 70, 70);

    private static Label Note(Node panel, string name, string text, float top)
    {
        Label note = Widgets.Text(panel, name, text, Theme.SmallSize, Theme.InkSoft, HAlign.Left, VAlign.Top);
        note.Node.Top(100, top, 70, 70);
        note.LineSpacing = 1.15f;
        return note;
    }

    // A row of choices, as wide together as the page allows, each a rounded button; painted by the shell.
    private static Node[] Choices(Node panel, float top, params (string Operation, string Caption, Action Action)[] choices)
    {
        const float gap = 24, width = 1080 - 2 * 64;
        float each = (width - gap * (choices.Length - 1)) / choices.Length;
        var nodes = new Node[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            nodes[i] = Widgets.Button(panel, choices[i].Operation, choices[i].Caption, choices[i].Action, Theme.Card, Theme.Ink, size: Theme.BodySize, radius: 30)
                .TopCentre(each, ChoiceHeight, top).InRow(i, choices.Length, gap);
        }
        return nodes;
    }
}
