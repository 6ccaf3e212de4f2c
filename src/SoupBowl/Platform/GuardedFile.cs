namespace SoupBowl.Platform;

/// <summary>What reading a file with <see cref="GuardedFile.Read"/> found.</summary>
public enum GuardedReadOutcome
{
    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>Nothing stands at the path (or a link there leads nowhere).</summary>
    Missing,

    /// <summary>Something other than a plain file stands there: a directory, a pipe, a device, a socket.</summary>
    NotAFile,

    /// <summary>A link there cannot be followed (a loop).</summary>
    BrokenLink,

    /// <summary>The file is larger than the reader takes.</summary>
    TooLarge,

    /// <summary>The file is there, but this user may not read it (another user's, or its mode forbids it).</summary>
    NotPermitted,

    /// <summary>Reading failed for another reason (an I/O error).</summary>
    Failed,
}

/// <summary>
/// What <see cref="GuardedFile.Read"/> found: the outcome, the bytes when they were read, and for the log what stood
/// in the way, in a few words ("" when read).
/// </summary>
public sealed record GuardedRead(GuardedReadOutcome Outcome, byte[] Bytes, string Detail);

/// <summary>
/// Reads a file the player's folder holds, trusting nothing about what stands there: a plain file only (a link is
/// followed to one), never more than a limit, and without opening anything that could keep the reader waiting (a
/// pipe) or never end (a device). The kind of file is looked at before it is opened and again once it is open.
/// </summary>
public static class GuardedFile
{
    /// <summary>Reads the file at <paramref name="path"/> if it is a plain file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static GuardedRead Read(string path, long maxBytes)
    {
        GuardedRead? refused = Posix.IsAvailable ? LookOnUnix(path, maxBytes) : LookElsewhere(path, maxBytes);
        if (refused is not null) return refused;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // Swapped for something else since it was looked at: the open handle is what counts.
            if (Posix.IsAvailable && Posix.Stat(stream.SafeFileHandle) is { Kind: not FileKind.Regular } swapped)
                return Refuse(GuardedReadOutcome.NotAFile, $"it is a {Name(swapped.Kind)}, not a file");
            long length = stream.Length;
            if (length > maxBytes) return Refuse(GuardedReadOutcome.TooLarge, $"it is {length} bytes, more than the {maxBytes} read");
            var bytes = new byte[length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, bytes.Length - read);
                if (n == 0) break;
                read += n;
            }
            return new GuardedRead(GuardedReadOutcome.Read, read == bytes.Length ? bytes : bytes[..read], string.Empty);
        }
        catch (FileNotFoundException)
        {
            return Refuse(GuardedReadOutcome.Missing, "it is not there");
        }
        catch (DirectoryNotFoundException)
        {
            return Refuse(GuardedReadOutcome.Missing, "its folder is not there");
        }
        catch (UnauthorizedAccessException e)
        {
            return Refuse(GuardedReadOutcome.NotPermitted, e.Message);
        }
        catch (IOException e)
        {
            return Refuse(GuardedReadOutcome.Failed, e.Message);
        }
    }

    /// <summary>The word for a kind of file, for messages.</summary>
    internal static string Name(FileKind kind) => kind switch
    {
        FileKind.Directory => "directory",
        FileKind.Pipe => "pipe",
        FileKind.Device => "device",
        FileKind.Socket => "socket",
        FileKind.Link => "link",
        _ => "file",
    };

    private static GuardedRead? LookOnUnix(string path, long maxBytes)
    {
        FileStatus? status = Posix.Stat(path, followLinks: true, out int errno);
        if (status is null)
        {
            if (errno == Posix.Loop) return Refuse(GuardedReadOutcome.BrokenLink, "it is a link that cannot be followed");
            if (errno == Posix.NoAccess) return Refuse(GuardedReadOutcome.NotPermitted, $"it cannot be looked at: {Posix.Describe(errno)}");
            return errno == Posix.NoEntry || errno == 20 /* ENOTDIR */
                ? Refuse(GuardedReadOutcome.Missing, "it is not there")
                : Refuse(GuardedReadOutcome.Failed, Posix.Describe(errno));
        }
        FileStatus file = status.Value;
        if (file.Kind != FileKind.Regular) return Refuse(GuardedReadOutcome.NotAFile, $"it is a {Name(file.Kind)}, not a file");
        if (file.Size > maxBytes) return Refuse(GuardedReadOutcome.TooLarge, $"it is {file.Size} bytes, more than the {maxBytes} read");
        return null;
    }

    private static GuardedRead? LookElsewhere(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) return Refuse(GuardedReadOutcome.NotAFile, "it is a directory, not a file");
        if (!info.Exists) return Refuse(GuardedReadOutcome.Missing, "it is not there");
        return info.Length > maxBytes ? Refuse(GuardedReadOutcome.TooLarge, $"it is {info.Length} bytes, more than the {maxBytes} read") : null;
    }

    private static GuardedRead Refuse(GuardedReadOutcome outcome, string detail) => new(outcome, [], detail);
}
