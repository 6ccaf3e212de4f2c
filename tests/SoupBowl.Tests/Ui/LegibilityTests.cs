using System.Numerics;
using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>
/// Every text the screens draw reads: at least 4.5 : 1 against what is drawn behind it (3 : 1 for large text), in both
/// looks, portrait and in two panes; and none is drawn smaller than 12 pixels in the smallest window the app allows,
/// where a canvas unit is a third of a pixel (so 36 units).
/// </summary>
public sealed class LegibilityTests
{
    /// <summary>
    /// The smallest text size, in canvas units: 12 pixels in the smallest window the app allows, where the canvas (1080
    /// wide and 1920 tall in portrait, 1920 tall when wider) is shrunk the most (to a third: 36 units).
    /// </summary>
    private static readonly float LeastSize =
        12 * MathF.Max(1080f / SoupBowl.Platform.WindowSizing.MinWidth, 1920f / SoupBowl.Platform.WindowSizing.MinHeight);

    /// <summary>From this size on (24 pixels in the smallest window) text counts as large.</summary>
    private const float LargeSize = 72;

    private static readonly Vector2 Portrait = new(1080, 1920), TwoPanes = new(3413, 1920);

    public static TheoryData<string, string[]> Journeys => new()
    {
        { "start", [] },
        { "exit asked", ["OnEndClick"] },
        { "settings", ["OnSettingsClick"] },
        { "rules", ["OnRuleClick"] },
        { "agreement", ["OnAgreementClick"] },
        { "easy list", ["OnStartClick"] },
        { "middle list", ["OnStartClick", "OnRankMiddleClick"] },
        { "own list", ["OnStartClick", "OnRankSaveClick"] },
        { "locked soup", ["OnStartClick", "panel_easy/#25"] },
        { "reading", ["OnStartClick", "panel_easy/#0"] },
        { "reading a 红汤", ["OnStartClick", "panel_easy/#1"] },
        { "own soup", ["OnStartClick", "OnRankSaveClick", "panel_save/#0"] },
        { "delete asked", ["OnStartClick", "OnRankSaveClick", "panel_save/#0", "OnDeleteClick"] },
        { "submission", ["OnStartClick", "OnRankSaveClick", "panel_save/#0", "OnSendClick"] },
        { "reading, a hint", ["OnStartClick", "panel_easy/#1", "OnHintClick"] },
        { "reveal asked", ["OnStartClick", "panel_easy/#0", "OnLookSoupResultClick"] },
        { "editor", ["OnStartClick", "OnRankSaveClick", "OnSaveAddClick"] },
        { "search", ["OnStartClick", "OnSearchClick"] },
        { "ask", ["OnStartClick", "panel_easy/#0", "OnAskClick"] },
        { "host", ["OnStartClick", "panel_easy/#0", "OnHostClick"] },
        { "other list", ["OnOtherClick"] },
        { "jokes", ["OnOtherClick", "OnKindJokeClick"] },
        { "logic reading", ["OnOtherClick", "panel_logic/#0"] },
    };

