using SoupBowl.Catalogue;
using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Hosting;

/// <summary>Host mode's round: answers and their log, hints, the reveal, and the round copied or saved.</summary>
public sealed partial class GameHost
{
    // Padding of a log row around its text, and of the hints card around its lines.
    private const float RowPad = 10, HintPad = 24, StageGap = 20;

    /// <summary>The font size of the log's rows; the arrangement sets it.</summary>
    public float RowFontSize { get; set; } = 38;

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
        RowLabel(row).Text = _round.Row(_round.Log.Count - 1);
        FitRow(row, panel_host_log.Size.X);
        FitLog();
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
        FitLog();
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
        host_hint.Text = _round.GivenHints;
        LayoutStage();
        ShowTally();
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
        foreach (Node n in (Node[])[host_peek, host_answers, host_tools, host_question.Node, host_pause]) n.Hide();
        host_answer.Show();
        host_done.Show();
        ShowTime();
        _revealed?.Invoke();
        // Said on the card rather than in a notice, which would hold back what copying or saving next has to say.
        host_summary.Text = _round.Summary + "\n这碗汤已标为「喝明白了」";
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

    /// <summary>Writes the whole round as a text file into the rounds folder of the data folder, on a worker.</summary>
    public void OnHostSaveClick()
    {
        if (_round is not { IsRevealed: true } || _saving) return;
        string folder = Platform.DataFolder;
        if (folder.Length == 0)
        {
            Scene.Notify("没有数据文件夹，这一局没能保存");
            return;
        }
        DateTimeOffset now = TimeZoneInfo.ConvertTime(Platform.WallClock.GetUtcNow(), Platform.TimeZone);
        string name = RoundFile.Name(now, _round.Soup.id), text = Transcript(_round);
        _saving = true;
        Scene.Background.RunBlocking(_ => RoundFile.Write(folder, name, text),
            path =>
            {
                _saving = false;
                Scene.Notify($"这一局已保存到 {path}");
            },
            e =>
            {
                _saving = false;
                Platform.Log.Error($"the round could not be saved in {Path.Join(folder, RoundFile.Folder)}: {e.Message}");
                Scene.Notify("这一局没能保存，详情见日志");
            });
    }

    private string Transcript(HostRound round) => round.Transcript(facts.Details(round.Soup));

    private void ShowTally()
    {
        if (_round is not null) host_count.Text = _round.Tally;
    }

    private static Label RowLabel(Node row) => row.GetChild(0).Require<Label>();

    // A row is as tall as its text at the log's width.
    private void FitRow(Node row, float width)
    {
        Label label = RowLabel(row);
        label.FontSize = RowFontSize;
        row.Rect.SizeDelta = new Vector2(width, 1);
        row.Rect.SizeDelta = new Vector2(width, label.PreferredHeight + 2 * RowPad);
    }

    private void RefitRows()
    {
        float width = panel_host_log.Size.X;
        foreach (Node row in panel_host_log.Children) FitRow(row, width);
        FitLog();
    }

    private void FitLog()
    {
        ListPanel list = panel_host_log.Require<ListPanel>();
        float height = list.PaddingTop * 2;
        foreach (Node row in panel_host_log.Children) height += row.Rect.SizeDelta.Y + list.Spacing;
        panel_host_log.Rect.SizeDelta = new Vector2(panel_host_log.Rect.SizeDelta.X, height);
    }

    // The hints, once there are any, take the foot of the stage, as tall as their lines (at most half of it);
    // the riddle takes the rest.
    private void LayoutStage()
    {
        Node stage = host_hints_card.Parent!, riddle = stage.Find("host_riddle_card")!;
        bool hints = host_hint.Text.Length > 0;
        host_hints_card.Active = hints;
        if (!hints)
        {
            riddle.Rect.Stretch();
            return;
        }
        float wanted = host_hint.PreferredHeight + 2 * HintPad;
        float height = MathF.Min(wanted, stage.Size.Y / 2);
        RectLayout card = host_hints_card.Rect;
        card.AnchorMin = Vector2.Zero;
        card.AnchorMax = new Vector2(1, 0);
        card.Pivot = new Vector2(0.5f, 0);
        card.SizeDelta = new Vector2(0, height);
        card.AnchoredPosition = Vector2.Zero;
        RectLayout text = host_hint.Node.Rect;
        text.SizeDelta = new Vector2(text.SizeDelta.X, host_hint.PreferredHeight);
        ScrollView view = host_hint.Node.Parent!.Require<ScrollView>();
        view.Offset = view.MaxOffset;
        riddle.Rect.Stretch(bottom: height + StageGap);
    }
}
