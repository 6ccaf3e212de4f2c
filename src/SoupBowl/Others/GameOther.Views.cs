using SoupBowl.Catalogue;

namespace SoupBowl.Others;

/// <summary>The three reading views of the other screen.</summary>
public sealed partial class GameOther
{
    /// <summary>Opens the logic view on the question.</summary>
    public void ShowLogicInfo(LogicInfo temp)
    {
        browser.PlaceForReading();
        tempLogic = temp;
        info_logic.Show();
        logic_point.Hide();
        info_logic_title.Text = temp.title;
        ShowLogicQuestion();
        Opened(0, temp.id);
    }

    /// <summary>The logic view's reveal button: the answer always asks for confirmation.</summary>
    public void OnLookLogicResultClick()
    {
        if (!isLook)
        {
            logic_point.Show();
            return;
        }
        ShowLogicQuestion();
    }

    /// <summary>The confirmation's confirm: the answer is shown.</summary>
    public void OnLookLogicResultSure()
    {
        logic_point.Hide();
        info_logic_content.Text = "答案：" + tempLogic!.result;
        logic_look_text.Text = "返回题目";
        isLook = true;
    }

    /// <summary>The confirmation's cancel.</summary>
    public void OnLookLogicResultCancel() => logic_point.Hide();

    private void ShowLogicQuestion()
    {
        info_logic_content.Text = "题目：" + tempLogic!.content;
        logic_look_text.Text = "查看答案";
        isLook = false;
    }

    /// <summary>Back from the logic view to the logic list.</summary>
    public void OnLogicInfoBackClick() => browser.Back();

    /// <summary>Opens the brain-teaser view on the question.</summary>
    public void ShowBrainInfo(BrainInfo temp)
    {
        browser.PlaceForReading();
        tempBrain = temp;
        info_brain.Show();
        ShowBrain(answer: false);
        Opened(1, temp.id);
    }

    /// <summary>The brain-teaser view's toggle between question and question with answer.</summary>
    public void OnLookBrainResultClick() => ShowBrain(answer: !isLook);

    private void ShowBrain(bool answer)
    {
        string question = "题目：" + tempBrain!.title;
        info_brain_content.Text = answer ? question + "\n\n答案：" + tempBrain.result : question;
        brain_look_text.Text = answer ? "收起答案" : "显示答案";
        isLook = answer;
    }

    /// <summary>Back from the brain-teaser view to its list.</summary>
    public void OnBrainInfoBackClick() => browser.Back();

    /// <summary>Opens the joke view on the set-up.</summary>
    public void ShowJokeInfo(JokeInfo temp)
    {
        browser.PlaceForReading();
        tempJoke = temp;
        info_joke.Show();
        ShowJoke(punchline: false);
        Opened(2, temp.id);
    }

    /// <summary>The joke view's toggle: the punchline follows the set-up directly.</summary>
    public void OnLookJokePointClick() => ShowJoke(punchline: !isLook);

    private void ShowJoke(bool punchline)
    {
        info_joke_content.Text = punchline ? tempJoke!.content + tempJoke.point : tempJoke!.content;
        joke_look_text.Text = punchline ? "收起笑点" : "显示笑点";
        isLook = punchline;
    }

    /// <summary>Back from the joke view to its list.</summary>
    public void OnJokeInfoBackClick() => browser.Back();

    // A reading view opened on the record numbered id of a list: where it is, its steps and its banner.
    private void Opened(int list, int id) => browser.Opened(browser.Lists[list], browser.Lists[list].PlaceOf(id));
}
