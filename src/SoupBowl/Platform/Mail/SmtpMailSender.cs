using System.Net.Security;
using System.Text;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;
using SoupBowl.Platform.Log;

namespace SoupBowl.Platform.Mail;

/// <summary>Sends the submission mail to the configured mailbox over SMTP with STARTTLS required.</summary>
public sealed class SmtpMailSender : IMailSender
{
    private const string Redacted = "***";

    private readonly MailOptions _options;
    private readonly Logger _log;
    private readonly RemoteCertificateValidationCallback? _testValidation;

    /// <summary>Creates a sender that validates the server certificate the ordinary way (chain and host name).</summary>
    public SmtpMailSender(MailOptions options, Logger log)
        : this(options, log, null)
    {
    }

    // Only tests pass a validation callback, to trust a certificate they made themselves; the public
    // constructor leaves MailKit's default validation in place.
    internal SmtpMailSender(MailOptions options, Logger log, RemoteCertificateValidationCallback? testValidation)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _testValidation = testValidation;
    }

    /// <summary>Sends one plain-text mail from and to the mailbox; throws <see cref="MailSendException"/> on failure.</summary>
    public void Send(string subject, string body)
    {
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(body);

        if (string.IsNullOrWhiteSpace(_options.Mailbox) || string.IsNullOrEmpty(_options.Password))
        {
            throw new MailSendException(
                "the submission mailbox is not configured: set Mail:Mailbox and Mail:Password " +
                "(the password through the SOUPBOWL__Mail__Password environment variable or the user settings file)");
        }
        if (string.IsNullOrWhiteSpace(_options.Host))
            throw new MailSendException("the submission mail server host is not configured");

        MimeMessage message = BuildMessage(subject, body);

        using var client = new SmtpClient();
        client.Timeout = ToMilliseconds(_options.Timeout);
        if (_testValidation is not null) client.ServerCertificateValidationCallback = _testValidation;

        Run("connect", () => client.Connect(_options.Host, _options.Port, SecureSocketOptions.StartTls));
        Run("login", () => client.Authenticate(_options.Mailbox, _options.Password));
        Run("send", () => client.Send(message));
        _log.Info("send email success");

        try
        {
            client.Disconnect(quit: true);
        }
        catch (Exception)
        {
            // The server has already accepted the mail; a failed goodbye must not report the send as failed.
        }
    }

    private MimeMessage BuildMessage(string subject, string body)
    {
        MailboxAddress mailbox;
        try
        {
            mailbox = MailboxAddress.Parse(_options.Mailbox);
        }
        catch (ParseException)
        {
            throw new MailSendException($"the submission mailbox '{Scrub(_options.Mailbox)}' is not a valid address (Mail:Mailbox)");
        }

        var text = new TextPart("plain")
        {
            // Base64 carries the UTF-8 bytes and the bare line feeds through every relay untouched.
            ContentTransferEncoding = ContentEncoding.Base64,
        };
        text.SetText(Encoding.UTF8, body);

        var message = new MimeMessage();
        message.From.Add(mailbox);
        message.To.Add(mailbox.Clone());
        message.Subject = subject;
        message.Body = text;
        return message;
    }

    private void Run(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception failure)
        {
            throw Wrap(step, failure);
        }
    }

    private MailSendException Wrap(string step, Exception failure)
    {
        string what = failure switch
        {
            SslHandshakeException => "TLS negotiation with the SMTP server failed",
            NotSupportedException when step == "connect" => "the SMTP server does not offer STARTTLS, which is required",
            AuthenticationException => "the SMTP server refused the login",
            _ when step == "connect" => "connecting to the SMTP server failed",
            _ when step == "login" => "logging in to the SMTP server failed",
            _ => "sending the mail failed",
        };
        string detail = Scrub($"{failure.GetType().Name}: {failure.Message}");
        string text = $"{what} ({step} {_options.Host}:{_options.Port} as {_options.Mailbox}): {detail}";

        // Exceptions are logged with their inner chain; keep the original only if none of its messages carries the password.
        Exception? inner = ChainMentionsPassword(failure) ? null : failure;
        return new MailSendException(Scrub(text), inner);
    }

    private string Scrub(string text) =>
        _options.Password.Length == 0 ? text : text.Replace(_options.Password, Redacted, StringComparison.Ordinal);

    private bool ChainMentionsPassword(Exception failure)
    {
        if (_options.Password.Length == 0) return false;
        var pending = new Stack<Exception>();
        pending.Push(failure);
        while (pending.Count > 0)
        {
            Exception current = pending.Pop();
            if (current.Message.Contains(_options.Password, StringComparison.Ordinal)) return true;
            if (current is AggregateException aggregate)
            {
                foreach (Exception each in aggregate.InnerExceptions) pending.Push(each);
            }
            else if (current.InnerException is not null)
            {
                pending.Push(current.InnerException);
            }
        }
        return false;
    }

    private static int ToMilliseconds(TimeSpan timeout)
    {
        if (timeout == System.Threading.Timeout.InfiniteTimeSpan) return System.Threading.Timeout.Infinite;
        return (int)Math.Clamp(timeout.TotalMilliseconds, 1, int.MaxValue);
    }
}
