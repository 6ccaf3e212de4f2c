using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Soups;

/// <summary>
/// The reading view's facts and hints: the line under the title that says the soup's number, rank, kind and tone
/// (a dark soup's tone in a muted red, so a player who avoids them sees it before reading), and the catalogue's three
/// hints, one per tap, forgotten when the view opens again.
/// </summary>
public sealed partial class GameSoup
{
    private static readonly string[] Numerals = ["一", "二", "三", "四", "五"];

    private SoupHint? _hints;
    private int _hintsShown;

    private void ShowFacts()
    {
        SoupInfo soup = tempInfo!;
        _hints = facts.Hints(soup);
        _hintsShown = 0;
        (Rgba fill, Rgba ink) = _hints is { IsDark: true } ? Theme.DarkTone : Theme.LightTone;
        info_meta.Show(facts.Line(soup), _hints?.Tone ?? string.Empty, fill, ink);
        hint_button.Node.Active = _hints is { Hints.Count: > 0 };
        hint_button.Interactable = true;
        info_hint.Text = string.Empty;
        info_hint_card.Hide();
        ShowAskButton();
    }

    /// <summary>The reading view's 给点提示: the next of the soup's hints; dimmed once all are out.</summary>
    public void OnHintClick()
    {
        if (_hints is null || _hintsShown >= _hints.Hints.Count) return;
        _hintsShown++;
        string numeral = _hintsShown <= Numerals.Length ? Numerals[_hintsShown - 1] : _hintsShown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        info_hint.Text = $"提示{numeral}：{_hints.Hints[_hintsShown - 1]}";
        info_hint_card.Show();
        hint_button.Interactable = _hintsShown < _hints.Hints.Count;
    }
}
