namespace SoupBowl.Platform;

/// <summary>Ends the app.</summary>
public interface IAppLifetime
{
    /// <summary>Asks the host to end the app after the current frame.</summary>
    void Quit();

    /// <summary>Whether an end was asked for.</summary>
    bool QuitRequested { get; }
}

/// <summary>Records the request; the host polls it.</summary>
public sealed class AppLifetime : IAppLifetime
{
    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <inheritdoc />
    public void Quit() => QuitRequested = true;
}
