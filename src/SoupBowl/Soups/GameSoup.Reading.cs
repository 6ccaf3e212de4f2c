using SoupBowl.Browsing;
using SoupBowl.Catalogue;
namespace SoupBowl.Soups;

/// <summary>
/// The reading view: a soup opened riddle side up, its answer behind the reveal prompt (an own soup's not), and the
/// lists beside it in a wide window or out of its way in a narrow one.
/// </summary>
public sealed partial class GameSoup
{
    /// <summary>Opens the reading view on an entry, riddle side up.</summary>
    public void ShowSoupInfo(Entry temp)
    {
        browser.PlaceForReading();
        tempSoup = temp;
        tempInfo = temp.Record<SoupInfo>();
        game_info.Show();
        info_point.Hide();
        info_title.Text = tempInfo.ForLabel(tempInfo.title);
        ShowRiddle();
        bool own = tempInfo.IsOwn;
        info_edit.Active = own;
        info_send.Active = own;
        info_export.Active = own;
        info_delete.Active = own;
        ShowFacts();
        // Every list opens in this view; a soup whose row is in none of them (gone meanwhile) has nowhere to step.
        (BrowsedList list, int place) = browser.PlaceOf(temp) ?? (browser.Lists[0], -1);
        browser.Opened(list, place);
    }

    /// <summary>The reveal button: own soups toggle; a catalogue soup's answer needs the prompt.</summary>
    public void OnLookSoupResultClick()
    {
        if (isLook) ShowRiddle();
        else if (tempInfo!.IsOwn) ShowAnswer();
        else info_point.Show();
    }

    /// <summary>The reveal prompt's confirm: the answer is shown.</summary>
    public void OnLookSoupResultSure()
    {
        info_point.Hide();
        ShowAnswer();
    }

    /// <summary>The reveal prompt's cancel.</summary>
    public void OnLookSoupResultCancel() => info_point.Hide();

    private void ShowRiddle()
    {
        info_content.Text = "汤面：" + tempInfo!.ForLabel(tempInfo.content);
        look_text.Text = "查看汤底";
        isLook = false;
    }

    private void ShowAnswer()
    {
        info_content.Text = "汤底：" + tempInfo!.ForLabel(tempInfo.result);
        look_text.Text = "收起汤底";
        isLook = true;
    }

    /// <summary>An own soup's edit button: the editor opens on the soup shown, or on the draft of its edit.</summary>
    public void OnEditClick()
    {
        game_info.Hide();
        browser.HideLists();
        editor.Edit(tempInfo!);
    }

    /// <summary>An own soup's submit button: the submission form opens for the soup shown.</summary>
    public void OnSendClick() => submission.Open(tempInfo!);

    /// <summary>An own soup's share button: the soup shown, as a pack of one.</summary>
    public void OnExportOneClick() => packs.ExportOne(tempInfo!);

    /// <summary>Back from the reading view to the list of the current tab.</summary>
    public void OnInfoBackClick() => browser.Back();
}
