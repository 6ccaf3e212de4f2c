using System.Globalization;
using System.Text;

namespace SoupBowl.Asking;

/// <summary>
/// The texts of asking a soup that the screen shows, made from the captions in <c>content/texts/ui.json</c> (the
/// <c>ask_</c> keys) and a round's state: the host's reply, the clue count, the answer with its unfound pieces
/// blanked, the summary.
/// </summary>
public sealed class AskText
{
    private readonly Func<string, string> _ui;

    /// <summary>Texts from a caption lookup (the content's <c>Ui</c>).</summary>
    public AskText(Func<string, string> ui) => _ui = ui;

    /// <summary>
    /// "是 —— 她是乐团的大提琴手": the word the host said and the rule's true statement beneath it, or "汤主没听懂，换个
    /// 问法？" when the host did not understand.
    /// </summary>
    public string Reply(AskTurn turn) => turn.Rule is { } rule && turn.Reply is { } said ? Reply(said, rule) : NotHeard;

    /// <summary>The reply to a rule heard as asked, or the not-understood line for none.</summary>
    public string Reply(AskRule? rule) => rule is null ? NotHeard : Reply(rule.Reply, rule);

    private string Reply(HostReply said, AskRule rule) => Format("ask_reply", HostReplies.Word(said), rule.Statement);

    /// <summary>"汤主没听懂，换个问法？"</summary>
    public string NotHeard => _ui("ask_not_heard");

    /// <summary>"已问出 2 / 5 条关键线索": the key facts found out of all of them.</summary>
    public string Clues(AskSession session) => Format("ask_clues", session.Found.Count, session.Sheet.Facts.Count);

    /// <summary>"问了 12 个问题 · 用了 1 次提示 · 用时 5 分 40 秒".</summary>
    public string Summary(AskSession session) =>
        Format("ask_summary", session.QuestionsAsked, session.HintsUsed, Duration(session.Elapsed));

    /// <summary>"5 分 40 秒", "40 秒", or "1 小时 5 分".</summary>
    public string Duration(TimeSpan time)
    {
        long seconds = Math.Max(0, (long)time.TotalSeconds);
        return seconds >= 3600 ? Format("ask_hours", seconds / 3600, seconds % 3600 / 60)
            : seconds >= 60 ? Format("ask_minutes", seconds / 60, seconds % 60)
            : Format("ask_seconds", seconds);
    }

    /// <summary>
    /// The answer as far as it is uncovered: each piece not shown yet stands as a short row of blanks (about a third
    /// of its length, 2 to 8 of them), so the shape of what is still missing shows without its words.
    /// </summary>
    public string Answer(AskSession session)
    {
        string blank = _ui("ask_blank");
        var answer = new StringBuilder();
        foreach ((AnswerPiece piece, bool shown) in session.AnswerPieces)
        {
            if (shown) answer.Append(piece.Text);
            else for (int i = Math.Clamp(piece.Text.Length / 3, 2, 8); i > 0; i--) answer.Append(blank);
        }
        return answer.ToString();
    }

    private string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, _ui(key), values);
}
