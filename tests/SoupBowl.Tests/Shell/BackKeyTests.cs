using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Shell;

public sealed class BackKeyTests
{
    private static void Back(TestApp app) => app.Key(Key.Escape);

    [Fact]
    public void OnTheStartScreen_BackOpensTheExitConfirmationOverIt_AndASecondPressClosesIt()
    {
        var app = new TestApp();
        Back(app);
        // The question sits over the start screen it came from, which stays there under the veil and takes no tap.
        Assert.True(app.Shown("end") && app.Shown("start"));
        Assert.False(app.Scene.Input.Navigator.CanReach(app.Node("OnStartClick")));
        app.Tap("OnStartClick");
        Assert.False(app.Shown("game_soup"));
        Back(app);
        Assert.True(app.Shown("start") && !app.Shown("end"));
        Assert.True(app.Scene.Input.Navigator.CanReach(app.Node("OnStartClick")));
        Assert.False(app.Services.Lifetime.QuitRequested);
    }

    [Fact]
    public void OnTheAgreement_BackClosesIt_WithoutAnAnswer_AndTheNextPressAsksAboutLeaving()
    {
        var app = new TestApp();
        app.Tap("OnAgreementClick");
        Back(app);
        Assert.True(app.Shown("start"));
        Assert.False(app.Shown("agreement") || app.Shown("end"));
        Assert.False(app.Prefs.HasKey("isSureAgreement"));
        Assert.False(app.Services.Lifetime.QuitRequested);
        Back(app);
        Assert.True(app.Shown("end"));
    }

    public static TheoryData<string[], string, string[]> Rungs => new()
    {
        { ["OnRuleClick"], "start", ["rule"] },
        { ["OnStartClick"], "start", ["game_soup"] },
        { ["OnStartClick", "panel_easy/#25"], "list_easy", ["game_ad"] },
        { ["OnStartClick", "panel_easy/#0"], "list_easy", ["game_info"] },
        { ["OnStartClick", "panel_easy/#0", "OnLookSoupResultClick"], "list_easy", ["game_info"] },
        { ["OnOtherClick"], "start", ["game_other"] },
        { ["OnOtherClick", "panel_logic/#11"], "list_logic", ["other_ad"] },
        { ["OnOtherClick", "panel_logic/#0"], "list_logic", ["info_logic"] },
        { ["OnOtherClick", "OnKindBrainClick", "panel_brain/#0"], "list_brain", ["info_brain"] },
        { ["OnOtherClick", "OnKindJokeClick", "panel_joke/#0"], "list_joke", ["info_joke"] },
    };

    [Theory]
    [MemberData(nameof(Rungs))]
    public void EachRung_ClosesOnlyTheTopLayer(string[] taps, string shownAfter, string[] hiddenAfter)
    {
        var app = new TestApp();
        foreach (string tap in taps) app.Tap(tap);
        Back(app);
        Assert.True(app.Shown(shownAfter), shownAfter);
        foreach (string hidden in hiddenAfter) Assert.False(app.Shown(hidden), hidden);
    }

    [Fact]
    public void DailyNotice_ClosesFirst_ThenTheSoupScreen()
    {
        var app = new TestApp(headers: ScriptedHeaders.WithDate("Tue, 05 Mar 2024 08:00:00 GMT"));
        app.Tap("OnStartClick");
        Assert.True(app.Shown("game_daily"));
        Back(app);
        Assert.True(app.Shown("list_easy") && !app.Shown("game_daily"));
        Back(app);
        Assert.True(app.Shown("start"));
    }

    [Fact]
    public void SubmissionForm_ClosesBeforeTheReadingView_AndAnEditReturnsToIt()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("4001", 1);
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("panel_save/#0");
        app.Tap("OnSendClick");
        Back(app);
        Assert.True(app.Shown("game_info") && !app.Shown("game_mail"));
        app.Tap("OnEditClick");
        Back(app);
        Assert.True(app.Shown("game_info") && !app.Shown("game_bulid"));
        Back(app);
        Assert.True(app.Shown("list_save"));
    }

    [Fact]
    public void InAFocusedField_TheFirstEscapeOnlyLeavesTheField_TheNextAsksAboutTheDraft_AndTheThirdClosesOnlyTheQuestion()
    {
        var app = new TestApp();
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("OnSaveAddClick");
        app.Scene.Input.TextInput("半碗汤");
        app.Frames();
        Assert.NotNull(app.Scene.Input.Focus);

        Back(app);
        Assert.Null(app.Scene.Input.Focus);
        Assert.True(app.Shown("game_bulid"));
        Assert.Equal("半碗汤", app.Text("bulid_title"));

        Back(app);
        Assert.True(app.Shown("game_draft") && app.Shown("game_bulid"));

        Back(app);
        Assert.True(app.Shown("game_bulid") && !app.Shown("game_draft"));
        Assert.Equal("半碗汤", app.Text("bulid_title"));

        Back(app);
        app.Tap("OnDraftDiscardClick");
        Assert.True(app.Shown("list_save") && !app.Shown("game_bulid"));
    }

    [Fact]
    public void AHeldKey_IsOnePress_ButItsRepeatsStillEditAField()
    {
        var app = new TestApp();
        app.Tap("OnRuleClick");
        app.Scene.Input.KeyDown(Key.Escape);
        for (int i = 0; i < 30; i++) app.Scene.Input.KeyDown(Key.Escape, repeat: true);
        app.Frames(2);
        Assert.True(app.Shown("start") && !app.Shown("end"));

        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("OnSaveAddClick");
        app.Scene.Input.TextInput("一二三四");
        app.Scene.Input.KeyDown(Key.Backspace);
        app.Scene.Input.KeyDown(Key.Backspace, repeat: true);
        app.Scene.Input.KeyDown(Key.Backspace, repeat: true);
        app.Frames(2);
        Assert.Equal("一", app.Text("bulid_title"));
    }

    [Fact]
    public void OnePress_ClosesOnlyTheTopLayer_EvenWithSeveralShown()
    {
        var app = new TestApp();
        app.Node("rule").Show();
        app.Node("end").Show();
        Back(app);
        Assert.False(app.Shown("end"));
        Assert.True(app.Shown("rule") && app.Shown("start"));
    }

    [Fact]
    public void WithNoRungShown_BackChangesNothing()
    {
        var app = new TestApp();
        app.Node("start").Hide();
        Back(app);
        Assert.False(app.Shown("start") || app.Shown("end"));
        Assert.Empty(app.Exceptions);
    }

    [Fact]
    public void DuringAVideo_EnterAndTheFocusStayInIt_AndBackClosesTheVideoOnly_WithoutAReward()
    {
        var app = new TestApp();
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#25");
        app.Tap("game_ad/OnLookAdSure");
        Assert.True(app.Shown("ad_video"));
        // The prompt stays under the video, but neither Enter nor the keyboard's focus reaches it there (Enter pressed
        // its 看视频 once, which told of a video not ready when the video closed).
        int said = app.Messages.Count();
        app.Key(Key.Enter);
        app.Key(Key.Tab);
        app.Key(Key.Tab);
        Assert.Equal(said, app.Messages.Count());
        Assert.StartsWith("ad_video", app.Scene.Input.KeyFocus?.Name);
        Back(app);
        Assert.False(app.Shown("ad_video"));
        Assert.True(app.Shown("game_ad"));
        Assert.False(app.Prefs.HasKey("1026"));
    }
}
