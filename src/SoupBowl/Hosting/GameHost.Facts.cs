using SoupBowl.Look;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Hosting;

/// <summary>
/// Host mode's checklist of the soup's key facts, which the host ticks as the room finds them (a click, or Alt with the
/// fact's number), and the foot of the host's side that it shares with the log.
/// </summary>
public sealed partial class GameHost
{
    /// <summary>The gap between the checklist and the log, and under the tabs.</summary>
    public const float NotesGap = 20;

    /// <summary>The height of the tabs that switch between the checklist and the log in a portrait window.</summary>
    public const float TabsHeight = 76;

    /// <summary>The most of the foot's height the checklist takes when it shares it with the log.</summary>
    public const float FactsShare = 0.65f;

    /// <summary>The space between two rows of the checklist, and above the first and below the last.</summary>
    public const float FactsSpacing = 6;

    private float _factFontSize = 38;
    private bool _factsTab = true;

    /// <summary>Whether the checklist and the log take turns behind two tabs (a portrait window) rather than stand one over the other.</summary>
    public bool TabbedNotes { get; set; }

    /// <summary>The height of the checklist's and the log's headings; the arrangement sets it.</summary>
    public float NotesHeading { get; set; }

    // The margins of the cards' lists: at the sides and foot, and under a heading.
    private const float ListMargin = 20, UnderHeading = 16;

    /// <summary>The font size of the checklist's rows; the arrangement sets it, and each row's height follows its text.</summary>
    public float FactFontSize
    {
        get => _factFontSize;
        set
        {
            _factFontSize = value;
            foreach (Node row in panel_host_facts.Children) StyleFact(row);
        }
    }

    /// <summary>The tab of the checklist, in a portrait window.</summary>
    public void OnHostFactsTabClick() => ShowTab(facts: true);

    /// <summary>The tab of the log, in a portrait window.</summary>
    public void OnHostLogTabClick() => ShowTab(facts: false);

    /// <summary>A click on key fact <paramref name="index"/> (from 0): found, or not found after all.</summary>
    public void OnHostFactClick(int index)
    {
        if (_round is null || !_round.Toggle(index)) return;
        PaintFact(index);
        ShowTally();
    }

    // Alt with a digit ticks the fact of that number; a number the soup has no fact for says so.
    private void OnHostFactKey(int index)
    {
        if (_round is null || _round.IsRevealed) return;
        int count = _round.Facts.Count;
        if (index >= count)
        {
            Scene.Notify(count == 0 ? "这碗汤没有线索清单" : $"这碗汤只有 {count} 条线索");
            return;
        }
        ShowTab(facts: true);
        OnHostFactClick(index);
    }

    // The checklist of the round's soup: one row per key fact, a button while the round goes on; a soup without a fact
    // base has none. Once the answer is out the rows are the summary's, and take no taps.
    private void ShowFacts()
    {
        Clear(panel_host_facts);
        if (_round is null) return;
        for (int i = 0; i < _round.Facts.Count; i++)
        {
            int index = i;
            Node row = factRow.Instantiate(panel_host_facts);
            row.Name = _round.IsRevealed ? $"host_fact_{i + 1}" : $"OnHostFact{i + 1}Click";
            if (!_round.IsRevealed) row.Add(new Button(() => OnHostFactClick(index)));
            row.Find("host_fact_text")!.Require<TextFit>().Fitted += () =>
            {
                PlaceMark(row);
                PlaceNotes();
            };
            StyleFact(row);
            PaintFact(index);
        }
        ShowFactsHeading();
        host_facts_scroll.Offset = 0;
    }

    private void ShowFactsHeading()
    {
        if (_round is null) return;
        host_facts_card.Find("host_facts_heading")!.Require<Label>().Text = _round.IsRevealed
            ? $"关键线索 · 找到 {_round.FoundCount} / {_round.Facts.Count} 条"
            : ui("host_facts_heading");
    }

    private static Label FactLabel(Node row) => row.Find("host_fact_text")!.Require<Label>();

    // The row's type, and room for its mark before the text.
    private void StyleFact(Node row)
    {
        FactLabel(row).FontSize = _factFontSize;
        float mark = MarkSize;
        row.Find("host_fact_text")!.Rect.Stretch(left: 28 + mark + 20, bottom: RowPad, right: 24, top: RowPad);
        PlaceMark(row);
    }

