using SoupBowl.Asking;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Solo;

/// <summary>A soup opened for asking: the soup, the line that says what it is, its hints, and how its mark becomes 喝明白了.</summary>
public sealed record AskSoup(SoupInfo Soup, string Line, IReadOnlyList<string> Hints, Action MarkSolved);

/// <summary>
/// Asking a soup alone: the player asks in their own words and the app, reading the soup's fact base, answers as a host
/// would. The round (its log, clues, hints and time) is kept in the store as it goes, so leaving and coming back, even
/// after a restart, goes on where it was. Finding every needed clue, or passing the check, solves the soup.
/// </summary>
public sealed class GameAsk : Component
{
#pragma warning disable CS1591 // the scene's nodes, named as the scene names them
    public Node game_ask = null!;
    public Node ask_side = null!;
    public Label ask_title = null!;
    public Label ask_meta = null!;
    public Label ask_riddle = null!;
    public Label ask_hints = null!;
    public ScrollView ask_riddle_scroll = null!;
    public Node ask_tabs = null!;
    public Node ask_log_tab = null!;
    public Node ask_board_tab = null!;
    public Node ask_board = null!;
    public Node ask_clues = null!;
    public Label ask_answer = null!;
    public Node ask_log_card = null!;
    public Node panel_ask_log = null!;
    public InputField ask_field = null!;
    public Node ask_actions = null!;
    public Button ask_hint_button = null!;
    public Node ask_done = null!;
    public Label ask_summary = null!;
    public Node ask_check = null!;
    public Node ask_reveal_point = null!;
    public AskLog log = null!;
    public AskBoard board = null!;
    public AskCheck check = null!;
    public (Rgba Fill, Rgba Ink) tabOn, tabOff;
    public FactBase facts = FactBase.Empty;
    public AskText text = null!;
    public Func<string, string> ui = key => key;
#pragma warning restore CS1591

    /// <summary>Raised once the screen was left, for the reading view to show again.</summary>
    public event Action? Closed;

