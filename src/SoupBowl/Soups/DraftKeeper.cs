using SoupBowl.Platform.Ui;

namespace SoupBowl.Soups;

/// <summary>
/// The editor's draft: while the editor is open, its three texts are kept in the store as they are typed, so neither a
/// closed window nor a crash loses them; closing after typing asks, in the draft prompt, whether to keep them.
/// </summary>
public sealed class DraftKeeper : Component
{
#pragma warning disable CS1591 // the nodes, named as the scene names them
    public Node game_bulid = null!;
    public InputField bulid_title = null!;
    public InputField bulid_content = null!;
    public InputField bulid_result = null!;
    public Node game_draft = null!;
#pragma warning restore CS1591

    private bool _filling;

    /// <summary>The soup whose edit the draft is of, or null for a new soup's.</summary>
    public int? Target { get; set; }

    /// <summary>Whether the player has typed since the editor was filled.</summary>
    public bool Typed { get; private set; }

    /// <summary>Raised when the draft prompt has been answered: the editor closes.</summary>
    public event Action? Answered;

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        bulid_title.TextChanged += Keep;
        bulid_content.TextChanged += Keep;
        bulid_result.TextChanged += Keep;
    }

    /// <summary>
    /// Fills the editor for <paramref name="target"/> (null: a new soup) with its kept draft, or else with
    /// <paramref name="texts"/>; true when a draft was there.
    /// </summary>
    public bool Fill(int? target, (string Title, string Riddle, string Answer) texts)
    {
        Target = target;
        var draft = OwnSoups.ReadDraft(Platform.Preferences, target);
        (string title, string riddle, string answer) = draft ?? texts;
        _filling = true;
        try
        {
            bulid_title.Text = title;
            bulid_content.Text = riddle;
            bulid_result.Text = answer;
        }
        finally
        {
            _filling = false;
        }
        Typed = false;
        return draft is not null;
    }

    /// <summary>The draft is forgotten.</summary>
    public void Clear() => OwnSoups.ClearDraft(Platform.Preferences, Target);

    /// <summary>The editor is closing after typing: the prompt asks whether to keep the draft.</summary>
    public void Ask() => game_draft.Show();

    /// <summary>The editor closed: the prompt goes, and nothing is typed any more.</summary>
    public void Closed()
    {
        game_draft.Hide();
        Typed = false;
    }

    /// <summary>The draft prompt's 保存: the draft stays for next time and the editor closes.</summary>
    public void OnDraftSaveClick()
    {
        Answered?.Invoke();
        Scene.Notify("草稿已保存，下次打开会接着写");
    }

    /// <summary>The draft prompt's 丢弃: the draft is forgotten and the editor closes.</summary>
    public void OnDraftDiscardClick()
    {
        Clear();
        Answered?.Invoke();
    }

    /// <summary>The back key on the draft prompt: only the prompt closes, and the editor is there again.</summary>
    public void HideDraftPrompt() => game_draft.Hide();

    private void Keep()
    {
        if (_filling || !game_bulid.Shown) return;
        Typed = true;
        OwnSoups.WriteDraft(Platform.Preferences, Target, bulid_title.Text, bulid_content.Text, bulid_result.Text);
    }
}
