using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Soups;

/// <summary>
/// The reading view's facts and hints: the line under the title that says the soup's number, rank, kind and tone
/// (a dark soup's tone in a muted red, so a player who avoids them sees it before reading), and the catalogue's three
/// hints, one per tap, each kept under the riddle with those before it, forgotten when the view opens again.
/// </summary>
public sealed partial class GameSoup
{
    private static readonly string[] Numerals = ["一", "二", "三", "四", "五"];

    private readonly List<Label> _earlierHints = [];
    private SoupHint? _hints;
    private int _hintsShown;

    /// <summary>Makes a line of the hint card, at child <paramref name="index"/>; the scene builder gives it (the newest's is <c>info_hint</c>).</summary>
    public Func<Node, string, int, Label> MakeHintLine { get; set; } = null!;

    private void ShowFacts()
    {
        SoupInfo soup = tempInfo!;
        _hints = facts.Hints(soup);
        _hintsShown = 0;
        (Rgba fill, Rgba ink) = _hints is { IsDark: true } ? Theme.DarkTone : Theme.LightTone;
        info_meta.Show(facts.Line(soup), _hints?.Tone ?? string.Empty, fill, ink);
        // An own soup says who wrote it, under its riddle, when the editor or its pack said.
        string author = soup.IsOwn ? Platform.Preferences.GetString(OwnSoupKeys.Author(soup.id)) : string.Empty;
        info_author.Text = author.Length == 0 ? string.Empty : "作者：" + soup.ForLabel(author);
        info_author.Node.Active = author.Length > 0;
        hint_button.Node.Active = _hints is { Hints.Count: > 0 };
        hint_button.Interactable = true;
        info_hint.Text = string.Empty;
        foreach (Label earlier in _earlierHints) earlier.Node.Hide();
        info_hint_card.Hide();
        ShowAskButton();
    }

    /// <summary>The reading view's 给点提示: the next of the soup's hints, under those taken before; dimmed once all are out.</summary>
    public void OnHintClick()
    {
        if (_hints is null || _hintsShown >= _hints.Hints.Count) return;
        _hintsShown++;
        // The one taken before comes out of the newest line into a line of its own above it, made the first time.
        if (_hintsShown > 1)
        {
            if (_earlierHints.Count < _hintsShown - 1) _earlierHints.Add(MakeHintLine(info_hint_card, $"info_hint_{_hintsShown - 1}", _earlierHints.Count));
            Label earlier = _earlierHints[_hintsShown - 2];
            earlier.Text = HintLine(_hintsShown - 1);
            earlier.Node.Show();
        }
        info_hint.Text = HintLine(_hintsShown);
        info_hint_card.Show();
        hint_button.Interactable = _hintsShown < _hints.Hints.Count;
        // The newest hint is brought into view, under the riddle it belongs to.
        Scene.UpdateLayout();
        info_scroll.ScrollIntoView(info_hint.Node);
    }

    // Hint n (from 1), with its numeral: "提示二：…".
    private string HintLine(int n)
    {
        string numeral = n <= Numerals.Length ? Numerals[n - 1] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"提示{numeral}：{_hints!.Hints[n - 1]}";
    }
}
