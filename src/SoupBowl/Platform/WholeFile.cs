using System.Security.Cryptography;

namespace SoupBowl.Platform;

/// <summary>
/// A file replaced whole: the new bytes go to a temporary file beside it, flushed to the disk and renamed over it, so
/// a crash or a full disk leaves the old file or the new one, never half of one. The temporary file has a name nobody
/// can guess and is made afresh (never opened through a link someone left in the folder), and the file put in place
/// keeps the owner and the mode of the one it replaces, where the system allows: a run as root leaves the player's
/// files the player's.
/// </summary>
public static class WholeFile
{
    /// <summary>How the name of a temporary file ends.</summary>
    public const string TempSuffix = ".tmp";

    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerAll = OwnerReadWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Puts <paramref name="bytes"/> at <paramref name="path"/> through a temporary file beside it, which a failure takes
    /// away again before its exception goes on. <paramref name="ownerOnly"/>: the file put in place is readable by its
    /// owner alone.
    /// </summary>
    public static void Replace(string path, byte[] bytes, bool ownerOnly = false) =>
        Replace(path, bytes, ownerOnly, (from, to) => File.Move(from, to, overwrite: true));

    /// <summary>As <see cref="Replace(string, byte[], bool)"/>, with the rename given (a seam for tests).</summary>
    internal static void Replace(string path, byte[] bytes, bool ownerOnly, Action<string, string> rename)
    {
        string temp = WriteTemp(path, bytes, ownerOnly);
        try
        {
            rename(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new temporary file beside <paramref name="path"/>, through to the disk, with
    /// the owner and the mode the file at <paramref name="path"/> has (or, for a new one, the folder's owner); returns
    /// its name. A failure takes it away again and goes on.
    /// </summary>
    public static string WriteTemp(string path, byte[] bytes, bool ownerOnly) => WriteTemp(path, file => file.Write(bytes), ownerOnly);

    /// <summary>As <see cref="WriteTemp(string, byte[], bool)"/>, with the bytes written by <paramref name="write"/> as it makes them.</summary>
    public static string WriteTemp(string path, Action<Stream> write, bool ownerOnly)
    {
        string temp = TempName(path);
        // CreateNew never opens what already stands at the name, a link least of all.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerReadWrite;
        try
        {
            using (var file = new FileStream(temp, options))
            {
                if (Posix.IsAvailable) TakeOverOwnerAndMode(file, path, ownerOnly);
                write(file);
                file.Flush(flushToDisk: true);
            }
            return temp;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Whether <paramref name="name"/> is the name of a temporary file <see cref="WriteTemp"/> made for <paramref name="path"/>.</summary>
    public static bool IsTempOf(string name, string path)
    {
        string stem = Path.GetFileName(path) + ".";
        string file = Path.GetFileName(name);
        return file.StartsWith(stem, StringComparison.Ordinal) && file.EndsWith(TempSuffix, StringComparison.Ordinal)
               && file.Length == stem.Length + 16 + TempSuffix.Length;
    }

    /// <summary>Takes away the temporary files a crash left for <paramref name="path"/> (links among them, not what they lead to).</summary>
    public static void RemoveLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder)) return;
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(folder, Path.GetFileName(path) + ".*" + TempSuffix))
                if (IsTempOf(entry, path) && !Directory.Exists(entry)) TryDelete(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take room; the next start tries again.
        }
    }

    private static string TempName(string path) =>
        $"{path}.{Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant()}{TempSuffix}";

    // The new file is made as this process's user; it is given the replaced file's owner where that is someone else
    // (a run as root, replacing the player's file), and its mode, less what an owner-only file may not have.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void TakeOverOwnerAndMode(FileStream file, string path, bool ownerOnly)
    {
        FileStatus? old = Posix.Stat(path, followLinks: true, out _);
        UnixFileMode mode;
        uint owner, group;
        if (old is { Kind: FileKind.Regular } kept)
        {
            (owner, group) = (kept.Owner, kept.Group);
            // The owner must be able to read back and replace what is written.
            mode = (ownerOnly ? kept.Mode & OwnerAll : kept.Mode) | OwnerReadWrite;
        }
        else
        {
            // A new file in the player's folder is the player's, even when root writes it.
            FileStatus? folder = Posix.Stat(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", followLinks: true, out _);
            if (folder is not { } parent) return;
            (owner, group) = (parent.Owner, parent.Group);
            mode = ownerOnly ? OwnerReadWrite : OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        }
        if (Posix.Stat(file.SafeFileHandle) is { } made && (made.Owner != owner || made.Group != group))
            _ = Posix.ChangeOwner(file.SafeFileHandle, owner, group); // refused unless root (or a group of ours): the file stays ours
        File.SetUnixFileMode(file.SafeFileHandle, mode);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the old file stands, and the next start removes the leftover.
        }
    }
}
