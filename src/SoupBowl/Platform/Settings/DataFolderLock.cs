using Microsoft.Win32.SafeHandles;

namespace SoupBowl.Platform.Settings;

/// <summary>
/// One process's claim on a data folder. Two copies of the app on one folder would each rewrite the whole store from
/// memory and lose the other's progress; the claim keeps it to one. On Unix the claim is a whole-file lock on the
/// folder itself, which no file planted in it can disturb, and on the lock file beside it as well, which older copies
/// of the app look at; on Windows it is the lock file opened for this process alone. The system lets go of both when
/// the process ends, however it ends, so a crash never leaves a stale claim behind. Where no claim can be made at all,
/// the app must not run on the folder: <see cref="Problem"/> says why.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "soupbowl.lock";

    private readonly IDisposable? _folder;
    private readonly IDisposable? _file;

    private DataFolderLock(IDisposable? folder, IDisposable? file, bool heldElsewhere, string? problem, string? note)
    {
        _folder = folder;
        _file = file;
        IsHeldElsewhere = heldElsewhere;
        Problem = problem;
        Note = note;
    }

    /// <summary>Whether another process holds the folder: this one must not run on it.</summary>
    public bool IsHeldElsewhere { get; }

    /// <summary>Why no claim could be made (the folder cannot be opened, no lock of any kind works there); null otherwise.</summary>
    public string? Problem { get; }

    /// <summary>Something worth a line in the log about a claim that holds all the same (a lock file that cannot be used); null otherwise.</summary>
    public string? Note { get; }

    /// <summary>Whether this process holds the folder.</summary>
    public bool IsHeld => _folder is not null || _file is not null;

    /// <summary>Claims <paramref name="folder"/> (which must exist) for this process, without waiting.</summary>
    public static DataFolderLock Take(string folder) => Posix.IsAvailable ? TakeOnUnix(folder) : TakeOnWindows(folder);

    /// <inheritdoc />
    public void Dispose()
    {
        _file?.Dispose();
        _folder?.Dispose();
    }

    private static DataFolderLock TakeOnUnix(string folder)
    {
        SafeFileHandle? self = Posix.Open(folder, write: false, create: false, noFollow: false, out int errno);
        if (self is null) return Refused($"the data folder {folder} cannot be opened: {Posix.Describe(errno)}");
        string? folderTrouble = null;
        int locked = Posix.TryLock(self);
        if (locked == Posix.WouldBlock)
        {
            self.Dispose();
            return Elsewhere();
        }
        if (locked != 0)
        {
            // Some network file systems lock no directories; the lock file alone then decides.
            folderTrouble = $"the data folder itself cannot be locked ({Posix.Describe(locked)})";
            self.Dispose();
            self = null;
        }

        (SafeFileHandle? file, bool elsewhere, string? fileTrouble) = LockFileOnUnix(Path.Join(folder, FileName));
        if (elsewhere)
        {
            self?.Dispose();
            return Elsewhere();
        }
        if (self is null && file is null)
            return Refused($"no lock can be taken on the data folder {folder}: {folderTrouble}, and {fileTrouble}");
        string? note = fileTrouble is null ? null : $"{fileTrouble}; the data folder is locked itself, which keeps a second copy off it all the same";
        return new DataFolderLock(self, file, heldElsewhere: false, problem: null, note);
    }

    // The lock file beside the folder's own lock: a lock on it, that another holds it, or why it cannot be used. Only a
    // plain file is opened (a pipe there would never open), and never through a link.
    private static (SafeFileHandle? File, bool Elsewhere, string? Trouble) LockFileOnUnix(string path)
    {
        FileStatus? status = Posix.Stat(path, followLinks: false, out _);
        if (status is { Kind: not FileKind.Regular } other)
            return (null, false, $"the lock file {path} is a {other.Kind.ToString().ToLowerInvariant()}, not a file");
        SafeFileHandle? file = Posix.Open(path, write: true, create: true, noFollow: true, out int errno);
        // A lock file left by a run as another user (root, say) may still be read, and a read-only file locks as well.
        if (file is null && errno == Posix.NoAccess) file = Posix.Open(path, write: false, create: false, noFollow: true, out errno);
        if (file is null) return (null, false, $"the lock file {path} cannot be opened: {Posix.Describe(errno)}");
        Ownership.MatchFolder(file, path);
        int locked = Posix.TryLock(file);
        if (locked == 0) return (file, false, null);
        file.Dispose();
        return locked == Posix.WouldBlock ? (null, true, null) : (null, false, $"the lock file {path} cannot be locked: {Posix.Describe(locked)}");
    }

    private static DataFolderLock TakeOnWindows(string folder)
    {
        string path = Path.Join(folder, FileName);
        // An exclusive share is a lock of the whole file on Windows.
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        try
        {
            return new DataFolderLock(null, new FileStream(path, options), heldElsewhere: false, problem: null, note: null);
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is 32 or 33)
        {
            // ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION: another process has it open.
            return Elsewhere();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused($"the lock file {path} cannot be opened: {e.Message}");
        }
    }

    private static DataFolderLock Elsewhere() => new(null, null, heldElsewhere: true, problem: null, note: null);

    private static DataFolderLock Refused(string problem) => new(null, null, heldElsewhere: false, problem, note: null);
}
