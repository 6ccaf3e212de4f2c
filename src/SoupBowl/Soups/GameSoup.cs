using System.Numerics;
using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Services;

namespace SoupBowl.Soups;

/// <summary>
/// The soup screen: a section browser over four lists (three ranks and the player's own soups), the reading view
/// with its reveal prompt, and the popups of the daily unlock, the editor and the submission form.
/// </summary>
public sealed partial class GameSoup : Component
{
    /// <summary>The reference height of the reading view's body.</summary>
    public const float InfoBodyHeight = 950;

    /// <summary>What the soup lists' entries are: a soup's number and title, its number as its key.</summary>
    public static readonly EntryKind Soups = EntryKind.Of<SoupInfo>(s => ProgressKeys.Soup(s.id),
        s => "    汤号" + ProgressKeys.Soup(s.id) + "：" + s.ForLabel(s.title), s => s.id);

#pragma warning disable CS1591 // the scene's nodes, named as the scene names them
    public Node game_daily = null!;
    public Label daily_unlock = null!;
    public Node game_info = null!;
    public Label info_title = null!;
    public Label info_content = null!;
    public Node info_content_card = null!;
    public Label info_riddle = null!;
    public Node info_riddle_card = null!;
    public ScrollView info_scroll = null!;
    public Node info_stack = null!;
    public Node info_solved = null!;
    public Label info_author = null!;
    public Label look_text = null!;
    public ChipLabel info_meta = null!;
    public Node info_hint_card = null!;
    public Label info_hint = null!;
    public Button hint_button = null!;
    public Button prev_button = null!;
    public Button next_button = null!;
    public Button random_button = null!;
    public Node info_edit = null!;
    public Node info_send = null!;
    public Node info_export = null!;
    public Node info_delete = null!;
    public Node game_delete = null!;
    public Label delete_text = null!;
    public Node info_point = null!;
    public Node save_add = null!;
    public Entry? tempSoup;
    public SoupInfo? tempInfo;
    public bool isLook;
    public SoupFacts facts = null!;
    public AdManager ads = null!;
    public GetTime? getTime;
    public SectionBrowser browser = null!;
    public OwnSoupList own = null!;
    public SubmissionForm submission = null!;
    public OwnSoupEditor editor = null!;
    public PackShelf packs = null!;
    public Node game_soup => browser.Screen;
    public Node game_rank => browser.Tabs;
    public Node list_save => browser.Lists[3].View;
    public Node game_mail => submission.game_mail;
    public Node game_bulid => editor.game_bulid;
    public Node game_draft => editor.drafts.game_draft;
    public int number_rank => browser.Current + 1;
#pragma warning restore CS1591

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        browser.Read = entry => ShowSoupInfo(entry);
        // The day's free soup comes with the first opening of the soup screen, by its button or any other way in.
        browser.Entered += DailyUnlock;
        browser.Video.Offering = entry => tempSoup = entry;
        // The random step picks among the catalogue's ranks, from an own soup too.
        browser.RandomPool = _ => browser.Lists[..3];
        browser.ContinueCaption = (list, place) =>
        {
            SoupInfo soup = (SoupInfo)list.RecordAt(place);
            return $"接着喝：汤号{ProgressKeys.Soup(soup.id)} {soup.ForLabel(soup.title)}";
        };
        // The editor leads back to the own-soup list, or to the reading view of the soup it edited.
        editor.Added += soup =>
        {
            game_rank.Show();
            list_save.Show();
            own.Append(soup);
            own.Size(OwnSoupList.AddedRowHeight);
        };
        editor.Edited += soup =>
        {
            game_info.Show();
            tempSoup!.Show(Soups, soup);
            ShowSoupInfo(tempSoup);
        };
        editor.Closed += edit =>
        {
            if (edit)
            {
                game_info.Show();
                browser.PlaceForReading();
            }
            else
            {
                game_rank.Show();
                list_save.Show();
            }
        };
    }

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        game_soup.Hide();
        SetSoupList();
        // A date that comes while the soup screen is already open still brings the day's free soup, at once.
        if (getTime is { } time) time.Settled += () => { if (game_soup.Shown) DailyUnlock(); };
    }

    /// <summary>
    /// Builds the four lists from the catalogue and the stored own soups. An entry is made when its row first comes
    /// into view or is asked for by its place (see <see cref="RowList"/>), so building costs the same for any number
    /// of soups; each shows its soup's state as it stands when it is made. Own soups that cannot be read leave their
    /// list empty, showing its hint, and the others are built as usual.
    /// </summary>
    public void SetSoupList()
    {
        if (!Scene.Dispatcher.Run(() => own.Load(Platform.Preferences))) own.Clear();
        browser.Build();
        own.List.Rows.CountChanged += OnProgressChanged;
        browser.Legend.Describe = (list, tally) => list == ListOf(4)
            ? $"我的汤 {tally.Count} 碗 · {MarkState.Name(MarkState.Solved)} {tally.Solved}"
            : tally.Progress;

        Vector3 scale = browser.Template.ScaleUnder(browser.Lists[0].Panel);
        float w = Platform.Screen.Width;
        save_add.Rect.LocalScale = scale;
        save_add.Rect.SizeDelta = new Vector2(w * 0.92f, w * 0.92f / 9);
        save_add.Require<Image>().PixelsPerUnitMultiplier = scale.X;
        save_add.GetChild(0).Rect.SizeDelta = new Vector2(90 / scale.X, 90 / scale.X);
    }

    /// <summary>Whether the lists are built (they are once the controller has first become active).</summary>
    public bool ListsBuilt => browser.Built;

    /// <summary>The list of a rank: 1 easy, 2 middle, 3 difficulty, 4 the player's own soups.</summary>
    public MarkedList ListOf(int rank) => browser.Lists[rank - 1].Marks;

    /// <summary>The soup at <paramref name="place"/> of the list of <paramref name="rank"/> (4: the player's own).</summary>
    public SoupInfo SoupAt(int rank, int place) => (SoupInfo)browser.Lists[rank - 1].RecordAt(place);

    /// <summary>The three catalogue ranks together: what is unlocked and marked of all the soups there are.</summary>
    public ListTally CatalogueTally() => ListOf(1).Tally() + ListOf(2).Tally() + ListOf(3).Tally();

    /// <summary>The start screen's soup button: the soup screen opens on the easy list.</summary>
    public void OnStartClick() => browser.Open(0);

    /// <summary>Back from the lists to the start screen.</summary>
    public void OnGameSoupBackClick() => browser.Exit();

    /// <summary>The own-soup list's add button: the editor opens empty, or on the draft kept from last time.</summary>
    public void OnSaveAddClick()
    {
        // Side by side, an own soup may be open beside the list: the editor takes the screen, so it is closed first.
        if (game_info.Shown) OnInfoBackClick();
        browser.HideLists();
        editor.Write();
    }

    /// <summary>A row's unlock or mark changed, or the own list changed: the legend counts again.</summary>
    public void OnProgressChanged() => browser.OnProgressChanged();

    /// <summary>Whether the lists or the reading view are on top, with no prompt, dialog, editor or host mode over them.</summary>
    public bool IsBrowsing => browser.IsBrowsing;

    /// <summary>Whether the reading view is on top with nothing over it.</summary>
    public bool IsReading => IsBrowsing && game_info.Shown;

    /// <summary>The reading view's 上一碗: the nearest unlocked soup before this one in its list.</summary>
    public void OnPrevSoupClick() => browser.Step(-1);

    /// <summary>The reading view's 下一碗: the nearest unlocked soup after this one in its list.</summary>
    public void OnNextSoupClick() => browser.Step(1);

    /// <summary>
    /// The reading view's 随机一碗: an unlocked catalogue soup of any rank that is not marked 喝明白了, or, when every
    /// other one is, any other unlocked one.
    /// </summary>
    public void OnRandomSoupClick() => browser.StepAtRandom();

    /// <summary>
    /// Opens the soup at <paramref name="place"/> of the list of <paramref name="rank"/> as a tap on it there would,
    /// from wherever the soup screen is (or from outside it): the tab of its rank is selected and its list scrolled to
    /// it; an unlocked soup opens riddle side up, a locked one offers its video.
    /// </summary>
    public void OpenEntry(int rank, int place) => browser.OpenEntry(rank - 1, place);
}
