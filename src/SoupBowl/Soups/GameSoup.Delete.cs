using SoupBowl.Browsing;
using SoupBowl.Catalogue;

namespace SoupBowl.Soups;

/// <summary>Deleting an own soup from its reading view, after a confirmation; the later soups move down a number.</summary>
public sealed partial class GameSoup
{
    /// <summary>The reading view's delete button: asks first.</summary>
    public void OnDeleteClick()
    {
        delete_text.Text = $"确定删除「{tempInfo!.ForLabel(tempInfo.title)}」吗？\n删除后就找不回来了。";
        game_delete.Show();
    }

    /// <summary>The confirmation's cancel (and the back key): nothing changes.</summary>
    public void OnDeleteCancelClick() => game_delete.Hide();

    /// <summary>
    /// The confirmation's delete: the soup's keys go and every later own soup moves down one number, texts and mark
    /// together, all in this one handler so the store writes them at once; then back to the own-soup list.
    /// </summary>
    public void OnDeleteSureClick()
    {
        Entry entry = tempSoup!;
        SoupInfo soup = entry.Record<SoupInfo>();
        string title = soup.title;
        game_delete.Hide();
        int id = soup.id;
        OwnSoups.Delete(Platform.Preferences, id);
        own.Remove(entry);
        own.FollowDelete(Platform.Preferences, id);
        OnInfoBackClick();
        tempSoup = null;
        tempInfo = null;
        Scene.Notify($"已删除「{title}」");
    }
}
