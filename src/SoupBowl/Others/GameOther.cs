using System.Globalization;
using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Others;

/// <summary>
/// The other screen: a section browser over the logic, brain-teaser and joke lists, a reading view per kind with its
/// own way of revealing the answer, and the video prompt whose reward unlocks one puzzle or a batch.
/// </summary>
public sealed partial class GameOther : Component
{
    /// <summary>The reference height of the logic view's body.</summary>
    public const float LogicBodyHeight = 950;

    /// <summary>Logic puzzles: listed by their title in full.</summary>
    public static readonly EntryKind Logic = Kind<LogicInfo>(ProgressKeys.Logic, l => "    题号" + Number(l.id) + "：" + l.title, l => l.id);

    /// <summary>Brain teasers: listed by the first six characters of the question.</summary>
    public static readonly EntryKind Brain = Kind<BrainInfo>(ProgressKeys.Brain, b => "    题号" + Number(b.id) + "：" + First6(b.title) + "...", b => b.id);

    /// <summary>Jokes: listed by the first six characters of the set-up.</summary>
    public static readonly EntryKind Joke = Kind<JokeInfo>(ProgressKeys.Joke, j => "    段子" + Number(j.id) + "：" + First6(j.content) + "...", j => j.id);

#pragma warning disable CS1591 // the scene's nodes, named as the scene names them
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
    public Label ad_text = null!;
    public LogicInfo? tempLogic;
    public BrainInfo? tempBrain;
    public JokeInfo? tempJoke;
    public bool isLook;
    public Button[] logic_steps = null!;
    public Button[] brain_steps = null!;
    public Button[] joke_steps = null!;
    public SectionBrowser browser = null!;
    public Node game_other => browser.Screen;
    public Node other_kind => browser.Tabs;
#pragma warning restore CS1591

    // A tap on the dot is logged with the key and the mark before it; an unlock shows the mark stored with the key.
    private static EntryKind Kind<T>(Func<int, string> key, Func<T, string> title, Func<T, int> id) where T : class =>
        EntryKind.Of(r => key(id(r)), title, id, logsMarkTaps: true, unlockPaintsStoredMark: true);

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        browser.Read = Read;
        browser.Video.Offering = entry => ad_text.Text = entry.kind == Logic ? "是否观看广告解锁该题？"
            : entry.kind == Brain ? "观看广告可解锁10道题！"
            : "观看广告可解锁5个段子！";
        browser.Video.Rewarded = Rewarded;
        browser.ContinueCaption = (list, place) =>
        {
            object record = list.RecordAt(place);
            string title = record switch { LogicInfo l => l.title, BrainInfo b => b.title, _ => ((JokeInfo)record).content };
            string number = (list.Kind == Joke ? "段子" : "题号") + Number(list.Kind.IdOf(record));
            return $"接着玩：{number} {title}";
        };
    }

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        game_other.Hide();
        SetOtherList();
    }

    /// <summary>
    /// Builds the three lists from the catalogue, each on its own. An entry is made when its row first comes into view
    /// or is asked for by its place (see <see cref="RowList"/>), so building costs the same for any number of records.
    /// </summary>
    public void SetOtherList() => browser.Build();

    /// <summary>The list of a kind.</summary>
    public MarkedList ListOf(KInd kind) => browser.Lists[(int)kind].Marks;

    /// <summary>The start screen's button: the other screen opens on the logic list.</summary>
    public void OnOtherClick() => browser.Open(0);

    /// <summary>Back from the lists to the start screen.</summary>
    public void OnGameOtherBackClick() => browser.Exit();

    /// <summary>Whether the lists or a reading view are on top, with no prompt over them.</summary>
    public bool IsBrowsing => browser.IsBrowsing;

    /// <summary>The step buttons of the reading view on top (previous, random, next), or null when none is.</summary>
    public Button[]? ReadingSteps => IsBrowsing ? browser.OpenReading?.Steps : null;

    /// <summary>The reading view's 上一题: the nearest unlocked entry of its kind before this one.</summary>
    public void OnPrevOtherClick() => browser.Step(-1);

    /// <summary>The reading view's 下一题.</summary>
    public void OnNextOtherClick() => browser.Step(1);

    /// <summary>The reading view's 随机一题: an unlocked entry of its kind not marked 喝明白了, else any unlocked one.</summary>
    public void OnRandomOtherClick() => browser.StepAtRandom();

    /// <summary>
    /// Opens the entry at <paramref name="place"/> of the list of <paramref name="kind"/> as a tap on it there would,
    /// from wherever the other screen is (or from outside it): its tab is selected and its list scrolled to it.
    /// </summary>
    public void OpenEntry(KInd kind, int place) => browser.OpenEntry((int)kind, place);

    // An unlocked entry opens in the reading view of its kind.
    private void Read(Entry entry)
    {
        switch (entry.record)
        {
            case LogicInfo logic: ShowLogicInfo(logic); break;
            case BrainInfo brain: ShowBrainInfo(brain); break;
            case JokeInfo joke: ShowJokeInfo(joke); break;
        }
    }

    // A logic puzzle unlocks on its own; a brain teaser or a joke brings a batch of its kind.
    private void Rewarded(Entry entry)
    {
        if (entry.kind == Logic) entry.UnlockAfresh();
        else if (entry.kind == Brain) ShowUnlocked(UnlockBatch(browser.Lists[1], 10));
        else ShowUnlocked(UnlockBatch(browser.Lists[2], 5));
    }

    // The entries are chosen by their own ids, not by their place in the list: a catalogue whose ids have a gap
    // still unlocks exactly the lowest locked ones.
    private List<Entry> UnlockBatch(BrowsedList list, int batch)
    {
        var prefs = Platform.Preferences;
        var locked = new List<(int Id, int Place, string Key)>();
        for (int place = 0; place < list.Count; place++)
        {
            object record = list.RecordAt(place);
            string key = list.Kind.KeyOf(record);
            if (!prefs.HasKey(key)) locked.Add((list.Kind.IdOf(record), place, key));
        }
        var unlocked = new List<Entry>();
        foreach ((_, int place, string key) in locked.OrderBy(e => e.Id).Take(batch))
        {
            prefs.SetInt(key, MarkState.Unlocked);
            Entry entry = list.EntryAt(place);
            entry.Unlock();
            unlocked.Add(entry);
        }
        return unlocked;
    }

    private static string Number(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The first six characters (UTF-16 units) of a text, as a row shows a brain teaser or a joke.</summary>
    public static string First6(string text) => text.Length <= 6 ? text : text[..6];
}
