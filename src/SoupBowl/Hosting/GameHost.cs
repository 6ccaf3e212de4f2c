using SoupBowl.Asking;
using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Hosting;

/// <summary>
/// Host mode: one desktop runs a soup for a room of players. The room's side shows the riddle, the time and the hints
/// given; the host's side the tally, the answer buttons, the soup's key facts to tick as the room finds them and the
/// log. The host answers with four buttons or keys, writes questions down if they like, peeks at the answer on their
/// own side while holding H, and reveals it at the end. A round lives in memory only; the reveal sets the soup's mark.
/// </summary>
public sealed partial class GameHost : Component
{
#pragma warning disable CS1591 // the scene's nodes, named as the scene names them
    public Node game_host = null!;
    public Node host_room = null!;
    public Label host_title = null!;
    public Label host_meta = null!;
    public Label host_riddle = null!;
    public Node host_hints_card = null!;
    public Label host_hint = null!;
    public Label host_hint_sizer = null!;
    public Node host_hint_button = null!;
    public Node host_peek = null!;
    public Label host_peek_text = null!;
    public Node host_answer = null!;
    public Label host_answer_text = null!;
    public Label host_timer = null!;
    public Node host_pause = null!;
    public Label host_pause_text = null!;
    public Label host_count = null!;
    public Label host_progress = null!;
    public InputField host_question = null!;
    public Node host_answers = null!;
    public Node host_tools = null!;
    public Node host_done = null!;
    public Label host_summary = null!;
    public Node panel_host_log = null!;
    public ScrollView host_log_scroll = null!;
    public Label host_log_empty = null!;
    public Node host_notes = null!;
    public Node host_notes_tabs = null!;
    public Node host_facts_tab = null!;
    public Node host_log_tab = null!;
    public Node host_facts_card = null!;
    public ScrollView host_facts_scroll = null!;
    public Node panel_host_facts = null!;
    public Button host_peek_button = null!;
    public Node host_reveal_point = null!;
    public Node host_end_point = null!;
    public NodeTemplate hostRow = null!;
    public NodeTemplate factRow = null!;
    public SoupFacts facts = null!;
    public FactBase asking = FactBase.Empty;
    public Func<string, string> ui = key => key;
    public TextFit hintFit = null!;
    public Action arrange = () => { };
#pragma warning restore CS1591

    /// <summary>The timer's colour while the time runs.</summary>
    public static readonly Rgba TimeRunning = Theme.Ink;

    /// <summary>The timer's colour while paused or stopped.</summary>
    public static readonly Rgba TimeStopped = new Rgba(150, 154, 158).AsRole(Theme.Role.InkSoft);

    /// <summary>The most characters a question written down may have.</summary>
    public const int QuestionLength = 120;

    private HostRound? _round;
    private Action? _revealed;
    private int _tick;
    private bool _saving;

    /// <summary>Called after the host panel was re-arranged: the hints may take at most half of the stage's new height.</summary>
    public void Relayout()
    {
        hintFit.Most = MathF.Max(0, host_hints_card.Parent!.Size.Y * HintShare - 2 * HintPad);
        PlaceStage();
        PlaceNotes();
    }

