namespace SoupBowl.Platform.Mail;

/// <summary>The submission mail could not be sent; the message names the step that failed and never the password.</summary>
public sealed class MailSendException : Exception
{
    /// <summary>Creates the exception with an already scrubbed message.</summary>
    public MailSendException(string message, Exception? innerException = null)
        : this(MailFailure.Other, message, innerException)
    {
    }

    /// <summary>Creates the exception for a failure of the given kind, with an already scrubbed message.</summary>
    public MailSendException(MailFailure reason, string message, Exception? innerException = null)
        : base(message, innerException) => Reason = reason;

    /// <summary>What kind of failure it was.</summary>
    public MailFailure Reason { get; }
}
