using SoupBowl.Catalogue;
using SoupBowl.Platform;
using SoupBowl.Platform.Ads;
using SoupBowl.Platform.Compliance;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Screens;

namespace SoupBowl;

/// <summary>The app as the host sees it: a built, loaded scene and its frame step.</summary>
public sealed class SoupBowlApp
{
    private SoupBowlApp(Scene scene, Catalogues catalogues)
    {
        Scene = scene;
        Catalogues = catalogues;
    }

    /// <summary>The scene.</summary>
    public Scene Scene { get; }

    /// <summary>The catalogues the scene lists, as they were read.</summary>
    public Catalogues Catalogues { get; }

    /// <summary>
    /// Reads the catalogues, builds the scene from the content and loads it: scene-load steps, then first
    /// activations. The local stand-ins of the two SDKs get their nodes and timers from the scene.
    /// </summary>
    public static SoupBowlApp Start(PlatformServices services, ContentTexts texts, GameConfig config)
    {
        Catalogues catalogues = Catalogues.Load(texts, services.Log);
        var scene = new Scene(services);
        SceneBuilder.Build(scene, texts, catalogues, config);
        NoticeStrip notices = NoticeStrip.Build(scene.Root);
        scene.Root.Add(new Node("StoreNotices")).Add(new StoreNotices());
        if (services.Ads is LocalAdSdk ads) ads.Attach(scene);
        // Side by side, the banner goes with the reading view it is shown under.
        if (scene.Root.Find("ad_banner") is { } banner)
            foreach (string screen in (string[])["game_soup", "game_other"])
                scene.Root.Find(screen)?.Get<TwoPanes>()?.AlsoInDetail(banner);
        // Side by side, the notices stand over the list pane, clear of the reading view's buttons.
        foreach (string screen in (string[])["game_soup", "game_other"])
            if (scene.Root.Find(screen)?.Get<TwoPanes>() is { } panes) notices.Beside(panes);
        if (services.Compliance is LocalComplianceSdk compliance) compliance.Attach(scene);
        DebugOverlay.Build(scene.Portrait, config.LogOverlay, config.LogOverlayLines);
        scene.Load();
        return new SoupBowlApp(scene, catalogues);
    }

    /// <summary>Runs one frame of the app (input, queued work, timers, per-frame steps).</summary>
    public void Frame() => Scene.Frame();
}
