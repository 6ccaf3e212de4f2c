namespace SoupBowl.Soups;

/// <summary>
/// The editor's draft: while it is open, its three texts are kept in the store as they are typed, so neither a
/// closed window nor a crash loses them; closing after typing asks whether to keep them.
/// </summary>
public sealed partial class GameSoup
{
    private bool _fillingEditor;
    private bool _draftTyped;

    // The draft the editor writes: of the soup being edited, or of a new soup.
    private int? DraftTarget => isEdit ? tempInfo!.id : null;

    /// <summary>The draft prompt's 保存: the draft stays for next time and the editor closes.</summary>
    public void OnDraftSaveClick()
    {
        CloseEditor();
        Scene.Notify("草稿已保存，下次打开会接着写");
    }

    /// <summary>The draft prompt's 丢弃: the draft is forgotten and the editor closes.</summary>
    public void OnDraftDiscardClick()
    {
        OwnSoups.ClearDraft(Platform.Preferences, DraftTarget);
        CloseEditor();
    }

    /// <summary>The back key on the draft prompt: only the prompt closes, and the editor is there again.</summary>
    public void HideDraftPrompt() => game_draft.Hide();

    private void WatchDrafts()
    {
        bulid_title.TextChanged += KeepDraft;
        bulid_content.TextChanged += KeepDraft;
        bulid_result.TextChanged += KeepDraft;
    }

    private void FillEditor(string title, string riddle, string answer)
    {
        _fillingEditor = true;
        try
        {
            bulid_title.Text = title;
            bulid_content.Text = riddle;
            bulid_result.Text = answer;
        }
        finally
        {
            _fillingEditor = false;
        }
        _draftTyped = false;
    }

    private void KeepDraft()
    {
        if (_fillingEditor || !game_bulid.Shown) return;
        _draftTyped = true;
        OwnSoups.WriteDraft(Platform.Preferences, DraftTarget, bulid_title.Text, bulid_content.Text, bulid_result.Text);
    }
}
