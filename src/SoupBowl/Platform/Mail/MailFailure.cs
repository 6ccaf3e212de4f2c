namespace SoupBowl.Platform.Mail;

/// <summary>Why a submission mail did not go out, in the terms a player can act on.</summary>
public enum MailFailure
{
    /// <summary>Anything not named below.</summary>
    Other,

    /// <summary>No mailbox, server or password is configured.</summary>
    NotConfigured,

    /// <summary>The server could not be reached, or the exchange did not finish in time.</summary>
    Unreachable,

    /// <summary>The server offers no STARTTLS, or its certificate is not trusted: nothing was sent.</summary>
    Insecure,

    /// <summary>The server refused the mailbox's login.</summary>
    LoginRefused,
}
