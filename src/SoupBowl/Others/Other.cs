using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Soups;

namespace SoupBowl.Others;

/// <summary>One row of the logic, brain-teaser or joke list; the kind decides its key, title and reading view.</summary>
public sealed class Other : Component
{
#pragma warning disable CS1591 // the entry's fields, named as the scene names them
    public KInd kind;
    public string str_id = string.Empty;
    public Label other_title = null!;
    public Node ad_lock = null!;
    public Node other_point = null!;
    public float other_scale = 9;
    public LogicInfo? logic;
    public BrainInfo? brain;
    public JokeInfo? joke;
    public bool isUnlock;
    public GameOther? gameOther;
#pragma warning restore CS1591

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        gameOther ??= Scene.Find("GameManager")?.Get<GameOther>();
        EntrySizing.Apply(Node, other_scale, Platform.Screen.Width, other_title, ad_lock, other_point);
    }

    /// <summary>Shows a logic puzzle, its title in full.</summary>
    public void SetOther(LogicInfo temp)
    {
        logic = temp;
        kind = KInd.logic;
        Set(ProgressKeys.Logic(temp.id), "    题号" + Id(temp.id) + "：" + temp.title);
    }

    /// <summary>Shows a brain teaser by the first six characters of its question.</summary>
    public void SetOther(BrainInfo temp)
    {
        brain = temp;
        kind = KInd.brain;
        Set(ProgressKeys.Brain(temp.id), "    题号" + Id(temp.id) + "：" + First6(temp.title) + "...");
    }

    /// <summary>Shows a joke by the first six characters of its set-up.</summary>
    public void SetOther(JokeInfo temp)
    {
        joke = temp;
        kind = KInd.joke;
        Set(ProgressKeys.Joke(temp.id), "    段子" + Id(temp.id) + "：" + First6(temp.content) + "...");
    }

    private void Set(string key, string title)
    {
        str_id = key;
        other_title.Text = title;
        if (Platform.Preferences.HasKey(str_id)) ShowUnlocked();
    }

    /// <summary>Shows the entry as unlocked, in the colour of its stored mark, when its key is present.</summary>
    public void Unlock()
    {
        if (!Platform.Preferences.HasKey(str_id)) return;
        ShowUnlocked();
        gameOther?.OnProgressChanged();
    }

    private void ShowUnlocked()
    {
        isUnlock = true;
        ad_lock.Hide();
        other_point.Show();
        EntryLook.ShowUnlocked(other_title);
        MarkDot.Paint(other_point, Platform.Preferences.GetInt(str_id));
    }

    /// <summary>A tap on the entry: its reading view when unlocked, else the video prompt.</summary>
    public void OnClick()
    {
        GameOther browser = gameOther ?? Scene.Find("GameManager")!.Require<GameOther>();
        if (!isUnlock)
        {
            browser.LookAd(this);
            return;
        }
        switch (kind)
        {
            case KInd.logic: browser.ShowLogicInfo(logic!); break;
            case KInd.brain: browser.ShowBrainInfo(brain!); break;
            case KInd.joke: browser.ShowJokeInfo(joke!); break;
        }
    }

    /// <summary>A tap on the mark dot: logs the key and mark, then steps the mark 1 → 2 → 3 → 1.</summary>
    public void OnPointClick()
    {
        int state = Platform.Preferences.GetInt(str_id);
        Platform.Log.Info(str_id + " " + Id(state));
        if (MarkState.Next(state) is not int next) return;
        Platform.Preferences.SetInt(str_id, next);
        MarkDot.Paint(other_point, next);
        gameOther?.OnProgressChanged();
    }

    private static string Id(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The first six characters (UTF-16 units) of a text, as a row shows a brain teaser or a joke.</summary>
    public static string First6(string text) => text.Length <= 6 ? text : text[..6];
}