    /// <summary>The most of the stage's height the hints take; the riddle has the rest.</summary>
    public const float HintShare = 0.4f;

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        hintFit.Fitted += PlaceStage;
        Scene.Input.KeyPressed += OnKey;
        Scene.Input.KeyReleased += _ => UpdatePeek();
        host_peek_button.HeldChanged += UpdatePeek;
        host_question.Submitted += OnQuestionSubmitted;
    }

    /// <summary>Raised once host mode has closed, back to where it was opened from.</summary>
    public event Action? Closed;

    /// <summary>
    /// Opens host mode on an unlocked soup; a fresh round starts and its time runs. <paramref name="revealed"/> is
    /// called when the answer is revealed to the room, so the soup's mark can say it was solved.
    /// </summary>
    public void Open(SoupInfo soup, Action revealed)
    {
        _revealed = revealed;
        _round = new HostRound(soup, facts.Hints(soup)?.Hints ?? [], asking.Of(soup.id)?.Facts ?? [], Platform.Clock);
        host_title.Text = soup.ForLabel(soup.title);
        host_meta.Text = facts.Line(soup);
        host_riddle.Text = soup.ForLabel(soup.content);
        host_peek_text.Text = soup.ForLabel(soup.result);
        host_answer_text.Text = soup.ForLabel(soup.result);
        ShowHints();
        host_question.Text = string.Empty;
        Clear(panel_host_log);
        host_log_empty.Text = ui("host_log_empty");
        ShowFacts();
        ShowTab(facts: true);
        // A soup without hints (a player's own) has no hint button.
        host_hint_button.Active = _round.Hints.Count > 0;
        foreach (Node n in (Node[])[host_peek, host_answer, host_done, host_reveal_point, host_end_point]) n.Hide();
        foreach (Node n in (Node[])[host_count.Node, host_progress.Node, host_answers, host_tools, host_question.Node, host_pause]) n.Show();
        game_host.Show();
        Scene.Input.SetFocus(null);
        arrange();
        ShowTally();
        ShowTime();
    }

    private static void Clear(Node list)
    {
        while (list.ChildCount > 0) list.Remove(list.GetChild(list.ChildCount - 1));
    }

    /// <summary>The back button: leaves host mode for the reading view, asking first when questions were logged.</summary>
    public void OnHostBackClick()
    {
        if (_round is { Log.Count: > 0 }) ShowDialog(host_end_point);
        else Close();
    }

    /// <summary>Confirms leaving: the round ends, nothing of it is kept.</summary>
    public void OnHostEndSure() => Close();

    /// <summary>Stays in the round.</summary>
    public void OnHostEndCancel() => HideDialog(host_end_point);

    private void Close()
    {
        _tick++;
        _round = null;
        _revealed = null;
        host_end_point.Hide();
        host_reveal_point.Hide();
        host_peek.Hide();
        Scene.Input.SetFocus(null);
        game_host.Hide();
        Closed?.Invoke();
    }

    /// <summary>The pause button (or P): the time stops, or goes on.</summary>
    public void OnHostPauseClick()
    {
        if (_round is null || _round.IsRevealed) return;
        _round.Timer.TogglePause();
        ShowTime();
    }

    /// <summary>A tap on the peek button: the answer shows only while it is held down, so a tap ends with it hidden.</summary>
    public void OnHostPeekClick() => UpdatePeek();

    // Host mode's own page is on top: no confirmation (nor anything else) lies over it.
    private bool OnTop => Scene.Layers.Top?.Node == host_room;

    private void ShowDialog(Node dialog)
    {
        dialog.Show();
        UpdatePeek();
    }

    private void HideDialog(Node dialog)
    {
        dialog.Hide();
        UpdatePeek();
    }

    // Shortcuts, so that a round runs on the keyboard alone: the router hands over only presses no field took, so
    // typing a question never answers it. None works in a confirmation, where Enter confirms (its default button)
    // and Escape, the back key, cancels.
    private void OnKey(Key key, KeyModifiers modifiers)
    {
        if (_round is null || !OnTop) return;
        switch ((key, modifiers & ~KeyModifiers.Shift))
        {
            case (Key.Y or Key.D1, KeyModifiers.None): OnHostYesClick(); break;
            case (Key.N or Key.D2, KeyModifiers.None): OnHostNoClick(); break;
            case (Key.I or Key.D3, KeyModifiers.None): OnHostIrrelevantClick(); break;
            case (Key.B or Key.D4, KeyModifiers.None): OnHostBothClick(); break;
            case (Key.P, KeyModifiers.None): OnHostPauseClick(); break;
            case (Key.H, KeyModifiers.None): UpdatePeek(); break;
            case (Key.T, KeyModifiers.None): OnHostHintClick(); break;
            case (Key.R, KeyModifiers.None): OnHostRevealClick(); break;
            // Enter, which types nothing, goes into the question field; Enter there keeps the question and comes out.
            case (Key.Enter, KeyModifiers.None) when host_question.Node.Shown: Scene.Input.SetFocus(host_question); break;
            case (>= Key.D1 and <= Key.D9, KeyModifiers.Alt): OnHostFactKey(key - Key.D1); break;
            case (Key.Z, KeyModifiers.Ctrl): OnHostUndoClick(); break;
            case (Key.C, KeyModifiers.Ctrl): OnHostCopyClick(); break;
            case (Key.S, KeyModifiers.Ctrl): OnHostSaveClick(); break;
        }
    }

    // The answer shows on the host's side exactly while H or the peek button is held, never once it is out anyway.
    private void UpdatePeek()
    {
        bool show = _round is { IsRevealed: false } && OnTop
            && (Scene.Input.IsHeld(Key.H) || host_peek_button.IsHeld);
        host_peek.Active = show;
    }

    // Enter keeps the question for the next answer and leaves the field, so the answer keys work again.
    private void OnQuestionSubmitted() => Scene.Input.SetFocus(null);

    // The label changes once a second while the time runs; nothing draws in between.
    private void ShowTime()
    {
        int tick = ++_tick;
        if (_round is null) return;
        RoundTimer timer = _round.Timer;
        host_timer.Text = timer.Text;
        host_timer.Color = timer.IsRunning ? TimeRunning : TimeStopped;
        host_pause_text.Text = timer.IsPaused ? "继续 (P)" : "暂停 (P)";
        if (timer.IsRunning) Scene.Timers.After(timer.UntilNextSecond, () => { if (tick == _tick) ShowTime(); });
    }
}
