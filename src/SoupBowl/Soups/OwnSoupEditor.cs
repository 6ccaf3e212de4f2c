using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Soups;

/// <summary>
/// The editor of the player's own soups: a new soup from 4001 upward, or an edit in place. It stores what it saves;
/// the soup screen shows where the editor leads back to (<see cref="Added"/>, <see cref="Edited"/>, <see cref="Closed"/>).
/// </summary>
public sealed class OwnSoupEditor : Component
{
#pragma warning disable CS1591 // the editor's nodes, named as the scene names them
    public Node game_bulid = null!;
    public InputField bulid_title = null!;
    public InputField bulid_content = null!;
    public InputField bulid_result = null!;
    public InputField bulid_author = null!;
    public Label bulid_log = null!;
    public Label bulid_heading = null!;
    public DraftKeeper drafts = null!;
#pragma warning restore CS1591

    // The soup being edited, or null while a new one is written.
    private SoupInfo? _editing;

    /// <summary>The editor's header for a new soup and for an edit, from the scene's texts.</summary>
    public (string New, string Edit) Headings { get; set; } = (string.Empty, string.Empty);

    /// <summary>Whether the editor is open on an edit of a soup rather than on a new one.</summary>
    public bool IsEdit => _editing is not null;

    /// <summary>Raised when a new soup was stored.</summary>
    public event Action<SoupInfo>? Added;

    /// <summary>Raised when the soup edited was stored with its new texts.</summary>
    public event Action<SoupInfo>? Edited;

    /// <summary>Raised when the editor closed without saving: true when it was open on an edit.</summary>
    public event Action<bool>? Closed;

    /// <inheritdoc />
    protected internal override void OnSceneLoad() => drafts.Answered += Close;

    /// <summary>The editor opens empty for a new soup, or on the draft kept from last time.</summary>
    public void Write()
    {
        _editing = null;
        game_bulid.Show();
        bulid_heading.Text = Headings.New;
        if (drafts.Fill(null, (string.Empty, string.Empty, string.Empty))) Scene.Notify("接着写上次没写完的草稿");
        bulid_author.Text = Platform.Preferences.GetString(OwnSoupKeys.LastAuthor);
        bulid_log.Text = string.Empty;
        Scene.Input.SetFocus(bulid_title);
    }

    /// <summary>The editor opens on <paramref name="soup"/>, or on the draft of its edit.</summary>
    public void Edit(SoupInfo soup)
    {
        game_bulid.Show();
        bulid_heading.Text = Headings.Edit;
        bulid_log.Text = string.Empty;
        _editing = soup;
        if (drafts.Fill(soup.id, (soup.title, soup.content, soup.result))) Scene.Notify("接着改上次没改完的草稿");
        bulid_author.Text = Platform.Preferences.GetString(OwnSoupKeys.Author(soup.id));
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
        drafts.Clear();
        string author = bulid_author.Text.Trim();
        // The author given is offered again for the next soup the player writes.
        prefs.SetString(OwnSoupKeys.LastAuthor, author);
        if (_editing is { } record)
        {
            _editing = null;
            record.title = title;
            record.content = content;
            record.result = result;
            OwnSoups.StoreTexts(prefs, record);
            StoreAuthor(record.id, author);
            Edited?.Invoke(record);
            return;
        }
        SoupInfo added = OwnSoups.Add(prefs, OwnSoups.NextFree(prefs), title, content, result);
        StoreAuthor(added.id, author);
        Added?.Invoke(added);
    }

    private void StoreAuthor(int id, string author)
    {
        if (author.Length > 0) Platform.Preferences.SetString(OwnSoupKeys.Author(id), author);
        else Platform.Preferences.DeleteKey(OwnSoupKeys.Author(id));
    }

    /// <summary>
    /// The editor's cancel (and the back key): once the player has typed, it first asks whether to keep the draft;
    /// otherwise back to where it was opened from. The soup itself is never changed.
    /// </summary>
    public void OnAddCancelClick()
    {
        bool blankNew = !IsEdit && bulid_title.Text.Length == 0 && bulid_content.Text.Length == 0 && bulid_result.Text.Length == 0;
        if (drafts.Typed && !blankNew)
        {
            Scene.Input.SetFocus(null);
            drafts.Ask();
            return;
        }
        // A new soup typed and then wiped out leaves nothing worth keeping.
        if (drafts.Typed) drafts.Clear();
        Close();
    }

    private void Close()
    {
        drafts.Closed();
        game_bulid.Hide();
        Scene.Input.SetFocus(null);
        bool edit = IsEdit;
        _editing = null;
        Closed?.Invoke(edit);
    }
}
