namespace SoupBowl.Platform.Settings;

/// <summary>
/// No data folder can be had: none is given and there is no home to keep one in, or the one there is cannot be made.
/// The app cannot start without one; <see cref="PlayerMessage"/> says so in the player's words, for a message box.
/// </summary>
public sealed class DataFolderException : IOException
{
    /// <summary>Creates the exception with the text for the log and the terminal, and the one for the player.</summary>
    public DataFolderException(string message, string playerMessage, Exception? innerException = null)
        : base(message, innerException) => PlayerMessage = playerMessage;

    /// <summary>What went wrong and how to mend it, in Chinese, for the player.</summary>
    public string PlayerMessage { get; }
}