    // Two catalogue soups with facts (a 清汤 and a 红汤, so both chips show) and one own soup stored.
    private static TestApp Open(Vector2 canvas, string[] taps, Palette? palette)
    {
        var content = ContentTexts.FromStrings(TestApp.Easy, TestApp.Middle, TestApp.Difficulty, TestApp.Logic, TestApp.Brain,
            TestApp.Jokes, hints: "1001|本格|清汤|先看座位|再看乘客|最后看行李\n1002|变格|红汤|甲|乙|丙");
        var prefs = new MemoryPreferences();
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "我的汤");
        prefs.SetString("4001汤面", "汤面");
        prefs.SetString("4001汤底", "汤底");
        var app = new TestApp(prefs, content);
        app.Scene.ResizeCanvas(canvas);
        app.Frames();
        foreach (string tap in taps) app.Tap(tap);
        app.Scene.Palette = palette;
        app.Frames();
        return app;
    }

    private static IEnumerable<(string Where, List<Legibility.DrawnRun> Runs)> Drawn(string[] taps)
    {
        foreach (Vector2 canvas in new[] { Portrait, TwoPanes })
            foreach (Palette? palette in new[] { null, Theme.Dark })
            {
                TestApp app = Open(canvas, taps, palette);
                Rgba page = palette?.Paint(Theme.Page) ?? Theme.Page;
                string where = $"{(canvas == Portrait ? "portrait" : "two panes")}, {(palette is null ? "light" : "dark")}";
                yield return (where, Legibility.Runs(app.Scene, page));
            }
    }

    [Theory]
    [MemberData(nameof(Journeys))]
    public void EveryText_StandsOutFromWhatIsBehindIt(string screen, string[] taps)
    {
        var faults = new List<string>();
        foreach ((string where, List<Legibility.DrawnRun> runs) in Drawn(taps))
        {
            Assert.NotEmpty(runs);
            foreach (Legibility.DrawnRun run in runs)
                if (!run.Disabled && run.Contrast < (run.Size >= LargeSize ? 3 : 4.5) - 0.005) faults.Add($"{where}: {run}");
        }
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join('\n', faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Journeys))]
    public void NoText_IsDrawnSmallerThanTwelvePixels_InTheSmallestWindow(string screen, string[] taps)
    {
        var faults = new List<string>();
        foreach ((string where, List<Legibility.DrawnRun> runs) in Drawn(taps))
            foreach (Legibility.DrawnRun run in runs)
                if (run.Size < LeastSize - 0.01f) faults.Add($"{where}: {run}");
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join('\n', faults.Distinct()));
    }
}

/// <summary>
/// One look for a chosen control and one for a switched-off one, whatever the kind: the section tabs, the settings'
/// choices and the submission's choices show the chosen one by the same thick edge; a button that takes no taps is
/// drawn faded as a whole, caption and signs included, so it reads as off on any page.
/// </summary>
public sealed class ControlStateLookTests
{
    private static List<DrawCommand> Draw(TestApp app)
    {
        var list = new DrawList();
        list.Build(app.Scene);
        return list.Commands;
    }

