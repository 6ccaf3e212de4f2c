/*
 * Follows an own soup's author from the editor into the store and on to the reading view. The
 * editor is driven through Write or by hand, and the results are read from "author:" plus the
 * soup's number, from 4001 up, and from the info_author label.
 */
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

/// <summary>An own soup's author: given in the editor, kept for the next soup, shown in the reading view.</summary>
public sealed class OwnSoupAuthorTests
{
    /// <summary>
    /// Makes a soup through the editor; the own list must be open. A null author leaves the field
    /// as the editor offers it, while any text replaces the offer.
    /// </summary>
    private static void Write(TestApp app, string title, string? author)
    {
        app.Tap("OnSaveAddClick");
        app.Type("bulid_title", title);
        app.Type("bulid_content", "汤面");
        app.Type("bulid_result", "汤底");
        if (author is not null)
        {
            // The field may already hold the last author, so it is emptied before typing;
            // otherwise the new name could join the old one.
            app.Node("bulid_author").Require<InputField>().Text = string.Empty;
            app.Type("bulid_author", author);
        }
        app.Tap("OnAddSureClick");
    }

    [Fact]
    public void TheAuthorGiven_IsStoredShownAndOfferedForTheNextSoup_AndAnEditCanTakeItAway()
    {
        var prefs = new MemoryPreferences();
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("OnSaveAddClick");
        Assert.Equal(string.Empty, app.Text("bulid_author"));
        app.Tap("OnAddCancelClick");

        // The blanks around the name are cut off before it is stored.
        Write(app, "一", " 小汤 ");
        Assert.Equal("小汤", prefs.GetString("author:4001"));
        // The next soup is offered the same author; kept, it is that soup's too.
        app.Tap("OnSaveAddClick");
        Assert.Equal("小汤", app.Text("bulid_author"));
        app.Tap("OnAddCancelClick");
        Write(app, "二", null);
        Assert.Equal("小汤", prefs.GetString("author:4002"));

        app.Tap("panel_save/#0");
        Assert.True(app.Shown("info_author"));
        Assert.Equal("作者：小汤", app.Text("info_author"));
        // World Y grows upwards and a rectangle's Y is its lower edge, so the author's top must
        // not lie above the card's bottom.
        Assert.True(app.Node("info_author").WorldRect.Top <= app.Node("info_scroll_card").WorldRect.Y, "the author stands under the riddle");

        // An edit opens on the soup's own author; emptied, the soup has none and the reading view says none.
        app.Tap("OnEditClick");
        Assert.Equal("小汤", app.Text("bulid_author"));
        app.Node("bulid_author").Require<InputField>().Text = string.Empty;
        app.Tap("OnAddSureClick");
        // Emptying the field removes the key instead of storing an empty name, and the second
        // soup's author is not touched.
        Assert.False(prefs.HasKey("author:4001"));
        Assert.False(app.Shown("info_author"));
        Assert.Equal("小汤", prefs.GetString("author:4002"));
    }

    [Fact]
    public void AnAuthorWithTags_IsShownAsTyped_AndACatalogueSoupHasNone()
    {
        var prefs = new MemoryPreferences();
        // The soup is put straight into the store: the mark under its number makes it exist, the
        // title and author follow under keys of their own.
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "汤");
        prefs.SetString("author:4001", "<b>阿汤</b>");
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        Assert.False(app.Shown("info_author"));
        app.Tap("OnInfoBackClick");
        app.Tap("OnRankSaveClick");
        app.Tap("panel_save/#0");
        // Plain takes markup out. The tags are still there afterwards, so the label holds them
        // escaped, as text and not as bold type.
        Assert.Equal("作者：<b>阿汤</b>", RichText.Plain(app.Text("info_author")));
    }
}
