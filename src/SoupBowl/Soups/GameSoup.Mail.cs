using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>The submission form: name, QQ number and original-or-adapted, then one mail to the authors.</summary>
public sealed partial class GameSoup
{
    /// <summary>A chosen choice button's colour.</summary>
    public static readonly Rgba ChoiceChosen = new(150, 195, 173, 255);

    /// <summary>A choice button's colour when not chosen.</summary>
    public static readonly Rgba ChoiceNotChosen = new(94, 94, 94, 255);

    /// <summary>The reading view's submit button: the form opens, filled with the remembered name and number.</summary>
    public void OnSendClick()
    {
        game_mail.Show();
        mail_point.Text = "请输入投稿人名称：";
        mail_sure_text.Text = "确定";
        var prefs = Platform.Preferences;
        if (prefs.HasKey(ProgressKeys.WriterName)) mail_writer.Text = prefs.GetString(ProgressKeys.WriterName);
        if (prefs.HasKey(ProgressKeys.WriterQq)) mail_qq.Text = prefs.GetString(ProgressKeys.WriterQq);
        Paint(mail_original, false);
        Paint(mail_change, false);
        isOriginal = false;
        isChange = false;
        isSend = false;
    }

    /// <summary>The "original" choice.</summary>
    public void OnMailOriginalClick()
    {
        Paint(mail_original, true);
        isOriginal = true;
        Paint(mail_change, false);
        isChange = false;
    }

    /// <summary>The "adapted" choice.</summary>
    public void OnMailChangeClick()
    {
        Paint(mail_change, true);
        isChange = true;
        Paint(mail_original, false);
        isOriginal = false;
    }

    /// <summary>The form's confirm: checks, remembers name and number, sends; after a send it closes the form.</summary>
    public void OnSendSureClick()
    {
        if (mail_writer.Text.Length == 0) { mail_point.Text = "你还没留下你的大名哦！"; return; }
        if (mail_qq.Text.Length == 0) { mail_point.Text = "请留下你的QQ号哦！"; return; }
        if (!isOriginal && !isChange) { mail_point.Text = "请选择原创还是改编哦！"; return; }
        if (isSend)
        {
            game_mail.Hide();
            isSend = false;
            return;
        }
        string name = mail_writer.Text;
        Platform.Preferences.SetString(ProgressKeys.WriterName, name);
        string number = mail_qq.Text;
        Platform.Preferences.SetString(ProgressKeys.WriterQq, number);
        string body = SubmissionBody(tempInfo!.title, tempInfo.content, tempInfo.result, name, number, isOriginal);
        try
        {
            Mail._instance!.SendMail(name, body);
        }
        catch (Exception e)
        {
            // The form stays as it was, so the player can try again; the reason goes to the log only.
            Platform.Log.Error($"the submission could not be sent: {e.Message}");
            return;
        }
        mail_point.Text = "投稿成功！";
        mail_sure_text.Text = "关闭";
        isSend = true;
    }

    /// <summary>The form's cancel: it closes; the fields keep their texts.</summary>
    public void OnSendCancelClick()
    {
        game_mail.Hide();
        Scene.Input.SetFocus(null);
    }

    /// <summary>The five-line body of a submission mail.</summary>
    public static string SubmissionBody(string title, string riddle, string answer, string name, string number, bool original) =>
        title + "/" + riddle + "/" + answer + "\n\n投稿：" + name + "\nQQ号：" + number + "\n原创或改编：" + (original ? "原创" : "改编");

    private static void Paint(Node button, bool chosen) => button.Require<Image>().Color = chosen ? ChoiceChosen : ChoiceNotChosen;
}
