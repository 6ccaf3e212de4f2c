using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Hosting;

/// <summary>Host mode's round: answers and their log, hints, the reveal, and the round copied or saved.</summary>
public sealed partial class GameHost
{
    /// <summary>Padding of a log row above and below its text.</summary>
    public const float RowPad = 10;

    /// <summary>Padding of the hints card above and below its lines.</summary>
    public const float HintPad = 24;

    private const float StageGap = 20;

    private float _rowFontSize = 38;

    /// <summary>The font size of the log's rows; the arrangement sets it, and each row's height follows its text.</summary>
    public float RowFontSize
    {
        get => _rowFontSize;
        set
        {
            _rowFontSize = value;
            foreach (Node row in panel_host_log.Children) RowLabel(row).FontSize = value;
        }
    }

    /// <summary>是 (Y or 1).</summary>
    public void OnHostYesClick() => Answer(HostAnswer.Yes);

    /// <summary>不是 (N or 2).</summary>
    public void OnHostNoClick() => Answer(HostAnswer.No);

    /// <summary>无关 (I or 3).</summary>
    public void OnHostIrrelevantClick() => Answer(HostAnswer.Irrelevant);

    /// <summary>是也不是 (B or 4).</summary>
    public void OnHostBothClick() => Answer(HostAnswer.Both);

    private void Answer(HostAnswer answer)
    {
        if (_round is null || !_round.Answer(answer, host_question.Text)) return;
        host_question.Text = string.Empty;
        Node row = hostRow.Instantiate(panel_host_log);
        Label label = RowLabel(row);
        label.FontSize = RowFontSize;
        label.Text = _round.Row(_round.Log.Count - 1);
        // The row takes the log's width and its text's height, the log its rows' height, at the layout step.
        Scene.UpdateLayout();
        host_log_scroll.Offset = host_log_scroll.MaxOffset;
        ShowTally();
    }

    /// <summary>Takes back the newest answer (Ctrl+Z).</summary>
    public void OnHostUndoClick()
    {
        if (_round is null || _round.IsRevealed) return;
        if (!_round.Undo())
        {
            Scene.Notify("还没有可以撤销的回答");
            return;
        }
        panel_host_log.Remove(panel_host_log.GetChild(panel_host_log.ChildCount - 1));
        ShowTally();
    }

    /// <summary>Shows the soup's next hint under the riddle, for everyone.</summary>
    public void OnHostHintClick()
    {
        if (_round is null || _round.IsRevealed) return;
        if (_round.NextHint() is null)
        {
            Scene.Notify(_round.Hints.Count == 0 ? "这碗汤没有准备提示" : "提示已经全部给出了");
            return;
        }
        ShowHints();
        ShowTally();
    }

    // The hints given, the newest in sight; the card is as tall as all of them need from the start, so a soup's hints
    // never move the riddle. Before the first, the card says that hints will come; a soup without any has no card.
    private void ShowHints()
    {
        IReadOnlyList<string> all = _round?.Hints ?? [];
        host_hints_card.Active = all.Count > 0;
        host_hint_sizer.Text = string.Join("\n", all.Select((h, i) => $"提示 {i + 1}：{h}"));
        bool given = _round is { HintsGiven: > 0 };
        host_hint.Text = given ? _round!.GivenHints : ui("host_hint_none");
        host_hint.Color = given ? Theme.Hint.Ink : Theme.InkSoft;
        Scene.UpdateLayout();
        PlaceStage();
    }

    /// <summary>The reveal button: asks first, since the answer is then out for everyone.</summary>
    public void OnHostRevealClick()
    {
        if (_round is null || _round.IsRevealed) return;
        ShowDialog(host_reveal_point);
    }

