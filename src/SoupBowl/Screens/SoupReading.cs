using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Screens;

/// <summary>The soup reading view with its reveal prompt and the delete confirmation; the submission form lies inside it.</summary>
public static class SoupReading
{
    /// <summary>The top of the hint under the text card.</summary>
    private const float HintTop = Chrome.HeaderHeight + 20 + GameSoup.InfoBodyHeight + 80 + 16;

    /// <summary>Builds "game_info" inside the soup screen.</summary>
    public static void Build(Node screen, GameSoup g, ContentTexts t)
    {
        Node info = Widgets.Panel(screen, "game_info", Theme.Page);
        g.game_info = info;
        g.info_title = Chrome.Header(info, "OnInfoBackClick", g.OnInfoBackClick, string.Empty, "info_title");
        // The title takes the header's upper part; the line of facts sits under it.
        g.info_title.Node.Inset(left: 180, right: 180, top: 10, bottom: 62);
        g.info_meta = Meta(g.info_title.Node.Parent!);

        var body = new Node("info_content");
        g.info_content = body.Add(new Label { FontSize = Theme.BodySize + 4, Color = Theme.Ink, LineSpacing = 1.12f, FollowsTextSize = true });
        Chrome.FittedTextCard(info, "info_scroll", Chrome.HeaderHeight + 20, GameSoup.InfoBodyHeight, g.info_content);

        g.info_hint_card = Widgets.Card(info, "info_hint_card", 30, Theme.AccentSoft).Top(92, HintTop, 44, 44);
        g.info_hint = Widgets.Text(g.info_hint_card, "info_hint", string.Empty, Theme.SmallSize + 2, Theme.Accent, HAlign.Center, VAlign.Middle);
        g.info_hint.Node.Inset(36, 6, 36, 6);
        g.info_hint.LineSpacing = 1.05f;
        g.info_hint_card.Active = false;

        // The hint, the reveal, asking alone and host mode share one row, centred on whichever of them the soup has.
        float actionsTop = HintTop + 92 + 16;
        Node actions = info.Add(new Node("info_actions")).Top(120, actionsTop, 44, 44);
        actions.Add(new LinePanel { Spacing = 16 });
        Node hint = Widgets.Button(actions, "OnHintClick", t.Ui("info_hint"), g.OnHintClick, Theme.AccentSoft, Theme.Accent, size: Theme.BodySize);
        hint.Rect.SizeDelta = new System.Numerics.Vector2(220, 120);
        g.hint_button = hint.Require<Button>();
        Node look = Widgets.Button(actions, "OnLookSoupResultClick", "查看汤底", g.OnLookSoupResultClick, captionName: "look_text");
        look.Rect.SizeDelta = new System.Numerics.Vector2(280, 120);
        g.look_text = look.Find("look_text")!.Require<Label>();
        g.ask_button = Widgets.Button(actions, "OnAskClick", t.Ui("info_ask"), g.OnAskClick, Theme.AccentSoft, Theme.Accent, size: Theme.BodySize);
        g.ask_button.Rect.SizeDelta = new System.Numerics.Vector2(220, 120);
        Node host = Widgets.Button(actions, "OnHostClick", t.Ui("info_host"), g.OnHostClick, Theme.AccentSoft, Theme.Accent, size: Theme.BodySize);
        host.Rect.SizeDelta = new System.Numerics.Vector2(220, 120);

        float stepsTop = actionsTop + 120 + 18;
        Button[] steps = Chrome.Steps(info, stepsTop,
            ("OnPrevSoupClick", t.Ui("step_prev_soup"), g.OnPrevSoupClick),
            ("OnRandomSoupClick", t.Ui("step_random_soup"), g.OnRandomSoupClick),
            ("OnNextSoupClick", t.Ui("step_next_soup"), g.OnNextSoupClick));
        (g.prev_button, g.random_button, g.next_button) = (steps[0], steps[1], steps[2]);

        // An own soup's four actions share one row, so nothing reaches down to the notices and the banner.
        float own = stepsTop + Chrome.StepsHeight + 20;
        g.info_edit = OwnAction(info, 0, "OnEditClick", t.Ui("info_edit"), g.OnEditClick, own);
        g.info_send = OwnAction(info, 1, "OnSendClick", t.Ui("info_send"), g.OnSendClick, own);
        g.info_export = OwnAction(info, 2, "OnExportOneClick", t.Ui("info_export"), g.OnExportOneClick, own);
        g.info_delete = OwnAction(info, 3, "OnDeleteClick", t.Ui("info_delete"), g.OnDeleteClick, own, Theme.Danger);

        g.info_point = Chrome.Dialog(info, "info_point", "info_point_text", t.Ui("info_point"),
            ("OnLookSoupResultSure", t.Ui("confirm"), g.OnLookSoupResultSure),
            ("OnLookSoupResultCancel", t.Ui("cancel"), g.OnLookSoupResultCancel), backPassesDown: true);

        SubmissionScreen.Build(info, g.submission, t);

        g.game_delete = Chrome.Dialog(info, "game_delete", "delete_text", string.Empty,
            ("OnDeleteSureClick", t.Ui("delete_sure"), g.OnDeleteSureClick),
            ("OnDeleteCancelClick", t.Ui("cancel"), g.OnDeleteCancelClick));
        g.delete_text = g.game_delete.Find("delete_text")!.Require<Label>();
        g.game_delete.Find("OnDeleteSureClick")!.Require<Image>().Color = DeleteFill;
    }

    // The facts line in the header's lower part: its tone on a chip drawn behind the word.
    private static ChipLabel Meta(Node header)
    {
        Node meta = header.Add(new Node("info_meta")).Top(50, 108, 180, 180);
        Node tone = meta.Add(new Node("info_tone"));
        tone.Add(new Image { CornerRadius = 999, RaycastTarget = false });
        tone.Active = false;
        Node text = meta.Add(new Node("info_meta_text"));
        text.Rect.Stretch();
        return text.Add(new ChipLabel(tone)
        {
            FontSize = Theme.SmallSize, Color = Theme.InkSoft, HAlign = HAlign.Center, VAlign = VAlign.Middle, Wrap = false,
        });
    }

    /// <summary>
    /// The red of the button that really deletes: the light look's delete ink, taken out of the palette so that the
    /// white on it reads in both.
    /// </summary>
    public static readonly Rgba DeleteFill = Theme.Danger.Ink.AsRole(0);

    private static Node OwnAction(Node info, int slot, string operation, string caption, Action action, float top,
        (Rgba Fill, Rgba Ink)? colours = null)
    {
        const float width = 228, gap = 20;
        (Rgba fill, Rgba ink) = colours ?? (Theme.AccentSoft, Theme.Accent);
        return Widgets.Button(info, operation, caption, action, fill, ink, size: Theme.BodySize - 4).TopCentre(width, 116, top).InRow(slot, 4, gap);
    }
}
