using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Links;
using SoupBowl.Platform.Mail;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>
/// The submission form over an own soup's reading view: name, QQ number and original-or-adapted, then one mail to the
/// authors (or, without a password, the prepared mail handed to the player's own mail program).
/// </summary>
public sealed class SubmissionForm : Component
{
#pragma warning disable CS1591 // the form's nodes, named as the scene names them
    public Node game_mail = null!;
    public Label mail_point = null!;
    public InputField mail_writer = null!;
    public Label mail_sure_text = null!;
    public InputField mail_qq = null!;
    public Node mail_original = null!;
    public Node mail_change = null!;
    public bool isSend;
    public bool isOriginal;
    public bool isChange;
    public Mail mail = null!;
#pragma warning restore CS1591

    /// <summary>A chosen choice button's colour.</summary>
    public static readonly Rgba ChoiceChosen = new(150, 195, 173, 255);

    /// <summary>A choice button's colour when not chosen.</summary>
    public static readonly Rgba ChoiceNotChosen = new(94, 94, 94, 255);

    // The send or the hand-over to the mail program under way; while it runs the confirm button does not react.
    private BackgroundJob? _submitting;

    // The soup the form was opened for.
    private SoupInfo _soup = null!;

    /// <summary>The form opens for <paramref name="soup"/>, filled with the remembered name and number.</summary>
    public void Open(SoupInfo soup)
    {
        _soup = soup;
        game_mail.Show();
        Prompt("请输入投稿人名称：");
        mail_sure_text.Text = "确定";
        ConfirmReacts(true);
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

    /// <summary>
    /// The form's confirm: checks, remembers name and number, then sends on a worker (or, without a password, hands
    /// the mail to the player's own mail program); after a send it closes the form.
    /// </summary>
    public void OnSendSureClick()
    {
        if (_submitting is { IsRunning: true }) return;
        if (mail_writer.Text.Length == 0) { Missing("你还没留下你的大名哦！"); return; }
        if (mail_qq.Text.Length == 0) { Missing("请留下你的QQ号哦！"); return; }
        if (!isOriginal && !isChange) { Missing("请选择原创还是改编哦！"); return; }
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
        string body = SubmissionBody(_soup.title, _soup.content, _soup.result, name, number, isOriginal);
        if (!mail.CanSend)
        {
            HandOver(mail.Mailbox, name, body);
            return;
        }
        Prompt("正在投稿…");
        ConfirmReacts(false);
        _submitting = Scene.Background.Run(token => mail.SendMail(name, body, token), Sent, SendFailed);
    }

    /// <summary>The form's cancel: a send under way is cancelled, and the form closes; the fields keep their texts.</summary>
    public void OnSendCancelClick()
    {
        if (_submitting is { IsRunning: true })
        {
            _submitting.Cancel();
            Platform.Log.Info("the submission was cancelled");
        }
        game_mail.Hide();
        Scene.Input.SetFocus(null);
    }

    /// <summary>The five-line body of a submission mail.</summary>
    public static string SubmissionBody(string title, string riddle, string answer, string name, string number, bool original) =>
        title + "/" + riddle + "/" + answer + "\n\n投稿：" + name + "\nQQ号：" + number + "\n原创或改编：" + (original ? "原创" : "改编");

    /// <summary>What the form says when a send failed, by the kind of failure.</summary>
    public static string FailureText(Exception failure) => (failure as MailSendException)?.Reason switch
    {
        MailFailure.Unreachable => "连不上邮件服务器，请检查网络后重试",
        MailFailure.Insecure => "邮件服务器不安全，已停止发送",
        MailFailure.LoginRefused => "投稿邮箱登录失败",
        _ => "投稿失败，请稍后重试",
    };

    private void Sent()
    {
        Prompt("投稿成功！");
        mail_sure_text.Text = "关闭";
        ConfirmReacts(true);
        isSend = true;
    }

    private void SendFailed(Exception failure)
    {
        // The form stays open with the player's texts, so "重试" sends again; the details go to the log only.
        Platform.Log.Error($"the submission could not be sent: {failure.Message}");
        Warn(FailureText(failure));
    }

    // A submission without a password: the prepared mail goes to the player's own mail program, and its body to the
    // clipboard, so it can be sent from any mail account.
    private void HandOver(string mailbox, string name, string body)
    {
        if (!mailbox.Contains('@'))
        {
            Platform.Log.Error("the submission cannot be handed over: no submission mailbox is configured (Mail:Mailbox)");
            Warn("还没有设置投稿邮箱");
            mail_sure_text.Text = "确定";
            return;
        }
        bool copied = Platform.Clipboard.SetText(body);
        string address = MailtoAddress.Build(mailbox, name, body);
        ILinkOpener links = Platform.Links;
        ConfirmReacts(false);
        _submitting = Scene.Background.Run(_ => links.Open(address),
            opened => HandedOver(opened, copied, mailbox),
            failure =>
            {
                Platform.Log.Error($"the mail program could not be asked: {failure.Message}");
                HandedOver(false, copied, mailbox);
            });
    }

    private void HandedOver(bool opened, bool copied, string mailbox)
    {
        if (!opened && !copied)
        {
            Platform.Log.Error("the submission could not be handed over: no mail program opened and the clipboard took nothing");
            Warn("投稿失败，请稍后重试");
            return;
        }
        Platform.Log.Info(opened ? "the submission was handed to the mail program" : $"the submission was copied for sending by hand to {mailbox}");
        Prompt(opened
            ? copied ? "已打开你的邮件程序，发送后即完成投稿（内容也已复制）" : "已打开你的邮件程序，发送后即完成投稿"
            : "投稿内容已复制，请发送到 " + mailbox);
        // The form's part is done: the next press closes it, as after a send.
        mail_sure_text.Text = "关闭";
        ConfirmReacts(true);
        isSend = true;
    }

    private void Prompt(string text)
    {
        mail_point.Text = text;
        mail_point.Color = Theme.InkSoft;
    }

    // Something the form still needs: said in the warning colour, so it does not read as the usual prompt.
    private void Missing(string text)
    {
        mail_point.Text = text;
        mail_point.Color = Theme.Warning;
    }

    // A failure: said as a missing field is, and the confirm offers to try again.
    private void Warn(string text)
    {
        Missing(text);
        mail_sure_text.Text = "重试";
        ConfirmReacts(true);
    }

    private void ConfirmReacts(bool reacts) => mail_sure_text.Node.Parent!.Require<Button>().Interactable = reacts;

    // The fill tells chosen from not chosen as it always has; the ring, the check and the bold caption make it plain.
    private static void Paint(Node button, bool chosen)
    {
        // The fills are this form's own; the ink reads on each: dark on the light green, white on the grey.
        ChoiceLook.Paint(button, chosen, chosen ? ChoiceChosen : ChoiceNotChosen, chosen ? TabLook.InkSelected : Theme.OnAccent);
        button.Find("chosen_check")!.Active = chosen;
        Label caption = button.Find("caption")!.Require<Label>();
        string plain = RichText.Plain(caption.Text);
        caption.Text = chosen ? "<b>" + plain + "</b>" : plain;
    }
}
