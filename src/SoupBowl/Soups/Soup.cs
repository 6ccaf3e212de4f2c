using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>One row of a soup list: the title line, a lock while locked, a mark dot once unlocked.</summary>
public sealed class Soup : Component
{
    /// <summary>The soup shown.</summary>
    public SoupInfo? info;

    /// <summary>The title line.</summary>
    public Label soup_title = null!;

    /// <summary>The lock icon, shown while locked.</summary>
    public Node ad_lock = null!;

    /// <summary>The mark dot, shown once unlocked; its colour is the mark.</summary>
    public Node soup_point = null!;

    /// <summary>The ratio of the entry's width to its height.</summary>
    public float soup_scale = 9;

    /// <summary>Whether the entry shows the soup as unlocked.</summary>
    public bool isUnlock;

    /// <summary>The soup browser.</summary>
    public GameSoup? gameSoup;

    private string Key => ProgressKeys.Soup(info!.id);

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        // An entry the browser made itself already knows it; looking it up walks the whole scene.
        gameSoup ??= Scene.Find("GameManager")?.Get<GameSoup>();
        EntrySizing.Apply(Node, soup_scale, Platform.Screen.Width, soup_title, ad_lock, soup_point);
    }

    /// <summary>Shows a record, and its unlock state when its key is present.</summary>
    public void SetSoup(SoupInfo temp)
    {
        info = temp;
        soup_title.Text = "    汤号" + ProgressKeys.Soup(temp.id) + "：" + temp.ForLabel(temp.title);
        if (Platform.Preferences.HasKey(Key)) ShowUnlocked(Platform.Preferences.GetInt(Key));
    }

    /// <summary>Shows the entry as unlocked, with the colour of a fresh unlock, when its key is present.</summary>
    public void Unlock()
    {
        if (!Platform.Preferences.HasKey(Key)) return;
        ShowUnlocked(MarkState.Unlocked);
        gameSoup?.OnProgressChanged();
    }

    private void ShowUnlocked(int mark)
    {
        isUnlock = true;
        ad_lock.Hide();
        soup_point.Show();
        EntryLook.ShowUnlocked(soup_title);
        MarkDot.Paint(soup_point, mark);
    }

    /// <summary>A tap on the entry: the reading view when unlocked, else the video prompt.</summary>
    public void OnClick()
    {
        GameSoup browser = gameSoup ?? Scene.Find("GameManager")!.Require<GameSoup>();
        if (isUnlock) browser.ShowSoupInfo(this);
        else browser.LookAd(this);
    }

    /// <summary>A tap on the mark dot: steps the mark 1 → 2 → 3 → 1; other values stay.</summary>
    public void OnPointClick()
    {
        int state = Platform.Preferences.GetInt(Key);
        if (MarkState.Next(state) is int next) SetMark(next);
    }

    /// <summary>Stores a mark (1 to 3) under the soup's key and paints the dot with it, as a tap on the dot does.</summary>
    public void SetMark(int state)
    {
        if (MarkState.Colour(state) is null) return;
        Platform.Preferences.SetInt(Key, state);
        MarkDot.Paint(soup_point, state);
        gameSoup?.OnProgressChanged();
    }
}
