using System.Net.Security;
using SoupBowl.Platform.Log;

namespace SoupBowl.Platform.Mail;

/// <summary>
/// Sends the submission mail to the configured mailbox over SMTP with STARTTLS required. The exchange runs on a
/// worker under one deadline for all its steps; the mail libraries are loaded only when a mail is actually sent.
/// </summary>
public sealed class SmtpMailSender : IMailSender
{
    private readonly MailOptions _options;
    private readonly Logger _log;
    private readonly SecretScrubber _secrets = new();
    private readonly RemoteCertificateValidationCallback? _testValidation;

    /// <summary>Creates a sender that validates the server certificate the ordinary way (chain and host name).</summary>
    public SmtpMailSender(MailOptions options, Logger log)
        : this(options, log, null)
    {
    }

    // Only tests pass a validation callback, to trust a certificate they made themselves; the public
    // constructor leaves the ordinary validation in place.
    internal SmtpMailSender(MailOptions options, Logger log, RemoteCertificateValidationCallback? testValidation)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _testValidation = testValidation;
        _secrets.Add(options.Password);
        // Whatever a server or a library puts into a message, the password never reaches a log line.
        log.AddSecret(options.Password);
    }

    /// <inheritdoc />
    public string Mailbox => _options.Mailbox.Trim();

    /// <inheritdoc />
    public bool CanSend => Mailbox.Length > 0 && _options.Password.Length > 0 && !string.IsNullOrWhiteSpace(_options.Host);

    /// <inheritdoc />
    public Task SendAsync(string subject, string body, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(body);

        if (Mailbox.Length == 0 || _options.Password.Length == 0)
        {
            return Task.FromException(new MailSendException(MailFailure.NotConfigured,
                "the submission mailbox is not configured: set Mail:Mailbox and Mail:Password " +
                "(the password through the SOUPBOWL__Mail__Password environment variable or the user settings file)"));
        }
        if (string.IsNullOrWhiteSpace(_options.Host))
            return Task.FromException(new MailSendException(MailFailure.NotConfigured, "the submission mail server host is not configured"));

        // Even the first step (resolving the host name) may wait on the network, so nothing runs on the caller's thread.
        return Task.Run(() => SmtpExchange.RunAsync(_options, _log, _secrets, _testValidation, subject, body, cancellation), cancellation);
    }
}
