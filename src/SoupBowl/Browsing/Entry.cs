using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Browsing;

/// <summary>
/// One row of a list of either section: the title line, a lock while locked, a mark dot once unlocked. Its kind gives
/// its key and its title; a tap goes to its browser, which opens it or offers its video.
/// </summary>
public sealed class Entry : Component
{
#pragma warning disable CS1591 // the entry's parts, as its template names them
    public EntryKind kind = null!;
    public object? record;
    public Label title = null!;
    public Node ad_lock = null!;
    public Node point = null!;
    public float scale = 9;
    public bool isUnlock;
    public SectionBrowser? browser;
#pragma warning restore CS1591

    /// <summary>The progress key of the record shown.</summary>
    public string Key => kind.KeyOf(record!);

    /// <summary>The number of the record shown.</summary>
    public int Id => kind.IdOf(record!);

    /// <summary>The record shown, as the type its kind holds.</summary>
    public T Record<T>() where T : class => (T)record!;

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        Size();
        // Rows grow and shrink with the reading size the player picks, all of a list alike.
        Scene.TextScaleChanged += () => { if (Node.Scene is not null) Size(); };
    }

    private void Size() => EntrySizing.Apply(Node, scale, Platform.Screen.Width, title, ad_lock, point, Scene.TextScale);

    /// <summary>Shows a record of <paramref name="of"/>, and its unlock state when its key is present.</summary>
    public void Show(EntryKind of, object shown)
    {
        kind = of;
        record = shown;
        title.Text = kind.TitleOf(shown);
        if (Platform.Preferences.HasKey(Key)) ShowUnlocked(Platform.Preferences.GetInt(Key));
    }

    /// <summary>Shows the entry as unlocked, when its key is present: in the colour of a fresh unlock, or of the stored mark where its kind says so.</summary>
    public void Unlock()
    {
        if (!Platform.Preferences.HasKey(Key)) return;
        ShowUnlocked(kind.UnlockPaintsStoredMark ? Platform.Preferences.GetInt(Key) : MarkState.Unlocked);
        browser?.OnProgressChanged();
    }

    /// <summary>Stores a fresh unlock under the entry's key and shows the entry unlocked.</summary>
    public void UnlockAfresh()
    {
        Platform.Preferences.SetInt(Key, MarkState.Unlocked);
        Unlock();
    }

    private void ShowUnlocked(int mark)
    {
        isUnlock = true;
        ad_lock.Hide();
        point.Show();
        EntryLook.ShowUnlocked(title);
        MarkDot.Paint(point, mark);
    }

    /// <summary>A tap on the entry: its reading view when unlocked, else the video prompt.</summary>
    public void OnClick() => browser?.Tapped(this);

    /// <summary>A tap on the mark dot: steps the mark 1 → 2 → 3 → 1; other values stay.</summary>
    public void OnPointClick()
    {
        int state = Platform.Preferences.GetInt(Key);
        if (kind.LogsMarkTaps) Platform.Log.Info(Key + " " + state.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (MarkState.Next(state) is int next) SetMark(next);
    }

    /// <summary>Stores a mark (1 to 3) under the entry's key and paints the dot with it, as a tap on the dot does.</summary>
    public void SetMark(int state)
    {
        if (MarkState.Colour(state) is null) return;
        Platform.Preferences.SetInt(Key, state);
        MarkDot.Paint(point, state);
        browser?.OnProgressChanged();
    }
}
