using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>
/// The reading view: a soup opened riddle side up, its answer behind the reveal prompt (an own soup's not), and the
/// lists beside it in a wide window or out of its way in a narrow one.
/// </summary>
public sealed partial class GameSoup
{
    // Whether the player was asked, since the soup was opened, whether they got it.
    private bool _askedSolved;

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
        _askedSolved = false;
        info_scroll.Offset = 0;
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

    /// <summary>The reveal prompt's confirm: the answer is shown under the riddle, and the player asked once whether they got it.</summary>
    public void OnLookSoupResultSure()
    {
        info_point.Hide();
        ShowAnswer();
        if (_askedSolved || tempSoup is not { } entry || Platform.Preferences.GetInt(entry.Key) == MarkState.Solved) return;
        _askedSolved = true;
        info_solved.Show();
        ScrollToAnswer();
    }

    /// <summary>The question's 是: the soup is marked 喝明白了, as a tap on its dot would mark it.</summary>
    public void OnSolvedYesClick()
    {
        info_solved.Hide();
        tempSoup?.SetMark(MarkState.Solved);
        Scene.Notify("这碗汤已标为「喝明白了」");
    }

    /// <summary>The question's 还没: its mark stays as it is.</summary>
    public void OnSolvedNoClick() => info_solved.Hide();

    /// <summary>The reveal prompt's cancel.</summary>
    public void OnLookSoupResultCancel() => info_point.Hide();

    // The riddle alone in the column's first card, the hints taken under it.
    private void ShowRiddle()
    {
        info_content.Text = "汤面：" + tempInfo!.ForLabel(tempInfo.content);
        look_text.Text = "查看汤底";
        isLook = false;
        info_riddle_card.Hide();
        info_solved.Hide();
        Order(info_content_card, info_author.Node, info_hint_card, info_riddle_card, info_solved);
    }

    // The answer comes under the riddle and the hints, which stay as they were.
    private void ShowAnswer()
    {
        info_riddle.Text = "汤面：" + tempInfo!.ForLabel(tempInfo.content);
        info_riddle_card.Show();
        info_content.Text = "汤底：" + tempInfo.ForLabel(tempInfo.result);
        look_text.Text = "收起汤底";
        isLook = true;
        Order(info_riddle_card, info_author.Node, info_hint_card, info_content_card, info_solved);
        ScrollToAnswer();
    }

    // The answer, and the question under it, are brought into the column's view with as little scrolling as that
    // takes, so as much of the riddle stays in sight as can; an answer taller than the view comes in from its top.
    private void ScrollToAnswer()
    {
        Scene.UpdateLayout();
        Node last = info_solved.Shown ? info_solved : info_content_card;
        float span = info_content_card.WorldRect.Top - last.WorldRect.Y;
        if (span <= info_scroll.Node.WorldRect.Height) info_scroll.ScrollIntoView(last, margin: 24);
        else info_scroll.ScrollIntoView(info_content_card, alignTop: true);
    }

    private static void Order(params Node[] cards)
    {
        for (int i = 0; i < cards.Length; i++) cards[i].SetSiblingIndex(i);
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
