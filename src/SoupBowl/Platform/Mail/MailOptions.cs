using System.Text;

namespace SoupBowl.Platform.Mail;

/// <summary>Where and as whom the submission mail is sent.</summary>
public sealed record MailOptions
{
    /// <summary>The one address the mail comes from, goes to, and logs in as.</summary>
    public string Mailbox { get; init; } = string.Empty;

    /// <summary>The SMTP submission server's host name.</summary>
    public string Host { get; init; } = string.Empty;

    /// <summary>The SMTP submission server's port.</summary>
    public int Port { get; init; } = 25;

    /// <summary>The mailbox's password; secret, never printed.</summary>
    public string Password { get; init; } = string.Empty;

    /// <summary>How long the whole exchange (connect, TLS, login, send) may take, all steps together.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(60);

    // A record prints every property by default; options end up in log lines, so the password must not.
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"Mailbox = {Mailbox}, Host = {Host}, Port = {Port}, ");
        builder.Append($"Password = {(Password.Length == 0 ? "(empty)" : "***")}, Timeout = {Timeout}");
        return true;
    }
}
