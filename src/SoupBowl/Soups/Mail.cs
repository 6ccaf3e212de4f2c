using SoupBowl.Platform.Mail;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Soups;

/// <summary>Sends a submission mail to the authors' mailbox through the SMTP client.</summary>
public sealed class Mail : Component
{
    private IMailSender _sender = null!;

    /// <inheritdoc />
    protected internal override void OnFirstActivation() => _sender = Platform.Mail;

    /// <summary>The authors' submission address; "" when none is configured.</summary>
    public string Mailbox => _sender.Mailbox;

    /// <summary>Whether mails go out directly; without a password the player's own mail program is used instead.</summary>
    public bool CanSend => _sender.CanSend;

    /// <summary>
    /// Sends one mail with subject <paramref name="write"/> and body <paramref name="soup"/> off the UI thread; the task
    /// faults with a <see cref="MailSendException"/> on failure and is cancelled through <paramref name="cancellation"/>.
    /// </summary>
    public Task SendMail(string write, string soup, CancellationToken cancellation) => _sender.SendAsync(write, soup, cancellation);
}
