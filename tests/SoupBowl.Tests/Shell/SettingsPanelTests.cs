using SoupBowl.Look;
using SoupBowl.Platform;
using SoupBowl.Platform.Ui;
using SoupBowl.Shell;
using SoupBowl.Tests.Platform;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Shell;

public sealed class SettingsPanelTests
{
    private static TestApp Open(TempFolder folder, ISystemTheme? system = null, ReadingComfort? start = null)
    {
        var app = new TestApp(dataFolder: folder.Path, systemTheme: system,
            config: TestApp.DefaultConfig with { Display = start ?? new ReadingComfort() });
        app.Settle();
        app.Tap("OnSettingsClick");
        return app;
    }

    [Fact]
    public void EachChoice_IsAppliedAtOnce_AndKeptInTheSettingsFile_BesideWhatWasThere()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), "{\n  // the author's password\n  \"Mail\": { \"Password\": \"secret\" }\n}\n");
        TestApp app = Open(folder);
        Assert.True(app.Shown("game_settings") && !app.Shown("start"));
        Assert.Null(app.Scene.Palette);

        app.Tap("OnThemeDarkClick");
        app.Tap("OnTextLargerClick");
        app.Tap("OnMotionReducedClick");
        Assert.Same(Theme.Dark, app.Scene.Palette);
        Assert.Equal((1.36f, true), (app.Scene.TextScale, app.Scene.ReducedMotion));
        // The chosen button is painted; the preview and the reading texts are drawn larger, the layout's own sizes stay.
        Assert.True(ChoiceLook.IsChosen(app.Node("OnTextLargerClick")));
        Assert.False(ChoiceLook.IsChosen(app.Node("OnTextStandardClick")));
        Label preview = app.Node("settings_preview").Require<Label>();
        Assert.Equal(preview.FontSize * 1.36f, preview.DrawnFontSize, 2);
        // Even at the largest size the preview keeps clear of its card's edges.
        RectF card = app.Node("settings_preview_card").WorldRect;
        float used = preview.PreferredHeight * preview.Node.WorldScale.Y;
        Assert.True(used + 2 * SoupBowl.Screens.SettingsPanel.PreviewMargin * preview.Node.WorldScale.Y <= card.Height + 0.5f,
            $"the preview needs {used} of the card's {card.Height}");
        app.Settle();

        string text = File.ReadAllText(folder.File("settings.json"));
        Assert.StartsWith("{\n  // the author's password\n  \"Mail\": { \"Password\": \"secret\" },", text);
        ReadingComfort kept = ReadingComfort.From(key => SoupBowl.Platform.Settings.AppSettings.Load(
            AppContext.BaseDirectory, folder.Path, [], new SoupBowl.Platform.Log.Logger(), new Dictionary<string, string>()).Raw[key]);
        Assert.Equal(new ReadingComfort(TextSize.Larger, ThemeChoice.Dark, true), kept);

        app.Key(Key.Escape);
        Assert.True(app.Shown("start") && !app.Shown("game_settings"));
    }

    [Theory]
    [InlineData(true, true, "系统现在用的是深色")]
    [InlineData(false, false, "系统现在用的是浅色")]
    [InlineData(null, false, "系统没有说明用浅色还是深色，先按浅色显示")]
    public void FollowingTheSystem_TakesItsLook_WhereItSaysOne(bool? systemDark, bool dark, string note)
    {
        using var folder = new TempFolder();
        TestApp app = Open(folder, new FixedSystemTheme(systemDark));
        Assert.Equal(dark, app.Scene.Palette is not null);
        Assert.Equal(note, app.Text("settings_theme_note"));
        app.Tap("OnThemeLightClick");
        Assert.Null(app.Scene.Palette);
        Assert.Equal(string.Empty, app.Text("settings_theme_note"));
    }

    [Fact]
    public void ASettingsFileThatCannotBeRead_IsLeftAlone_AndThePlayerIsTold_TheChoiceHoldsForThisRun()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), "{ \"Mail\": { \"Password\": \"secret\" ");
        TestApp app = Open(folder, start: new ReadingComfort(TextSize.Large));
        Assert.Equal(1.18f, app.Scene.TextScale);
        app.Tap("OnThemeDarkClick");
        app.Settle();
        Assert.NotNull(app.Scene.Palette);
        Assert.Equal("{ \"Mail\": { \"Password\": \"secret\" ", File.ReadAllText(folder.File("settings.json")));
        Assert.Contains("设置文件 settings.json 的格式有误，没有改动它，这次的设置只在本次有效", app.Notices);
        Assert.DoesNotContain(app.Messages, m => m.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void WindowAndSearchShortcuts_ToggleFullScreen_AndOpenTheSearchOnce()
    {
        var app = new TestApp();
        app.Key(Key.F11);
        Assert.True(app.Services.Window.IsFullScreen);
        app.Key(Key.Enter, KeyModifiers.Alt);
        Assert.False(app.Services.Window.IsFullScreen);
        int before = app.Notices.Count();
        app.Key(Key.F, KeyModifiers.Ctrl);
        Assert.True(app.Shown("game_search"));
        Assert.Equal(before, app.Notices.Count());
    }
}