    private AskClock _clock = null!;
    private AskRound? _round;
    private AskSoup? _soup;
    private bool _wide, _onBoard;

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        _clock = new AskClock(Platform.Clock);
        Scene.Input.KeyPressed += OnKey;
        ask_field.Submitted += OnAskSendClick;
        // A round left open as the app ends keeps its time too.
        Scene.Ending += () => { if (game_ask.Shown) _round?.Keep(); };
    }

    /// <summary>Whether <paramref name="soup"/> can be asked alone: a catalogue soup with a fact sheet.</summary>
    public bool CanAsk(SoupInfo soup) => !soup.IsOwn && facts.Of(soup.id) is not null;

    /// <summary>The round shown, while the screen is open.</summary>
    public AskRound? Round => _round;

    /// <summary>Opens the screen on a soup: its kept round goes on, or a new one starts.</summary>
    public void Open(AskSoup soup)
    {
        if (facts.Of(soup.Soup.id) is not { } sheet) return;
        _soup = soup;
        _round = AskRound.Begin(sheet, facts.EarFor(sheet), new AskRecord(Platform.Preferences, Platform.Log, soup.Soup.id), _clock, soup.Hints);
        ask_title.Text = soup.Soup.ForLabel(soup.Soup.title);
        ask_meta.Text = soup.Line;
        ask_riddle.Text = "汤面：" + soup.Soup.ForLabel(soup.Soup.content);
        ask_check.Hide();
        ask_reveal_point.Hide();
        game_ask.Show();
        ShowRound();
    }

    // Everything the round shows: for a round opened, taken up again or started anew.
    private void ShowRound()
    {
        AskRound round = _round!;
        log.Clear();
        foreach (AskTurn turn in round.Session.Log) log.Add(turn, round.Session.Sheet);
        // A round left just after a question the host did not understand offers its examples again.
        log.ShowExamples(round.Examples);
        ask_field.Text = string.Empty;
        ShowHints();
        board.Show(round.Session);
        // A round over opens on its whole answer (in a portrait window, behind its tab); one going on, on its log.
        _onBoard = round.Finished;
        if (round.Finished) ShowSummary();
        ShowPlace();
        Relayout(_wide);
        log.ScrollToEnd();
        Scene.Input.SetFocus(round.Finished ? null : ask_field);
    }

    /// <summary>Called by the arrangement once it placed the nodes: a wide window shows everything, a portrait one its tabs.</summary>
    public void Relayout(bool wide)
    {
        _wide = wide;
        ShowPlace();
    }

    // Which part the player looks at: in a wide window everything; in a portrait one the log or the board, as the tabs say.
    private void ShowPlace()
    {
        bool running = _round is { Finished: false };
        ask_tabs.Active = !_wide;
        ask_log_card.Active = _wide || !_onBoard;
        ask_board.Active = _wide || _onBoard;
        AskSession? session = _round?.Session;
        Paint(ask_log_tab, !_onBoard, Format("ask_tab_log", session?.QuestionsAsked ?? 0));
        Paint(ask_board_tab, _onBoard, Format("ask_tab_board", session?.Found.Count ?? 0, session?.Sheet.Facts.Count ?? 0));
        ask_field.Node.Parent!.Active = running;
        ask_actions.Active = running;
        ask_done.Active = !running;
    }

    private void Paint(Node tab, bool selected, string caption)
    {
        (Rgba fill, Rgba ink) = selected ? tabOn : tabOff;
        tab.Require<Image>().Color = fill;
        Label label = tab.Find("caption")!.Require<Label>();
        label.Color = ink;
        label.Text = caption;
    }

    /// <summary>The back button: the round is kept as it stands, and the reading view shows again.</summary>
    public void OnAskBackClick()
    {
        _round?.Leave();
        check.Close();
        ask_reveal_point.Hide();
        if (Scene.Input.Focus == ask_field) Scene.Input.SetFocus(null);
        game_ask.Hide();
        _round = null;
        _soup = null;
        Closed?.Invoke();
    }

    /// <summary>The summary's 回到汤面: as the back button.</summary>
    public void OnAskCloseClick() => OnAskBackClick();

    /// <summary>The 问答 tab (portrait): the log.</summary>
    public void OnAskLogTabClick() => ShowTab(false);

    /// <summary>The 线索与汤底 tab (portrait): the clue board and the answer.</summary>
    public void OnAskBoardTabClick() => ShowTab(true);

    private void ShowTab(bool onBoard)
    {
        _onBoard = onBoard;
        Relayout(_wide);
        if (!onBoard) log.ScrollToEnd();
    }

    /// <summary>Enter in the field, or the send button: the question is asked and answered; an empty field asks for one.</summary>
    public void OnAskSendClick()
    {
        string question = ask_field.Text.Trim();
        if (_round is not { Finished: false } round) return;
        if (question.Length == 0)
        {
            Scene.Notify(ui("ask_empty"));
            return;
        }
        AskTurn turn = round.Ask(question);
        ask_field.Text = string.Empty;
        log.HideExamples();
        log.Add(turn, round.Session.Sheet);
        log.ShowExamples(round.Examples);
        board.Show(round.Session);
        if (round.Finished) Finish();
        else ShowPlace();
        log.ScrollToEnd();
    }

    /// <summary>An example question under a reply the host did not understand: it goes into the field, to be asked or changed.</summary>
    public void OnAskExampleClick(int slot)
    {
        if (slot >= log.Examples.Count) return;
        ask_field.Text = log.Examples[slot];
        Scene.Input.SetFocus(ask_field);
    }

    /// <summary>给点提示: the soup's next hint under the riddle, counted; dimmed once all are out.</summary>
    public void OnAskHintClick()
    {
        if (_round?.NextHint() is null) return;
        ShowHints();
        // The newest hint is in sight, under the riddle.
        Scene.UpdateLayout();
        ask_riddle_scroll.Offset = ask_riddle_scroll.MaxOffset;
    }

    private void ShowHints()
    {
        AskRound round = _round!;
        // Shown first: the riddle's card is fitted to the hints as their new text comes.
        ask_hints.Node.Active = round.HintsShown > 0;
        ask_hints.Text = string.Join("\n", round.HintsGiven.Select((h, i) => $"提示{Numeral(i + 1)}：{h}"));
        ask_hint_button.Node.Active = round.Hints.Any;
        ask_hint_button.Interactable = round.Hints.Left;
    }

    private static string Numeral(int n) => n <= 5 ? "一二三四五"[n - 1].ToString() : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>我知道了: the check opens on its first question.</summary>
    public void OnAskSolveClick()
    {
        if (_round is not { Finished: false } round) return;
        if (Scene.Input.Focus == ask_field) Scene.Input.SetFocus(null);
        check.Open(round.Session.Sheet.Check);
    }

    /// <summary>A choice of the check (keys 1–4 too); after the last question the check is judged.</summary>
    public void OnAskChoiceClick(int slot)
    {
        if (_round is not { } round || check.Choose(slot) is not { } choices) return;
        int wrong = round.Check(choices);
        if (wrong > 0)
        {
            check.ShowWrong(wrong);
            return;
        }
        check.Close();
        Finish();
    }

    /// <summary>The check's cancel, its 接着问 after a wrong answer, or the back key over it: back to asking.</summary>
    public void OnAskCheckCancelClick()
    {
        check.Close();
        if (_round is { Finished: false }) Scene.Input.SetFocus(ask_field);
    }

    /// <summary>看汤底: asks first, since the round is given up.</summary>
    public void OnAskRevealClick()
    {
        if (_round is not { Finished: false }) return;
        if (Scene.Input.Focus == ask_field) Scene.Input.SetFocus(null);
        ask_reveal_point.Show();
    }

    /// <summary>Gives up: the whole answer shows, and the round is over, not solved.</summary>
    public void OnAskRevealSure()
    {
        ask_reveal_point.Hide();
        if (_round is not { Finished: false } round) return;
        round.Reveal();
        board.Show(round.Session);
        Finish();
    }

    /// <summary>Not yet: back to asking.</summary>
    public void OnAskRevealCancel()
    {
        ask_reveal_point.Hide();
        if (_round is { Finished: false }) Scene.Input.SetFocus(ask_field);
    }

    /// <summary>再问一次: the finished round is forgotten and a new one starts (the best result stays).</summary>
    public void OnAskAgainClick()
    {
        if (_round is not { Finished: true } round) return;
        _round = round.Again();
        ShowRound();
    }

    // The round just ended: a solved soup is marked 喝明白了 as its dot would mark it, the whole answer shows (in a
    // portrait window its tab opens) and the summary says how the round went.
    private void Finish()
    {
        AskRound round = _round!;
        if (round.Session.Solved) _soup!.MarkSolved();
        if (Scene.Input.Focus == ask_field) Scene.Input.SetFocus(null);
        log.HideExamples();
        board.Show(round.Session);
        _onBoard = true;
        ShowSummary();
        Relayout(_wide);
        log.ScrollToEnd();
    }

    // How the round went; a solved one against the soup's best result.
    private void ShowSummary()
    {
        AskRound round = _round!;
        string how = text.Summary(round.Session);
        if (round.Result is not { } result)
        {
            ask_summary.Text = ui("ask_summary_revealed") + "\n" + how;
            return;
        }
        string best = round.Best is not { } kept || kept == result ? ui("ask_best_now")
            : Format("ask_best", kept.Questions, kept.Hints, text.Duration(TimeSpan.FromSeconds(kept.Seconds)));
        ask_summary.Text = ui("ask_summary_solved") + "\n" + how + "\n" + best;
    }

    private string Format(string key, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, ui(key), values);

    // Keys of the check: 1–4 pick a choice. The router hands over only presses no field took.
    private void OnKey(Key key, KeyModifiers modifiers)
    {
        if (!game_ask.Shown || modifiers != KeyModifiers.None) return;
        if (check.IsAsking)
        {
            int slot = key switch { Key.D1 => 0, Key.D2 => 1, Key.D3 => 2, Key.D4 => 3, _ => -1 };
            if (slot >= 0) OnAskChoiceClick(slot);
            return;
        }
        // Enter, which types nothing, goes into the question field while the screen itself is on top.
        if (key == Key.Enter && _round is { Finished: false } && Scene.Layers.Top?.Node == ask_side) Scene.Input.SetFocus(ask_field);
    }
}
