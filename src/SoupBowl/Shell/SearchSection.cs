using System.Globalization;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Shell;

/// <summary>A text of the record at a place, read in place.</summary>
public delegate ReadOnlySpan<char> TextAt(int place);

/// <summary>
/// One list the search looks through, as the list shows it: the numbers of its entries ("汤号1003"), their titles as
/// the list names them, the text only an unlocked entry lets be searched (its riddle or question; never its answer),
/// where each lives and how each opens. Texts are handed out in place, so looking through a list makes no strings.
/// </summary>
public sealed class SearchSection
{
    /// <summary>The word in front of every number of the list: "汤号", "题号", "段子".</summary>
    public required string Word { get; init; }

    /// <summary>What comes before the digits of an entry's progress key: "" for soups, "A" for logic puzzles ….</summary>
    public required string KeyPrefix { get; init; }

    /// <summary>What the searchable text is called in a result ("汤面", "题目").</summary>
    public required string BodyName { get; init; }

    /// <summary>Whether the texts are a player's, shown as typed; otherwise they are the catalogue's, markup and all.</summary>
    public bool PlayerText { get; init; }

    /// <summary>The number of entries.</summary>
    public required int Count { get; init; }

    /// <summary>The number of the entry at a place.</summary>
    public required Func<int, int> IdAt { get; init; }

    /// <summary>The place of the entry of a number, or −1.</summary>
    public required Func<int, int> PlaceOf { get; init; }

    /// <summary>The title of the entry at a place as the list names it, markup and all.</summary>
    public required TextAt TitleAt { get; init; }

    /// <summary>The riddle or question of the entry at a place, markup and all.</summary>
    public required TextAt BodyAt { get; init; }

    /// <summary>Whether the entry at a place is unlocked now.</summary>
    public required Func<int, bool> IsUnlocked { get; init; }

    /// <summary>Where the entry at a place lives ("简单", "逻辑题").</summary>
    public required Func<int, string> WhereAt { get; init; }

    /// <summary>Opens the entry at a place as a tap on it in its list would.</summary>
    public required Action<int> Open { get; init; }

    /// <summary>The number as a list shows it: "汤号1003".</summary>
    public string NumberAt(int place) => Word + IdAt(place).ToString(CultureInfo.InvariantCulture);

    /// <summary>A text of the list as a reader sees it: a player's as typed, the catalogue's without its markup.</summary>
    public string Plain(ReadOnlySpan<char> text) => PlayerText || !text.Contains('<') ? text.ToString() : RichText.Plain(text.ToString());

    // What the index keeps of this list, made the first time the list is searched.
    internal SearchColumns? Columns;
}
