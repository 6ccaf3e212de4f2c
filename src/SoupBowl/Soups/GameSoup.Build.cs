using SoupBowl.Catalogue;

namespace SoupBowl.Soups;

/// <summary>The editor of the player's own soups: a new soup from 4001 upward, or an edit in place.</summary>
public sealed partial class GameSoup
{
    /// <summary>The editor's header for a new soup and for an edit, from the scene's texts.</summary>
    public (string New, string Edit) EditorHeadings { get; set; } = (string.Empty, string.Empty);

    /// <summary>The own-soup list's add button: the editor opens empty, or on the draft kept from last time.</summary>
    public void OnSaveAddClick()
    {
        // Side by side, an own soup may be open beside the list: the editor takes the screen, so it is closed first.
        if (game_info.Shown) OnInfoBackClick();
        browser.HideLists();
        game_bulid.Show();
        bulid_heading.Text = EditorHeadings.New;
        if (OwnSoups.ReadDraft(Platform.Preferences, null) is { } draft)
        {
            FillEditor(draft.Title, draft.Riddle, draft.Answer);
            Scene.Notify("接着写上次没写完的草稿");
        }
        else FillEditor(string.Empty, string.Empty, string.Empty);
        bulid_log.Text = string.Empty;
        Scene.Input.SetFocus(bulid_title);
    }

    /// <summary>The reading view's edit button: the editor opens on the soup shown, or on the draft of its edit.</summary>
    public void OnEditClick()
    {
        game_info.Hide();
        browser.HideLists();
        game_bulid.Show();
        bulid_heading.Text = EditorHeadings.Edit;
        bulid_log.Text = string.Empty;
        isEdit = true;
        if (OwnSoups.ReadDraft(Platform.Preferences, tempInfo!.id) is { } draft)
        {
            FillEditor(draft.Title, draft.Riddle, draft.Answer);
            Scene.Notify("接着改上次没改完的草稿");
        }
        else FillEditor(tempInfo.title, tempInfo.content, tempInfo.result);
    }

    /// <summary>The editor's confirm: saves the new soup or the edit, when all three texts are filled.</summary>
    public void OnAddSureClick()
    {
        string title = bulid_title.Text, content = bulid_content.Text, result = bulid_result.Text;
        if (title.Length == 0 || content.Length == 0 || result.Length == 0)
        {
            bulid_log.Text = "信息不完整!";
            return;
        }
        bulid_log.Text = string.Empty;
        game_bulid.Hide();
        Scene.Input.SetFocus(null);
        var prefs = Platform.Preferences;
        OwnSoups.ClearDraft(prefs, DraftTarget);
        if (isEdit)
        {
            game_info.Show();
            SoupInfo record = tempSoup!.Record<SoupInfo>();
            record.title = title;
            record.content = content;
            record.result = result;
            OwnSoups.StoreTexts(prefs, record);
            tempSoup.Show(Soups, record);
            ShowSoupInfo(tempSoup);
            isEdit = false;
            return;
        }
        game_rank.Show();
        list_save.Show();
        int id = OwnSoups.NextFree(prefs);
        AppendOwnEntry(OwnSoups.Add(prefs, id, title, content, result));
        SizeOwnList(AddedRowHeight);
    }

    /// <summary>
    /// The editor's cancel (and the back key): once the player has typed, it first asks whether to keep the draft;
    /// otherwise back to where it was opened from. The soup itself is never changed.
    /// </summary>
    public void OnAddCancelClick()
    {
        bool blankNew = !isEdit && bulid_title.Text.Length == 0 && bulid_content.Text.Length == 0 && bulid_result.Text.Length == 0;
        if (_draftTyped && !blankNew)
        {
            Scene.Input.SetFocus(null);
            game_draft.Show();
            return;
        }
        // A new soup typed and then wiped out leaves nothing worth keeping.
        if (_draftTyped) OwnSoups.ClearDraft(Platform.Preferences, null);
        CloseEditor();
    }

    private void CloseEditor()
    {
        game_draft.Hide();
        game_bulid.Hide();
        Scene.Input.SetFocus(null);
        if (isEdit)
        {
            game_info.Show();
            browser.PlaceForReading();
        }
        else
        {
            game_rank.Show();
            list_save.Show();
        }
        isEdit = false;
        _draftTyped = false;
    }
}
