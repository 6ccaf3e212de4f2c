using System.Numerics;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>The editor of the player's own soups: a new soup from 4001 upward, or an edit in place.</summary>
public sealed partial class GameSoup
{
    /// <summary>The own-soup list's add button: the editor opens empty.</summary>
    public void OnSaveAddClick()
    {
        list_easy.Hide();
        list_middle.Hide();
        list_difficulty.Hide();
        list_save.Hide();
        game_rank.Hide();
        game_bulid.Show();
        bulid_title.Text = string.Empty;
        bulid_content.Text = string.Empty;
        bulid_result.Text = string.Empty;
        bulid_log.Text = string.Empty;
        Scene.Input.SetFocus(bulid_title);
    }

    /// <summary>The reading view's edit button: the editor opens on the soup shown.</summary>
    public void OnEditClick()
    {
        game_info.Hide();
        game_bulid.Show();
        bulid_log.Text = string.Empty;
        bulid_title.Text = tempInfo!.title;
        bulid_content.Text = tempInfo.content;
        bulid_result.Text = tempInfo.result;
        isEdit = true;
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
        if (isEdit)
        {
            game_info.Show();
            SoupInfo record = tempSoup!.info!;
            record.title = title;
            record.content = content;
            record.result = result;
            StoreTexts(record);
            tempSoup.SetSoup(record);
            ShowSoupInfo(tempSoup);
            isEdit = false;
            return;
        }
        game_rank.Show();
        list_save.Show();
        int id = 4001;
        while (prefs.HasKey(ProgressKeys.Soup(id))) id++;
        var soup = new SoupInfo { id = id, rank = Rank.easy, title = title, content = content, result = result };
        prefs.SetInt(ProgressKeys.Soup(id), MarkState.Unlocked);
        StoreTexts(soup);
        _own.Add(soup);
        RowList own = panel_save.Require<RowList>();
        own.AddRow();
        // The new soup's entry is made at once, wherever the list is scrolled.
        own.Row(own.Count - 1);
        panel_save.Rect.SizeDelta = new Vector2(0, own.Count * 140);
    }

    /// <summary>The editor's cancel: back to where it was opened from; nothing is stored.</summary>
    public void OnAddCancelClick()
    {
        game_bulid.Hide();
        Scene.Input.SetFocus(null);
        if (isEdit) game_info.Show();
        else
        {
            game_rank.Show();
            list_save.Show();
        }
        isEdit = false;
    }

    private void StoreTexts(SoupInfo soup)
    {
        var prefs = Platform.Preferences;
        prefs.SetString(ProgressKeys.OwnTitle(soup.id), soup.title);
        prefs.SetString(ProgressKeys.OwnContent(soup.id), soup.content);
        prefs.SetString(ProgressKeys.OwnResult(soup.id), soup.result);
    }
}
