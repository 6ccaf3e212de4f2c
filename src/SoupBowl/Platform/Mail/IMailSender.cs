namespace SoupBowl.Platform.Mail;

/// <summary>Sends one plain-text submission mail to the configured mailbox.</summary>
public interface IMailSender
{
    /// <summary>Sends the mail and returns once the server accepted it; throws on any failure.</summary>
    void Send(string subject, string body);
}
