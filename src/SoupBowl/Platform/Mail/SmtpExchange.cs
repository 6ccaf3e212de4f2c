using System.Net.Security;
using System.Net.Sockets;
using System.Text;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;
using SoupBowl.Platform.Log;

namespace SoupBowl.Platform.Mail;

/// <summary>One SMTP exchange for one submission mail: connect, STARTTLS, login, send, all under one deadline.</summary>
internal static class SmtpExchange
{
    // After the server accepted the mail, its goodbye is not worth waiting for long.
    private static readonly TimeSpan GoodbyeWait = TimeSpan.FromSeconds(2);

    public static async Task RunAsync(MailOptions options, Logger log, SecretScrubber secrets,
        RemoteCertificateValidationCallback? testValidation, string subject, string body, CancellationToken cancellation)
    {
        MimeMessage message = BuildMessage(options, secrets, subject, body);

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        deadline.CancelAfter(options.Timeout);
        using var client = new SmtpClient
        {
            // The deadline covers the whole exchange; the client's own per-step limit is never the shorter one.
            Timeout = ToMilliseconds(options.Timeout),
            // The chain and the host name are checked; an unreachable revocation list must not fail every send.
            CheckCertificateRevocation = false,
        };
        if (testValidation is not null) client.ServerCertificateValidationCallback = testValidation;

        string step = "connect";
        try
        {
            await client.ConnectAsync(options.Host, options.Port, SecureSocketOptions.StartTls, deadline.Token).ConfigureAwait(false);
            step = "login";
            await client.AuthenticateAsync(options.Mailbox.Trim(), options.Password, deadline.Token).ConfigureAwait(false);
            step = "send";
            await client.SendAsync(message, deadline.Token).ConfigureAwait(false);
        }
        catch (Exception failure)
        {
            if (cancellation.IsCancellationRequested) throw new OperationCanceledException("the submission was cancelled", cancellation);
            // Past the deadline whatever broke off (the TLS handshake reports it as its own failure) broke off for want of time.
            throw Wrap(options, secrets, step, deadline.IsCancellationRequested ? new TimeoutException(failure.Message, failure) : failure);
        }
        log.Info("send email success");

        try
        {
            using var goodbye = new CancellationTokenSource(GoodbyeWait);
            await client.DisconnectAsync(quit: true, goodbye.Token).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The server has already accepted the mail; a failed goodbye must not report the send as failed.
        }
    }

    private static MimeMessage BuildMessage(MailOptions options, SecretScrubber secrets, string subject, string body)
    {
        MailboxAddress mailbox;
        try
        {
            mailbox = MailboxAddress.Parse(options.Mailbox.Trim());
        }
        catch (ParseException)
        {
            throw new MailSendException(MailFailure.NotConfigured,
                $"the submission mailbox '{secrets.Scrub(options.Mailbox)}' is not a valid address (Mail:Mailbox)");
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

    private static MailSendException Wrap(MailOptions options, SecretScrubber secrets, string step, Exception failure)
    {
        (MailFailure reason, string what) = failure switch
        {
            OperationCanceledException or TimeoutException =>
                (MailFailure.Unreachable, $"the SMTP server did not finish the exchange within {options.Timeout.TotalSeconds:0} s"),
            // A handshake the line broke off (the other end closed, the network went) says nothing about the server's
            // certificate: the server was not reached, it was not found wanting.
            SslHandshakeException when BrokeOff(failure) =>
                (MailFailure.Unreachable, "the connection to the SMTP server broke off during the TLS negotiation"),
            SslHandshakeException => (MailFailure.Insecure, "TLS negotiation with the SMTP server failed (certificate not trusted?)"),
            NotSupportedException when step == "connect" => (MailFailure.Insecure, "the SMTP server does not offer STARTTLS, which is required"),
            AuthenticationException => (MailFailure.LoginRefused, "the SMTP server refused the login"),
            SocketException or IOException when step == "connect" => (MailFailure.Unreachable, "connecting to the SMTP server failed"),
            _ when step == "connect" => (MailFailure.Other, "connecting to the SMTP server failed"),
            _ when step == "login" => (MailFailure.Other, "logging in to the SMTP server failed"),
            _ => (MailFailure.Other, "sending the mail failed"),
        };
        string where = $"({step} {options.Host}:{options.Port} as {options.Mailbox})";
        // What a server says in answer to a login may quote the password in any encoding: none of its words are kept,
        // only its status code and the kind of failure.
        if (step == "login")
            return new MailSendException(reason, secrets.Scrub($"{what} {where}: {failure.GetType().Name}{StatusOf(failure)}"));

        string text = $"{what} {where}: {failure.GetType().Name}: {failure.Message}";
        // Exceptions are logged with their inner chain; keep the original only if none of its messages carries the password.
        Exception? inner = ChainReveals(secrets, failure) ? null : failure;
        return new MailSendException(reason, secrets.Scrub(text), inner);
    }

    // Whether what failed underneath was the connection itself: an end of the stream or a socket error.
    private static bool BrokeOff(Exception failure)
    {
        for (Exception? current = failure.InnerException; current is not null; current = current.InnerException)
        {
            if (current is IOException or SocketException) return true;
        }
        return false;
    }

    // ", status 535 (AuthenticationInvalidCredentials)" from the first SMTP reply in the chain, or nothing.
    private static string StatusOf(Exception failure)
    {
        for (Exception? current = failure; current is not null; current = current.InnerException)
        {
            if (current is SmtpCommandException command) return $", status {(int)command.StatusCode} ({command.StatusCode})";
        }
        return string.Empty;
    }

    private static bool ChainReveals(SecretScrubber secrets, Exception failure)
    {
        var pending = new Stack<Exception>();
        pending.Push(failure);
        while (pending.Count > 0)
        {
            Exception current = pending.Pop();
            if (secrets.Reveals(current.Message)) return true;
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
