using SoupBowl.Platform.Ui;

namespace SoupBowl.Soups;

/// <summary>Sends a submission mail to the authors' mailbox through the SMTP client.</summary>
public sealed class Mail : Component
{
    /// <summary>The single instance, set when it first becomes active.</summary>
    public static Mail? _instance;

    /// <inheritdoc />
    protected internal override void OnFirstActivation() => _instance = this;

    /// <summary>Sends one mail with subject <paramref name="write"/> and body <paramref name="soup"/>; throws on failure.</summary>
    public void SendMail(string write, string soup) => Platform.Mail.Send(write, soup);
}
