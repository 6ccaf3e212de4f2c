using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Hosting;
using SoupBowl.Look;
using SoupBowl.Others;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Services;
using SoupBowl.Shell;
using SoupBowl.Solo;
using SoupBowl.Soups;

namespace SoupBowl.Screens;

/// <summary>Builds the whole scene in code: the canvas, every screen and the controllers that run them.</summary>
public static class SceneBuilder
{
    /// <summary>Fills the scene's canvas; the caller then loads the scene.</summary>
    public static void Build(Scene scene, ContentTexts t, Catalogues catalogues, GameConfig config)
    {
        // The page fills the whole canvas, beside the portrait column too; the screens live in the column.
        scene.Root.Add(new Image { Color = Theme.Page, RaycastTarget = false });
        Node canvas = scene.Portrait;
        canvas.Add(new Image { Color = Theme.Page, RaycastTarget = false });

        // The services first: the screens are handed the ones they use.
        var ads = new AdManager { appId = config.AdAppId, appkey = config.AdAppKey, rewardId = config.AdRewardId, bannerId = config.AdBannerId };
        var getTime = new GetTime { dateServer = config.DateServer, timeout = config.DateTimeout };
        var mail = new Mail();
        var antiAddiction = new AntiAddiction { gameIdentifier = config.ComplianceClientId };

        // The soup screen's parts that stand on their own: the own soups' list, the submission form, the editor with its
        // draft keeper, and the pack shelf.
        var own = new OwnSoupList();
        var submission = new SubmissionForm { mail = mail };
        var editor = new OwnSoupEditor { drafts = new DraftKeeper() };
        var packs = new PackShelf { own = own };
        var gameSoup = new GameSoup
        {
            browser = new SectionBrowser { Section = PlaceMemory.Soups, Ads = ads },
            facts = catalogues.Facts, ads = ads, getTime = getTime,
            own = own, submission = submission, editor = editor, packs = packs,
        };
        var gameOther = new GameOther { browser = new SectionBrowser { Section = PlaceMemory.Others, Ads = ads } };
        // A reward goes to the screen shown, the soups' first.
        ads.rewardTargets = [gameSoup.browser, gameOther.browser];
        var search = new GameSearch { gameSoup = gameSoup, gameOther = gameOther, catalogues = catalogues };
        var shell = new GameSeting
        {
            num = config.Num, isDeleteData = config.IsDeleteData, groupLink = config.GroupLink, ads = ads, antiAddiction = antiAddiction,
            gameSoup = gameSoup, gameOther = gameOther,
            edition = ContentEdition.Parse(t.ChangedEntries, scene.Services.Log.Warning),
        };

        Node start = StartScreen.Build(canvas, shell, t, gameSoup.OnStartClick, gameOther.OnOtherClick, out StartSummary summary);
        summary.Soups = gameSoup;
        summary.Others = gameOther;
        ShellPanels.Agreement(start, shell, t);
        shell.start = start;
        search.start = start;
        shell.rule = ShellPanels.Rules(canvas, shell, t);
        shell.end = ShellPanels.End(canvas, shell, t);
        shell.game_settings = SettingsPanel.Build(canvas, shell, t, config);
        shell.startComfort = config.Display;
        scene.FocusColour = Theme.Focus;
        scene.FieldEdgeColour = Theme.FieldEdge;
        scene.FieldFocusColour = Theme.FieldFocus;

        SoupScreen.Build(canvas, gameSoup, catalogues.Soups, t, search.OnSearchClick);
        OtherScreen.Build(canvas, gameOther, catalogues.Others, t, search.OnSearchClick);
        gameSoup.browser.Start = start;
        gameOther.browser.Start = start;
        // The search lies over every screen of the portrait column.
        SearchScreen.Build(canvas, search, t);

        // Host mode may take the whole canvas, so it lies over the portrait column, under the notices.
        var gameHost = new GameHost { facts = catalogues.Facts, asking = catalogues.Asking, ui = t.Ui };
        HostScreen.Build(scene.Root, gameHost, t);
        gameSoup.gameHost = gameHost;
        gameHost.Closed += gameSoup.ReturnFromHost;
        // The asking screen lies there too, for the same reason.
        var gameAsk = new GameAsk { facts = catalogues.Asking, ui = t.Ui };
        AskScreen.Build(scene.Root, gameAsk, t);
        gameSoup.gameAsk = gameAsk;
        gameAsk.Closed += gameSoup.ReturnFromAsk;

        Node manager = canvas.Add(new Node("GameManager"));
        manager.Add(gameSoup);
        manager.Add(submission);
        manager.Add(editor);
        manager.Add(editor.drafts);
        manager.Add(packs);
        manager.Add(gameOther);
        manager.Add(gameHost);
        manager.Add(gameAsk);
        manager.Add(search);
        manager.Add(new PlayKeys { shell = shell, gameSoup = gameSoup, gameOther = gameOther, search = search });
        // Where the lists were scrolled is kept as the app ends, not while they scroll.
        scene.Ending += gameSoup.browser.RememberScrolls;
        scene.Ending += gameOther.browser.RememberScrolls;

        canvas.Add(new Node("GetTime")).Add(getTime);
        canvas.Add(new Node("AdManager")).Add(ads);
        canvas.Add(new Node("Mail")).Add(mail);

        Node shellNode = canvas.Add(new Node("GameSeting"));
        shellNode.Add(shell);
        shellNode.Add(antiAddiction);
    }
}