    public static TheoryData<string, string[], string[], string> Choices => new()
    {
        // journey, the choices of one group, the one chosen after the journey
        { "soup tabs", ["OnStartClick", "OnRankMiddleClick"], ["OnRankEasyClick", "OnRankMiddleClick", "OnRankDifficultyClick", "OnRankSaveClick"], "OnRankMiddleClick" },
        { "other tabs", ["OnOtherClick", "OnKindJokeClick"], ["OnKindLogicClick", "OnKindBrainClick", "OnKindJokeClick"], "OnKindJokeClick" },
        { "text size", ["OnSettingsClick", "OnTextLargeClick"], ["OnTextStandardClick", "OnTextLargeClick", "OnTextLargerClick"], "OnTextLargeClick" },
        { "theme", ["OnSettingsClick", "OnThemeLightClick"], ["OnThemeLightClick", "OnThemeDarkClick", "OnThemeSystemClick"], "OnThemeLightClick" },
        {
            "submission",
            ["OnStartClick", "OnRankSaveClick", "OnSaveAddClick", "bulid_title", "bulid_content", "bulid_result", "OnAddSureClick", "panel_save/#0", "OnSendClick", "OnMailOriginalClick"],
            ["OnMailOriginalClick", "OnMailChangeClick"], "OnMailOriginalClick"
        },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheChosenControl_HasTheOneChosenEdge_AndTheOthersTheThinEdgeOfALightControl(string group, string[] taps, string[] choices, string chosen)
    {
        var app = new TestApp();
        foreach (string tap in taps)
        {
            if (tap.StartsWith("bulid_", StringComparison.Ordinal)) app.Type(tap, "字");
            else app.Tap(tap);
        }
        foreach (Palette? palette in new[] { null, Theme.Dark })
        {
            app.Scene.Palette = palette;
            List<DrawCommand> commands = Draw(app);
            foreach (string name in choices)
            {
                Node node = app.Node(name);
                DrawCommand edge = Assert.Single(commands, c => c.Node == node && c.Kind == DrawKind.Outline);
                bool isChosen = name == chosen;
                Rgba expected = (palette?.Paint(isChosen ? Theme.Selected : Theme.ControlEdge)) ?? (isChosen ? Theme.Selected : Theme.ControlEdge);
                Assert.True(edge.Colour == expected, $"{group}: {name} edge {edge.Colour}");
                Assert.Equal((isChosen ? Theme.SelectedEdgeWidth : 3) * node.WorldScale.Y, edge.Scale, 3);
                Assert.Equal(isChosen, ChoiceLook.IsChosen(node));
                // The chosen edge stands out from the page in both looks.
                Rgba page = palette?.Paint(Theme.Page) ?? Theme.Page;
                Assert.True(Legibility.Contrast(edge.Colour, page) >= 3, $"{group}: {name}'s edge on the page");
            }
        }
    }

    [Fact]
    public void ASwitchedOffStepButton_IsFadedWhole_AndReadsFainterThanOneThatWorks()
    {
        var app = new TestApp();
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        Node previous = app.Node("OnPrevSoupClick"), next = app.Node("OnNextSoupClick");
        Assert.False(previous.Require<Button>().Interactable, "the first soup has none before it");
        Assert.True(next.Require<Button>().Interactable);
        foreach (Palette? palette in new[] { null, Theme.Dark })
        {
            app.Scene.Palette = palette;
            Rgba page = palette?.Paint(Theme.Page) ?? Theme.Page;
            List<Legibility.DrawnRun> runs = Legibility.Runs(app.Scene, page);
            Legibility.DrawnRun off = runs.First(r => Inside(r.Node, previous)), on = runs.First(r => Inside(r.Node, next));
            Assert.True(off.Disabled && !on.Disabled);
            Assert.True(on.Contrast >= 4.5 && off.Contrast < on.Contrast / 2, $"on {on.Contrast:F2}, off {off.Contrast:F2}");
            // Its face, edge and arrow are all drawn at the same lowered strength.
            List<DrawCommand> own = Draw(app).Where(c => c.Node is { } n && Inside(n, previous) && c.Kind is DrawKind.Shape or DrawKind.Outline).ToList();
            Assert.Contains(own, c => c.Kind == DrawKind.Outline);
            Assert.Contains(own, c => c.Node != previous);
            foreach (DrawCommand c in own)
            {
                Rgba asDrawn = c.Node!.Get<Image>() is { } img ? (palette?.Paint(c.Kind == DrawKind.Outline ? img.Edge!.Value : img.Color) ?? (c.Kind == DrawKind.Outline ? img.Edge!.Value : img.Color)) : c.Colour;
                Assert.Equal(Math.Round(asDrawn.A * DrawList.DisabledOpacity), c.Colour.A, 0);
            }
        }
    }

    [Fact]
    public void TheFocusRing_OfARoundButton_IsRound()
    {
        var app = new TestApp();
        app.Tap("OnStartClick");
        Node back = app.Node("OnGameSoupBackClick");
        Assert.Equal(ImageShape.Ellipse, back.Require<Image>().Shape);
        app.Scene.Input.Navigator.Focus(back);
        app.Frames();
        DrawCommand ring = Assert.Single(Draw(app), c => c.Kind == DrawKind.Outline && c.Node == back);
        Assert.Equal(ring.Rect.Width, ring.Rect.Height, 2);
        Assert.Equal(ring.Rect.Height / 2, ring.Radius, 2);
        Assert.True(ring.Rect.Width > back.WorldRect.Width, "it stands around the button, not on it");
    }

    private static bool Inside(Node node, Node ancestor)
    {
        for (Node? n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