    private float MarkSize => MathF.Round(_factFontSize * 0.9f);

    // The mark stands level with the middle of the text's first line.
    private void PlaceMark(Node row)
    {
        Label label = FactLabel(row);
        int lines = Math.Max(1, label.Layout.Lines.Count);
        float line = label.PreferredHeight / lines, mark = MarkSize;
        row.Find("host_fact_mark")!.Rect.Fixed(0, 1, mark, mark, 28, -(RowPad + MathF.Max(0, (line - mark) / 2)));
    }

    // A found fact: a check on the accent and a light row; one not found: a ring. Once the answer is out, what the room
    // missed says so.
    private void PaintFact(int index)
    {
        if (_round is null) return;
        Node row = panel_host_facts.GetChild(index);
        bool found = _round.IsFound(index), over = _round.IsRevealed;
        row.Require<Image>().Color = found ? Theme.AccentSoft : Theme.Row;
        Node mark = row.Find("host_fact_mark")!;
        Image dot = mark.Require<Image>();
        dot.Shape = found ? ImageShape.Ellipse : ImageShape.Ring;
        dot.Color = found ? Theme.Accent : Theme.InkSoft;
        mark.Find("host_fact_sign")!.Active = found;
        Label label = FactLabel(row);
        label.Text = over && !found ? $"{_round.FactRow(index)} · 没找到" : _round.FactRow(index);
        label.Color = over && !found ? Theme.InkSoft : Theme.Ink;
    }

    // The answer is out: the checklist becomes the list of what was found and what was not.
    private void SumUpFacts()
    {
        if (_round is null) return;
        ShowFacts();
        ShowTab(facts: _round.Facts.Count > 0);
    }

    private void ShowTab(bool facts)
    {
        _factsTab = facts;
        PlaceNotes();
    }

    // The foot of the host's side: the checklist over the log (the checklist as tall as its rows, up to a share), or in
    // a portrait window one of them behind its tab; a soup without key facts leaves the whole foot to the log.
    private void PlaceNotes()
    {
        Node log = host_log_scroll.Node.Parent!;
        // A log read to its end stays at its end, the newest answer in sight, whatever its new height.
        bool atEnd = host_log_scroll.Offset >= host_log_scroll.MaxOffset - 1;
        bool facts = _round is { Facts.Count: > 0 };
        bool tabbed = facts && TabbedNotes;
        host_notes_tabs.Active = tabbed;
        host_facts_card.Active = facts && (!tabbed || _factsTab);
        log.Active = !facts || !tabbed || !_factsTab;
        // Behind a tab, the tab names the card.
        host_facts_card.Find("host_facts_heading")!.Active = !tabbed;
        log.Find("host_log_heading")!.Active = !tabbed;
        float top = tabbed ? ListMargin : NotesHeading + UnderHeading;
        host_facts_scroll.Node.Rect.Stretch(left: ListMargin, bottom: ListMargin, right: ListMargin, top: top);
        host_log_scroll.Node.Rect.Stretch(left: ListMargin, bottom: ListMargin, right: ListMargin, top: top);
        host_log_empty.Node.Rect.Stretch(left: 2 * ListMargin, bottom: ListMargin, right: 2 * ListMargin, top: top);
        if (tabbed)
        {
            host_notes_tabs.Rect.TopStrip(TabsHeight);
            TabLook.Paint(host_facts_tab, _factsTab);
            TabLook.Paint(host_log_tab, !_factsTab);
            host_facts_card.Rect.Stretch(top: TabsHeight + NotesGap);
            log.Rect.Stretch(top: TabsHeight + NotesGap);
        }
        else if (facts)
        {
            // As the list stacks them: its padding above and below, and every row with the spacing after it.
            float rows = 2 * FactsSpacing;
            foreach (Node row in panel_host_facts.Children) rows += row.Rect.SizeDelta.Y + FactsSpacing;
            float height = MathF.Min(top + ListMargin + rows, host_notes.Size.Y * FactsShare);
            host_facts_card.Rect.TopStrip(height);
            log.Rect.Stretch(top: height + NotesGap);
        }
        else log.Rect.Stretch();
        if (atEnd) host_log_scroll.Offset = host_log_scroll.MaxOffset;
    }
}
