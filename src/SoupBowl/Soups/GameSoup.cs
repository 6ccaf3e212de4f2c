using System.Numerics;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Services;

namespace SoupBowl.Soups;

/// <summary>
/// The soup screen: four lists (three ranks and the player's own soups), the reading view with its reveal
/// prompt, the video prompt, and the popups of the daily unlock, the editor and the submission form.
/// </summary>
public sealed partial class GameSoup : Component, IRewardTarget
{
    /// <summary>The selected tab's colour.</summary>
    public static readonly Rgba TabSelected = new(150, 230, 230, 180);

    /// <summary>Every other tab's colour.</summary>
    public static readonly Rgba TabNotSelected = new(111, 111, 111, 180);

    /// <summary>The caption's ink on the selected tab: dark in both palettes, as the tab's colour is light in both.</summary>
    public static readonly Rgba TabInkSelected = new(48, 54, 60);

    /// <summary>
    /// The caption's ink on every other tab: white, so that on the grey the tab reads as a choice to make rather than
    /// one that is switched off.
    /// </summary>
    public static readonly Rgba TabInkNotSelected = new(255, 255, 255);

    /// <summary>The reference height of the reading view's body.</summary>
    public const float InfoBodyHeight = 950;

#pragma warning disable CS1591 // the scene's nodes, named as the scene names them
    public Node start = null!;
    public Node game_soup = null!;
    public Node game_rank = null!;
    public Node list_easy = null!;
    public Node panel_easy = null!;
    public Node list_middle = null!;
    public Node panel_middle = null!;
    public Node list_difficulty = null!;
    public Node panel_difficulty = null!;
    public Node list_save = null!;
    public Node panel_save = null!;
    public Node game_daily = null!;
    public Label daily_unlock = null!;
    public Node game_info = null!;
    public Label info_title = null!;
    public Label info_content = null!;
    public Label look_text = null!;
    public ChipLabel info_meta = null!;
    public Node info_hint_card = null!;
    public Label info_hint = null!;
    public Button hint_button = null!;
    public Button prev_button = null!;
    public Button next_button = null!;
    public Button random_button = null!;
    public MarkLegend mark_legend = null!;
    public Node info_edit = null!;
    public Node info_send = null!;
    public Node info_export = null!;
    public Node info_delete = null!;
    public Node game_delete = null!;
    public Label delete_text = null!;
    public Node info_point = null!;
    public Node game_mail = null!;
    public Label mail_point = null!;
    public InputField mail_writer = null!;
    public Label mail_sure_text = null!;
    public InputField mail_qq = null!;
    public Node mail_original = null!;
    public Node mail_change = null!;
    public Node game_ad = null!;
    public Node game_bulid = null!;
    public Node save_add = null!;
    public InputField bulid_title = null!;
    public InputField bulid_content = null!;
    public InputField bulid_result = null!;
    public Label bulid_log = null!;
    public Label bulid_heading = null!;
    public Node game_draft = null!;
    public NodeTemplate soupGo = null!;
    public Soup? tempSoup;
    public SoupInfo? tempInfo;
    public bool isLook;
    public int number_rank = 1;
    public bool isEdit;
    public bool isSend;
    public bool isOriginal;
    public bool isChange;
    public TwoPanes? panes;
    public SoupsInfo catalogue = null!;
    public SoupFacts facts = null!;
    public AdManager ads = null!;
    public GetTime? getTime;
    public Mail mail = null!;
#pragma warning restore CS1591

