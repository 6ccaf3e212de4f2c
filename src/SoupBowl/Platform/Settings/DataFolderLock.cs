namespace SoupBowl.Platform.Settings;

/// <summary>
/// One process's claim on a data folder: a lock file held open, exclusively, for the life of the process. Two copies
/// of the app on one folder would each rewrite the whole store from memory and lose the other's progress; the claim
/// keeps it to one. The system lets go of the file when the process ends, however it ends, so a crash never leaves a
/// stale claim behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "soupbowl.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file, bool heldElsewhere, string? problem)
    {
        _file = file;
        IsHeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    /// <summary>Whether another process holds the folder: this one must not run on it.</summary>
    public bool IsHeldElsewhere { get; }

    /// <summary>Why no claim could be made when the lock file itself cannot be opened (a read-only folder); null otherwise.</summary>
    public string? Problem { get; }

    /// <summary>Whether this process holds the folder.</summary>
    public bool IsHeld => _file is not null;

    /// <summary>Claims <paramref name="folder"/> (which must exist) for this process, without waiting.</summary>
    public static DataFolderLock Take(string folder)
    {
        string path = Path.Join(folder, FileName);
        // An exclusive share is a lock of the whole file: flock on Unix, a sharing mode on Windows.
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new DataFolderLock(new FileStream(path, options), heldElsewhere: false, problem: null);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return new DataFolderLock(null, heldElsewhere: true, problem: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, heldElsewhere: false, problem: $"the lock file {path} cannot be opened: {e.Message}");
        }
    }

    /// <inheritdoc />
    public void Dispose() => _file?.Dispose();

    // The runtime reports a lock held elsewhere with the system's own code: EWOULDBLOCK from flock on Unix (11 on
    // Linux, 35 on the BSDs and macOS), ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        int wouldBlock = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;
        return e.HResult == wouldBlock;
    }
}
