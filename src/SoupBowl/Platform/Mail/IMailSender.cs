namespace SoupBowl.Platform.Mail;

/// <summary>Sends one plain-text submission mail to the configured mailbox.</summary>
public interface IMailSender
{
    /// <summary>The submission mailbox as configured ("" when none); not a secret.</summary>
    string Mailbox { get; }

    /// <summary>Whether a mail can go out directly: mailbox, server and password are all configured.</summary>
    bool CanSend { get; }

    /// <summary>
    /// Sends the mail off the calling thread; the task completes once the server accepted it, faults with a
    /// <see cref="MailSendException"/> on any failure, and ends as cancelled when <paramref name="cancellation"/> fires.
    /// </summary>
    Task SendAsync(string subject, string body, CancellationToken cancellation);
}
