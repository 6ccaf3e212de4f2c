using System.Globalization;
using SoupBowl.Asking;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Solo;

/// <summary>
/// The check of a player who says 我知道了: the soup's questions one at a time, four choices each (a tap, or keys 1–4);
/// after the last one the choices are handed over to be judged. A check that fails says how many were wrong and lets
/// the player go back to asking; nothing of it is kept.
/// </summary>
public sealed class AskCheck
{
    private readonly Node _dialog, _cancel, _verdict;
    private readonly Label _step, _prompt;
    private readonly Node[] _choices;
    private readonly List<int> _picked = [];
    private IReadOnlyList<CheckQuestion> _questions = [];

    /// <summary>
    /// The check on its dialog: the step line, the prompt, the four choices, the cancel button, and the verdict shown
    /// after a wrong answer in their place (its one button goes back to asking).
    /// </summary>
    public AskCheck(Node dialog, Label step, Label prompt, Node[] choices, Node cancel, Node verdict)
    {
        _dialog = dialog;
        _step = step;
        _prompt = prompt;
        _choices = choices;
        _cancel = cancel;
        _verdict = verdict;
    }

    /// <summary>Whether the check is open.</summary>
    public bool IsOpen => _dialog.Active;

    /// <summary>Whether the check is open on a question (not on its verdict).</summary>
    public bool IsAsking => IsOpen && _picked.Count < _questions.Count;

    /// <summary>Opens the check on its first question.</summary>
    public void Open(IReadOnlyList<CheckQuestion> questions)
    {
        _questions = questions;
        _picked.Clear();
        _dialog.Show();
        ShowQuestion();
    }

    /// <summary>Closes the check.</summary>
    public void Close() => _dialog.Hide();

    /// <summary>Takes choice <paramref name="slot"/> (from 0) for the question shown; after the last question, returns every choice made.</summary>
    public IReadOnlyList<int>? Choose(int slot)
    {
        if (!IsAsking || slot < 0 || slot >= _questions[_picked.Count].Choices.Count) return null;
        _picked.Add(slot);
        if (_picked.Count < _questions.Count)
        {
            ShowQuestion();
            return null;
        }
        return _picked.ToArray();
    }

    /// <summary>Says that <paramref name="wrong"/> of the answers were wrong; the one button left goes back to asking.</summary>
    public void ShowWrong(int wrong)
    {
        _step.Text = "还差一点";
        _prompt.Text = string.Create(CultureInfo.InvariantCulture, $"有 {wrong} 题没答对。\n再问几个问题，想清楚了再来。");
        foreach (Node choice in _choices) choice.Hide();
        _cancel.Hide();
        _verdict.Show();
    }

    private void ShowQuestion()
    {
        CheckQuestion q = _questions[_picked.Count];
        _step.Text = string.Create(CultureInfo.InvariantCulture, $"检验 · 第 {_picked.Count + 1} 题 / 共 {_questions.Count} 题");
        _prompt.Text = q.Prompt;
        for (int i = 0; i < _choices.Length; i++)
        {
            _choices[i].Active = i < q.Choices.Count;
            _choices[i].Find("caption")!.Require<Label>().Text =
                i < q.Choices.Count ? string.Create(CultureInfo.InvariantCulture, $"{i + 1}. {q.Choices[i]}") : string.Empty;
        }
        _cancel.Show();
        _verdict.Hide();
    }
}
