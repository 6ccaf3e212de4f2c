using System.Numerics;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Services;
using SoupBowl.Soups;

namespace SoupBowl.Others;

/// <summary>
/// The other screen: kind tabs, the logic, brain-teaser and joke lists, a reading view per kind with its own
/// way of revealing the answer, and the video prompt whose reward unlocks one puzzle or a batch.
/// </summary>
public sealed partial class GameOther : Component, IRewardTarget
{
    /// <summary>The reference height of the logic view's body.</summary>
    public const float LogicBodyHeight = 950;

#pragma warning disable CS1591 // the scene's nodes, named as the scene names them
    public NodeTemplate otherGo = null!;
    public Node start = null!;
    public Node game_other = null!;
    public Node other_kind = null!;
    public Node list_logic = null!;
    public Node panel_logic = null!;
    public Node list_brain = null!;
    public Node panel_brain = null!;
    public Node list_joke = null!;
    public Node panel_joke = null!;
    public Node info_logic = null!;
    public Label info_logic_title = null!;
    public Label info_logic_content = null!;
    public Label logic_look_text = null!;
    public Node logic_point = null!;
    public Node info_brain = null!;
    public Label info_brain_content = null!;
    public Label brain_look_text = null!;
    public Node info_joke = null!;
    public Label info_joke_content = null!;
    public Label joke_look_text = null!;
    public Node other_ad = null!;
    public Label ad_text = null!;
    public LogicInfo? tempLogic;
    public BrainInfo? tempBrain;
    public JokeInfo? tempJoke;
    public bool isLook;
    public Other? tempOther;
    public TwoPanes? panes;
    public MarkLegend mark_legend = null!;
    public Button[] logic_steps = null!;
    public Button[] brain_steps = null!;
    public Button[] joke_steps = null!;
    public OtherInfo catalogue = null!;
    public AdManager ads = null!;
#pragma warning restore CS1591

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        game_other.Hide();
        SetOtherList();
        // The window changed its shape with an entry open: the lists come beside it, or give it their place.
        if (panes is not null) panes.Arranged += () => { if (OpenKind() is int kind) PlaceListsForReading(kind); };
    }

    /// <summary>
    /// Builds the three lists from the catalogue, each on its own. An entry is made when its row first comes into view
    /// or is asked for by its place (see <see cref="RowList"/>), so building costs the same for any number of records.
    /// </summary>
    public void SetOtherList()
    {
        // Rows are measured on the template, which is there even when a kind has nothing to list.
        float h = otherGo.Prototype.Size.Y + 10;
        SetEntries(panel_logic, catalogue.logicInfoDict, (e, r) => e.SetOther(r), h);
        SetEntries(panel_brain, catalogue.brainInfoDict, (e, r) => e.SetOther(r), h);
        SetEntries(panel_joke, catalogue.jokeInfoDict, (e, r) => e.SetOther(r), h);
        MakeMarkedLists(catalogue);
        RestorePlace();
    }

    // The panel is as high as the rows it shows: all of them, or those a mark filter lets through.
    private void SetEntries<T>(Node panel, OrderedDictionary<int, T> table, Action<Other, T> show, float rowHeight)
    {
        panel.Rect.SizeDelta = new Vector2(0, rowHeight * table.Count);
        RowList rows = panel.Require<RowList>();
        rows.CountChanged += () => panel.Rect.SizeDelta = new Vector2(0, rowHeight * rows.ShownCount);
        rows.SetRows(table.Count, i =>
        {
            Node node = otherGo.Instantiate(panel);
            Other entry = node.Require<Other>();
            entry.gameOther = this;
            show(entry, table.GetAt(i).Value);
            return node;
        });
    }

    /// <summary>The start screen's button: the other screen opens on the logic list.</summary>
    public void OnOtherClick()
    {
        EnterScreen();
        SelectKind(0);
    }

    // The other screen comes up on its lists with every view and the prompt closed; which list shows is the caller's.
    private void EnterScreen()
    {
        start.Hide();
        game_other.Show();
        other_kind.Show();
        info_logic.Hide();
        info_brain.Hide();
        info_joke.Hide();
        other_ad.Hide();
    }

    /// <summary>Back from the lists to the start screen.</summary>
    public void OnGameOtherBackClick()
    {
        RememberScrolls();
        game_other.Hide();
        start.Show();
    }

    /// <summary>The logic tab.</summary>
    public void OnKindLogicClick() => SelectKind(0);

    /// <summary>The brain-teaser tab.</summary>
    public void OnKindBrainClick() => SelectKind(1);

    /// <summary>The joke tab.</summary>
    public void OnKindJokeClick() => SelectKind(2);

    private void SelectKind(int kind)
    {
        // Side by side, the reading view shows an entry of the list beside it: another tab closes it first.
        switch (OpenKind())
        {
            case 0: OnLogicInfoBackClick(); break;
            case 1: OnBrainInfoBackClick(); break;
            case 2: OnJokeInfoBackClick(); break;
        }
        PaintTabs(kind);
        ShowList(kind);
    }

    // The list of a kind comes up with its mark filter asked afresh and its legend counted; the list it replaces
    // keeps where it was scrolled to.
    private void ShowList(int kind)
    {
        RememberScrolls();
        list_logic.Active = kind == 0;
        list_brain.Active = kind == 1;
        list_joke.Active = kind == 2;
        _lists[kind].Refilter();
        mark_legend.Show(_lists[kind]);
    }

    private void PaintTabs(int selected)
    {
        for (int i = 0; i < 3; i++) GameSoup.PaintTab(other_kind.GetChild(i), i == selected);
    }

    // The kind whose reading view is open, or null.
    private int? OpenKind() => info_logic.Shown ? 0 : info_brain.Shown ? 1 : info_joke.Shown ? 2 : null;

    // In one pane a reading view takes the lists' place; side by side the list of its kind stays beside it.
    private void PlaceListsForReading(int kind)
    {
        if (panes?.SideBySide != true)
        {
            HideLists();
            return;
        }
        other_kind.Show();
        ShowList(kind);
    }

    private void HideLists()
    {
        RememberScrolls();
        other_kind.Hide();
        list_logic.Hide();
        list_brain.Hide();
        list_joke.Hide();
    }

    private void ShowBanner() => ads.ShowReadingBanner();

    private void BackToList(Node view, int kind)
    {
        view.Hide();
        other_kind.Show();
        ShowList(kind);
        ads.removeBannerAd();
    }

    /// <summary>A locked entry was tapped: the video prompt opens with the text of its kind.</summary>
    public void LookAd(Other other)
    {
        other_ad.Show();
        tempOther = other;
        ad_text.Text = other.kind switch
        {
            KInd.logic => "是否观看广告解锁该题？",
            KInd.brain => "观看广告可解锁10道题！",
            _ => "观看广告可解锁5个段子！",
        };
    }

    /// <summary>The video prompt's cancel.</summary>
    public void OnLookAdCancel() => other_ad.Hide();

    /// <summary>The video prompt's confirm: a video plays if one is ready; the prompt stays open.</summary>
    public void OnLookAdSure() => ads.showVideo();

    /// <inheritdoc />
    public bool TakesReward => game_other.Shown;

    /// <summary>A video earned its reward while this screen is shown: the tapped puzzle or a batch unlocks.</summary>
    public void ShowAdFinish()
    {
        other_ad.Hide();
        switch (tempOther!.kind)
        {
            case KInd.joke:
                ShowUnlocked(UnlockBatch(panel_joke, [.. catalogue.jokeInfoDict.Keys], ProgressKeys.Joke, 5));
                break;
            case KInd.brain:
                ShowUnlocked(UnlockBatch(panel_brain, [.. catalogue.brainInfoDict.Keys], ProgressKeys.Brain, 10));
                break;
            default:
                Platform.Preferences.SetInt(tempOther.str_id, MarkState.Unlocked);
                tempOther.Unlock();
                break;
        }
    }

    // The entries are chosen by their own ids, not by their place in the list: a catalogue whose ids have a gap
    // still unlocks exactly the lowest locked ones.
    private List<Other> UnlockBatch(Node panel, IReadOnlyList<int> ids, Func<int, string> key, int batch)
    {
        var prefs = Platform.Preferences;
        RowList rows = panel.Require<RowList>();
        var locked = new List<(int Id, int Place)>();
        for (int place = 0; place < ids.Count; place++)
            if (!prefs.HasKey(key(ids[place]))) locked.Add((ids[place], place));
        var unlocked = new List<Other>();
        foreach ((int id, int place) in locked.OrderBy(e => e.Id).Take(batch))
        {
            prefs.SetInt(key(id), MarkState.Unlocked);
            Other entry = rows.Row(place).Require<Other>();
            entry.Unlock();
            unlocked.Add(entry);
        }
        return unlocked;
    }
}
