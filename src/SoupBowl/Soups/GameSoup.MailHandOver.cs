using SoupBowl.Platform.Links;

namespace SoupBowl.Soups;

/// <summary>
/// A submission without a password: the prepared mail goes to the player's own mail program, and its body to the
/// clipboard, so it can be sent from any mail account.
/// </summary>
public sealed partial class GameSoup
{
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
}