    /// <summary>Reveals the answer to the room and sums the round up; the soup is marked as understood.</summary>
    public void OnHostRevealSure()
    {
        host_reveal_point.Hide();
        if (_round is null || _round.IsRevealed) return;
        _round.Reveal();
        if (Scene.Input.Focus == host_question) Scene.Input.SetFocus(null);
        // The summary takes the place of the tally, the question, the answer buttons and the tools.
        foreach (Node n in (Node[])[host_peek, host_count.Node, host_progress.Node, host_answers, host_tools, host_question.Node, host_pause]) n.Hide();
        host_answer.Show();
        host_done.Show();
        ShowTime();
        _revealed?.Invoke();
        // Said on the card rather than in a notice, which would hold back what copying or saving next has to say.
        host_summary.Text = _round.Summary + "\n这碗汤已标为「喝明白了」";
        host_log_empty.Text = ui("host_log_none");
        // The answer takes the whole stage: the hints have done their work.
        host_hints_card.Active = false;
        PlaceStage();
        SumUpFacts();
        ShowTally();
    }

    /// <summary>Not yet: the round goes on.</summary>
    public void OnHostRevealCancel() => HideDialog(host_reveal_point);

    /// <summary>Puts the whole round on the clipboard as plain text.</summary>
    public void OnHostCopyClick()
    {
        if (_round is not { IsRevealed: true }) return;
        bool copied = Platform.Clipboard.SetText(Transcript(_round));
        Scene.Notify(copied ? "这一局的记录已复制到剪贴板" : "剪贴板用不了，记录没能复制");
    }

    /// <summary>
    /// Writes the whole round as a text file into the rounds folder of the data folder, on a worker. A round is saved
    /// once: saving it again says where it already is.
    /// </summary>
    public void OnHostSaveClick()
    {
        if (_round is not { IsRevealed: true } round) return;
        if (_saving)
        {
            Scene.Notify("这一局正在保存，稍等");
            return;
        }
        if (round.SavedTo is { } saved)
        {
            Scene.Notify($"这一局已经保存过了，在 {saved}");
            return;
        }
        string folder = Platform.DataFolder;
        if (folder.Length == 0)
        {
            Scene.Notify("没有数据文件夹，这一局没能保存", untilDismissed: true);
            return;
        }
        DateTimeOffset now = TimeZoneInfo.ConvertTime(Platform.WallClock.GetUtcNow(), Platform.TimeZone);
        string name = RoundFile.Name(now, _round.Soup.id), text = Transcript(_round);
        _saving = true;
        Scene.Background.RunBlocking(_ => RoundFile.Write(folder, name, text),
            path =>
            {
                _saving = false;
                round.SavedTo = path;
                Scene.Notify($"这一局已保存到 {path}");
            },
            e =>
            {
                _saving = false;
                Platform.Log.Error($"the round could not be saved in {Path.Join(folder, RoundFile.Folder)}: {e.Message}");
                Scene.Notify("这一局没能保存，详情见日志", untilDismissed: true);
            });
    }

    private string Transcript(HostRound round) => round.Transcript(facts.Details(round.Soup));

    private void ShowTally()
    {
        if (_round is null) return;
        host_count.Text = _round.Tally;
        host_progress.Text = _round.Progress;
    }

    private static Label RowLabel(Node row) => row.GetChild(0).Require<Label>();

    // The hints card is as tall as all the soup's hints (see the sizer's fit), at the foot of the stage, the newest
    // given in sight; the riddle takes the rest.
    private void PlaceStage()
    {
        Node riddle = host_hints_card.Parent!.Find("host_riddle_card")!;
        if (!host_hints_card.Active)
        {
            riddle.Rect.Stretch();
            return;
        }
        ScrollView view = host_hint_sizer.Node.Parent!.Require<ScrollView>();
        view.Offset = Math.Clamp(host_hint.PreferredHeight - view.Node.Size.Y, 0, view.MaxOffset);
        riddle.Rect.Stretch(bottom: host_hints_card.Rect.SizeDelta.Y + StageGap);
    }
}
