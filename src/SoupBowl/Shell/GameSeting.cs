using SoupBowl.Others;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Services;
using SoupBowl.Soups;

namespace SoupBowl.Shell;

/// <summary>
/// The app shell: seeds a fresh store when the scene loads; at start-up starts the compliance check-in and
/// the advertising SDK and shows the start screen; owns the rules, the exit confirmation, the user agreement
/// and the group link. The back key is the toolkit's: it closes the layer on top, which these panels are.
/// </summary>
public sealed partial class GameSeting : Component
{
#pragma warning disable CS1591 // the scene's nodes and values, named as the scene names them
    public bool isDeleteData;
    public int num = 20;
    public Node agreement = null!;
    public Node start = null!;
    public Label example_text = null!;
    public Node rule = null!;
    public Label rule_text = null!;
    public Node end = null!;
    public Node end_sure = null!;
    public Node end_cancel = null!;
    public string groupLink = string.Empty;
    public GameSoup? gameSoup;
    public GameOther? gameOther;
    public AdManager ads = null!;
    public AntiAddiction? antiAddiction;
    public ContentEdition edition = ContentEdition.None;
#pragma warning restore CS1591

    /// <summary>The reference height of the start screen's example.</summary>
    public const float ExampleHeight = 780;

    /// <summary>
    /// The reference height of the rules text: the visible height of its card, which runs from 20 under the header to
    /// 20 above the banner strip (120 high) at the foot of the 1920-high column, less its 40 of padding above and below.
    /// </summary>
    public const float RuleHeight = 1920 - Screens.Chrome.HeaderHeight - 20 - 20 - 120 - 2 * 40;

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        bool fresh = isDeleteData || Platform.Preferences.GetString(ProgressKeys.IsFirstGame) == string.Empty;
        FirstRunSeeding.Run(Platform.Preferences, num, isDeleteData);
        _renewedMarks = edition.Apply(Platform.Preferences, fresh);
    }

    private int _renewedMarks;

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        Scene.Input.KeyPressed += OnShortcut;

        agreement.Hide();
        antiAddiction?.InitAntiAddicition();
        ads.InitAdSdk();
        start.Show();
        rule.Hide();
        end.Hide();
        game_settings.Hide();
        StartComfort();
        if (_renewedMarks > 0)
            Scene.Notify($"汤谱更新了：{_renewedMarks} 道你喝明白了的题换了新内容，标记改回了“没喝过”");
    }

    /// <summary>Opens the rules.</summary>
    public void OnRuleClick()
    {
        start.Hide();
        rule.Show();
    }

    /// <summary>Back from the rules.</summary>
    public void OnRuleBackClick()
    {
        rule.Hide();
        start.Show();
    }

    /// <summary>Opens the exit confirmation over the start screen, which it dims.</summary>
    public void OnEndClick() => end.Show();

    /// <summary>Closes the exit confirmation: the start screen is there again.</summary>
    public void OnEndCancelClick() => end.Hide();

    /// <summary>Ends the app.</summary>
    public void OnEndSureClick() => Platform.Lifetime.Quit();

    /// <summary>Opens the players' group invitation in the browser; copies it when no browser opens.</summary>
    public void OnEnterGroupClick() => LinkOpening.Open(Scene, groupLink);

    /// <summary>Opens the user agreement (the start screen's control for it).</summary>
    public void OnAgreementClick() => agreement.Show();

    /// <summary>The back key on the agreement: it closes, neither accepted nor declined.</summary>
    public void HideAgreement() => agreement.Hide();

    /// <summary>The agreement is accepted: remembered, and the compliance check-in starts.</summary>
    public void OnAgreementSureClick()
    {
        agreement.Hide();
        Platform.Preferences.SetString(ProgressKeys.IsSureAgreement, "yes");
        antiAddiction?.InitAntiAddicition();
    }

    /// <summary>The agreement is declined: the app ends.</summary>
    public void OnAgreementExitClick() => Platform.Lifetime.Quit();
}
