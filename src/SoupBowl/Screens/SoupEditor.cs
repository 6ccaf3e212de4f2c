/*
 * Lays out the form for writing a soup from top to bottom, with one running offset that each block
 * moves down by its own height. Build stores the inputs, heading and message line in the
 * OwnSoupEditor, whose methods the buttons call. It then gives the panel and three of the inputs
 * to that editor's DraftKeeper, so g.drafts must be set before Build runs.
 */
using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Screens;

/// <summary>The editor of the player's own soups.</summary>
public static class SoupEditor
{
    /// <summary>Builds "game_bulid" inside the soup screen, with the draft prompt over it, and fills the editor's and the draft keeper's fields.</summary>
    public static void Build(Node screen, OwnSoupEditor g, ContentTexts t)
    {
        Node panel = Widgets.FullScreenPanel(screen, "game_bulid", Theme.Page);
        g.game_bulid = panel;
        g.bulid_heading = Chrome.Header(panel, "OnAddCancelClick", g.OnAddCancelClick, t.Ui("bulid_heading"), "bulid_heading");
        g.Headings = (t.Ui("bulid_heading"), t.Ui("bulid_heading_edit"));

        float top = Chrome.HeaderHeight + 20;
        // The title and the author share the first row; the author is offered again for the next soup.
        const float authorWidth = 330, gap = 24;
        Caption(panel, "label_title", t.Ui("bulid_label_title"), top);
        g.bulid_title = Widgets.Input(panel, "bulid_title", t.Ui("bulid_title_hint"), false);
        // The right inset is 44 + 330 + 24 = 398, which leaves the author's field its width, the
        // page margin and a gap between the two.
        g.bulid_title.Node.Top(120, top + 70, 44, 44 + authorWidth + gap);
        Widgets.Limit(g.bulid_title, SoupLimits.Title, "汤名");
        Label authorCaption = Widgets.Text(panel, "label_author", t.Ui("bulid_label_author"), Theme.BodySize, Theme.InkSoft);
        authorCaption.Node.Rect.Fixed(1, 1, authorWidth - 16, 60, -44 - 16, -top);
        // With the pivot in the top right corner, the offsets run from the panel's corner to the
        // caption's own, so moving left or down is negative.
        authorCaption.Node.Rect.Pivot = new System.Numerics.Vector2(1, 1);
        g.bulid_author = Widgets.Input(panel, "bulid_author", t.Ui("bulid_author_hint"), false);
        g.bulid_author.Node.Rect.Fixed(1, 1, authorWidth, 120, -44, -(top + 70));
        g.bulid_author.Node.Rect.Pivot = new System.Numerics.Vector2(1, 1);
        Widgets.Limit(g.bulid_author, SoupLimits.WriterName, "作者");

        // The caption and field end 70 + 120 = 190 below the row's top, so 220 leaves 30 free; the
        // taller fields below step by 70 + 460 + 30 = 560.
        top += 220;
        Caption(panel, "label_content", t.Ui("bulid_label_content"), top);
        g.bulid_content = Widgets.Input(panel, "bulid_content", t.Ui("bulid_content_hint"), true);
        g.bulid_content.Node.Top(460, top + 70, 44, 44);
        Widgets.Limit(g.bulid_content, SoupLimits.Riddle, "汤面");

        top += 560;
        Caption(panel, "label_result", t.Ui("bulid_label_result"), top);
        g.bulid_result = Widgets.Input(panel, "bulid_result", t.Ui("bulid_result_hint"), true);
        g.bulid_result.Node.Top(460, top + 70, 44, 44);
        Widgets.Limit(g.bulid_result, SoupLimits.Answer, "汤底");

        top += 560;
        g.bulid_log = Widgets.Text(panel, "bulid_log", string.Empty, Theme.BodySize, Theme.Warning, HAlign.Center, VAlign.Middle);
        g.bulid_log.Node.Top(70, top);

        // Shares its operation name and handler with the header's back button, so both ways out
        // behave alike.
        Widgets.Button(panel, "OnAddCancelClick", t.Ui("bulid_cancel"), g.OnAddCancelClick, Theme.AccentSoft, Theme.Accent)
            .TopCentre(440, 124, top + 90).InRow(0, 2, 40);
        Widgets.Button(panel, "OnAddSureClick", t.Ui("bulid_sure"), g.OnAddSureClick).TopCentre(440, 124, top + 90).InRow(1, 2, 40);

        // The draft keeper works on the same input objects as the editor, not on copies; the
        // author's field is not among them.
        DraftKeeper drafts = g.drafts;
        (drafts.game_bulid, drafts.bulid_title, drafts.bulid_content, drafts.bulid_result) = (panel, g.bulid_title, g.bulid_content, g.bulid_result);
        // The back action only hides the prompt, apart from the save and discard choices.
        drafts.game_draft = Chrome.Dialog(panel, "game_draft", "draft_text", t.Ui("draft_prompt"),
            ("OnDraftSaveClick", t.Ui("draft_save"), drafts.OnDraftSaveClick),
            ("OnDraftDiscardClick", t.Ui("draft_discard"), drafts.OnDraftDiscardClick), 480, back: drafts.HideDraftPrompt);
    }

    private static void Caption(Node panel, string name, string text, float top) =>
        Widgets.Text(panel, name, text, Theme.BodySize, Theme.InkSoft).Node.Top(60, top, 60, 60);
}
