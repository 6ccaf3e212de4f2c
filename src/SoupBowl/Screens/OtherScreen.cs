using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Others;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>The other screen: kind tabs, three lists, three reading views and the video prompt.</summary>
public static class OtherScreen
{
    /// <summary>Builds "game_other" under the canvas, its lists of <paramref name="catalogue"/>, and hands its parts to the other browser.</summary>
    public static void Build(Node canvas, GameOther g, OtherInfo catalogue, ContentTexts t, Action openSearch)
    {
        var names = new SectionScreen.Names("game_other", "OnGameOtherBackClick", t.Ui("other_screen_title"), "other_kind", "题");
        SectionBrowser browser = g.browser;
        Node screen = SectionScreen.Frame(canvas, browser, names, g.OnGameOtherBackClick, openSearch,
            ("OnKindLogicClick", t.Ui("kind_logic")), ("OnKindBrainClick", t.Ui("kind_brain")), ("OnKindJokeClick", t.Ui("kind_joke")));
        (Node View, Node Panel)[] kinds = SectionScreen.Lists(screen, t.Ui("list_empty"), "logic", "brain", "joke");

        // A reading view a kind, each with its own way of showing the answer.
        BuildLogic(screen, g, t);
        (g.info_brain, g.info_brain_content, g.brain_look_text) = Toggle(screen, "info_brain", t.Ui("kind_brain"),
            "OnBrainInfoBackClick", g.OnBrainInfoBackClick, "info_brain_content", "OnLookBrainResultClick", g.OnLookBrainResultClick, "brain_look_text");
        g.brain_steps = Steps(g.info_brain, g, t, "other", ToggleStepsTop);
        (g.info_joke, g.info_joke_content, g.joke_look_text) = Toggle(screen, "info_joke", t.Ui("kind_joke"),
            "OnJokeInfoBackClick", g.OnJokeInfoBackClick, "info_joke_content", "OnLookJokePointClick", g.OnLookJokePointClick, "joke_look_text");
        g.joke_steps = Steps(g.info_joke, g, t, "joke", ToggleStepsTop);

        g.ad_text = SectionScreen.VideoPrompt(screen, browser, "other_ad", "ad_text", string.Empty, t).Find("ad_text")!.Require<Label>();
        SectionScreen.Panes(screen, browser, [.. kinds.Select(k => k.View)], [g.info_logic, g.info_brain, g.info_joke], [], "other_pane_hint", t.Ui("other_pane_hint"));

        browser.Template = EntryTemplates.Entry("otherGo", "other_title", "other_point");
        browser.Lists =
        [
            BrowsedList.Of("logic", kinds[0].View, kinds[0].Panel, GameOther.Logic, catalogue.logicInfoDict, Reading(g.info_logic, g.logic_steps)),
            BrowsedList.Of("brain", kinds[1].View, kinds[1].Panel, GameOther.Brain, catalogue.brainInfoDict, Reading(g.info_brain, g.brain_steps)),
            BrowsedList.Of("joke", kinds[2].View, kinds[2].Panel, GameOther.Joke, catalogue.jokeInfoDict, Reading(g.info_joke, g.joke_steps)),
        ];
    }

    private static ReadingView Reading(Node view, Button[] steps) => new(view, steps[0], steps[1], steps[2]);

    private static void BuildLogic(Node screen, GameOther g, ContentTexts t)
    {
        Node info = Widgets.Panel(screen, "info_logic", Theme.Page);
        g.info_logic = info;
        g.info_logic_title = Chrome.Header(info, "OnLogicInfoBackClick", g.OnLogicInfoBackClick, string.Empty, "info_logic_title");
        var body = new Node("info_logic_content");
        g.info_logic_content = body.Add(new Label { FontSize = Theme.BodySize + 4, Color = Theme.Ink, LineSpacing = 1.12f, FollowsTextSize = true });
        Chrome.FittedTextCard(info, "info_logic_scroll", CardTop, GameOther.LogicBodyHeight, g.info_logic_content);
        const float below = RevealTop;
        Node look = Widgets.Button(info, "OnLookLogicResultClick", "查看答案", g.OnLookLogicResultClick, captionName: "logic_look_text")
            .TopCentre(620, 130, below);
        g.logic_look_text = look.Find("logic_look_text")!.Require<Label>();
        g.logic_steps = Steps(info, g, t, "other", below + 130 + 24);
        g.logic_point = Chrome.Dialog(info, "logic_point", "logic_point_text", t.Ui("logic_point"),
            ("OnLookLogicResultSure", t.Ui("confirm"), g.OnLookLogicResultSure),
            ("OnLookLogicResultCancel", t.Ui("cancel"), g.OnLookLogicResultCancel), backPassesDown: true);
    }

    // Every reading view of this screen has its card and its reveal button where the logic view has them.
    private const float CardTop = Chrome.HeaderHeight + 20, RevealTop = CardTop + GameOther.LogicBodyHeight + 120;

    /// <summary>The tallest the brain-teaser and joke cards grow.</summary>
    public const float ToggleCardHeight = GameOther.LogicBodyHeight + 80;

    /// <summary>The margin between those cards' edges and their text.</summary>
    public const float ToggleCardInset = 60;

    // Under the reveal button of the brain-teaser and joke views.
    private const float ToggleStepsTop = RevealTop + 130 + 24;

    // The step buttons of a reading view, captioned for its kind ("other": 题, "joke": 个).
    private static Button[] Steps(Node view, GameOther g, ContentTexts t, string captions, float top) => Chrome.Steps(view, top,
        ("OnPrevOtherClick", t.Ui("step_prev_" + captions), g.OnPrevOtherClick),
        ("OnRandomOtherClick", t.Ui("step_random_" + captions), g.OnRandomOtherClick),
        ("OnNextOtherClick", t.Ui("step_next_" + captions), g.OnNextOtherClick));

    private static (Node View, Label Body, Label Caption) Toggle(Node screen, string name, string title,
        string backOperation, Action back, string bodyName, string revealOperation, Action reveal, string captionName)
    {
        Node info = Widgets.Panel(screen, name, Theme.Page);
        Chrome.Header(info, backOperation, back, title, name + "_title");
        Node card = Widgets.Card(info, name + "_card", 40).Top(ToggleCardHeight, CardTop, 44, 44);
        // The body sits in the middle of the card; in a larger reading size a long one scrolls instead of running out.
        var bodyNode = new Node(bodyName);
        Label body = bodyNode.Add(new Label
        {
            FontSize = Theme.BodySize + 8, Color = Theme.Ink, HAlign = HAlign.Left, VAlign = VAlign.Middle, LineSpacing = 1.12f,
            FollowsTextSize = true,
        });
        Widgets.Scroll(card, bodyName + "_scroll", bodyNode, ToggleCardInset, ToggleCardInset, ToggleCardInset, ToggleCardInset);
        // As tall as the text, from a few lines up to the height it was built with, past which the text scrolls; the
        // text in the card's middle: a short one does not sit alone in a tall empty card.
        float margins = 2 * ToggleCardInset;
        TextFit.Card(body, Chrome.LeastCardText, ToggleCardHeight - margins, margins).WholeUnits = true;
        Node button = Widgets.Button(info, revealOperation, string.Empty, reveal, captionName: captionName)
            .TopCentre(620, 130, RevealTop);
        return (info, body, button.Find(captionName)!.Require<Label>());
    }
}