    // The player's own soups, in list order; each own entry refers to its record here.
    private readonly List<SoupInfo> _own = [];

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        game_soup.Hide();
        SetSoupList();
        WatchDrafts();
        Scene.Input.FileDropped += OnFileDropped;
        // The window changed its shape with a soup open: the lists come beside it, or give it their place.
        if (panes is not null) panes.Arranged += () => { if (game_info.Shown) PlaceListsForReading(); };
        // A date that comes while the soup screen is already open still brings the day's free soup, at once.
        if (getTime is { } time) time.Settled += () => { if (game_soup.Shown) DailyUnlock(); };
    }

    /// <summary>
    /// Builds the four lists from the catalogue and the stored own soups. An entry is made when its row first comes
    /// into view or is asked for by its place (see <see cref="RowList"/>), so building costs the same for any number
    /// of soups; each shows its soup's state as it stands when it is made. Each list is built on its own: one whose
    /// records cannot be read stays empty, showing its hint, and the others are built as usual.
    /// </summary>
    public void SetSoupList()
    {
        // Rows are measured on the template, which is there even when a rank has no soups to list.
        float h = soupGo.Prototype.Size.Y + 10;
        SetEntries(panel_easy, catalogue.soupsInfoDict_easy, h);
        SetEntries(panel_middle, catalogue.soupsInfoDict_middle, h);
        SetEntries(panel_difficulty, catalogue.soupsInfoDict_difficulty, h);
        if (!Scene.Dispatcher.Run(ReadOwnSoups)) _own.Clear();
        RowList own = panel_save.Require<RowList>();
        own.SetRows(_own.Count, i => NewEntry(panel_save, _own[i]));
        SizeOwnList(h);
        own.CountChanged += () => SizeOwnList(_saveRowHeight);
        MakeMarkedLists(catalogue);
        RestorePlace();

        Vector3 scale = soupGo.ScaleUnder(panel_easy);
        float w = Platform.Screen.Width;
        save_add.Rect.LocalScale = scale;
        save_add.Rect.SizeDelta = new Vector2(w * 0.92f, w * 0.92f / 9);
        save_add.Require<Image>().PixelsPerUnitMultiplier = scale.X;
        save_add.GetChild(0).Rect.SizeDelta = new Vector2(90 / scale.X, 90 / scale.X);
    }

    // The panel is as high as the rows it shows: all of them, or those a mark filter lets through.
    private void SetEntries(Node panel, OrderedDictionary<int, SoupInfo> table, float rowHeight)
    {
        RowList rows = panel.Require<RowList>();
        rows.SetRows(table.Count, i => NewEntry(panel, table.GetAt(i).Value));
        panel.Rect.SizeDelta = new Vector2(0, rowHeight * table.Count);
        rows.CountChanged += () => panel.Rect.SizeDelta = new Vector2(0, rowHeight * rows.ShownCount);
    }

    // The stored own soups, from 4001 upward as long as the numbers run.
    private void ReadOwnSoups() => _own.AddRange(OwnSoups.ReadAll(Platform.Preferences));

    // An entry from the template, attached as the panel's child, showing its soup.
    private Node NewEntry(Node panel, SoupInfo soup)
    {
        Node entry = soupGo.Instantiate(panel);
        Soup row = entry.Require<Soup>();
        row.gameSoup = this;
        row.SetSoup(soup);
        return entry;
    }

    /// <summary>The start screen's soup button: the soup screen opens on the easy list.</summary>
    public void OnStartClick()
    {
        EnterScreen();
        PaintTabs(0);
        ShowListOf(1);
        number_rank = 1;
        DailyUnlock();
    }

    // The soup screen comes up on its lists with every popup closed; which list shows is the caller's.
    private void EnterScreen()
    {
        start.Hide();
        game_soup.Show();
        game_rank.Show();
        game_info.Hide();
        game_ad.Hide();
        game_bulid.Hide();
        game_mail.Hide();
        game_daily.Hide();
    }

    /// <summary>Back from the lists to the start screen.</summary>
    public void OnGameSoupBackClick()
    {
        RememberScrolls();
        game_soup.Hide();
        start.Show();
    }

    /// <summary>The easy tab.</summary>
    public void OnRankEasyClick() => SelectRank(1);

    /// <summary>The middle tab.</summary>
    public void OnRankMiddleClick() => SelectRank(2);

    /// <summary>The difficulty tab.</summary>
    public void OnRankDifficultyClick() => SelectRank(3);

    /// <summary>The own-soups tab.</summary>
    public void OnRankSaveClick() => SelectRank(4);

    private void SelectRank(int rank)
    {
        // Side by side, the reading view shows a soup of the list beside it: another tab closes it first.
        if (game_info.Shown) OnInfoBackClick();
        PaintTabs(rank - 1);
        ShowListOf(rank);
        number_rank = rank;
    }

    private void PaintTabs(int selected)
    {
        for (int i = 0; i < 4; i++) PaintTab(game_rank.GetChild(i), i == selected);
    }

    /// <summary>Paints a tab selected or not, its caption in the ink that reads on it.</summary>
    public static void PaintTab(Node tab, bool selected)
    {
        tab.Require<Image>().Color = selected ? TabSelected : TabNotSelected;
        if (tab.Find("caption")?.Get<Label>() is { } caption) caption.Color = selected ? TabInkSelected : TabInkNotSelected;
    }

    // The list of a rank comes up with its mark filter asked afresh and its legend counted; the list it replaces
    // keeps where it was scrolled to.
    private void ShowListOf(int rank)
    {
        RememberScrolls();
        list_easy.Active = rank == 1;
        list_middle.Active = rank == 2;
        list_difficulty.Active = rank == 3;
        list_save.Active = rank == 4;
        ListOf(rank).Refilter();
        mark_legend.Show(ListOf(rank));
    }
}
