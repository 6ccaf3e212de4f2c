using System.Globalization;

namespace SoupBowl.Platform.Preferences;

/// <summary>What stands at the store's path.</summary>
internal enum StoreFileKind
{
    /// <summary>Nothing: a first start.</summary>
    Missing,

    /// <summary>A file with content (or a link to one): the only thing that is ever opened.</summary>
    File,

    /// <summary>
    /// Something with nothing to read: an empty file, or a pipe, a device or a socket, which report no size and whose
    /// opening can wait forever (a pipe) or whose reading never ends (/dev/zero).
    /// </summary>
    NoContent,

    /// <summary>A directory, or a link to one.</summary>
    Directory,

    /// <summary>A link that cannot be followed (a loop).</summary>
    BrokenLink,
}

/// <summary>
/// The store's path on disk. A link to a file is followed: the file it leads to is read and written, and the link
/// stays. Whatever else stands there is moved aside under a name of its own, never deleted or overwritten.
/// </summary>
internal sealed class StoreFile
{
    private readonly Func<DateTime> _now;
    private readonly Func<string, long, byte[]>? _read;

    public StoreFile(string path, Func<DateTime> now, Func<string, long, byte[]>? read = null)
    {
        _read = read;
        Path = path;
        _now = now;
        Target = path;
    }

    /// <summary>The store's path as configured.</summary>
    public string Path { get; }

    /// <summary>The file read and written: the link's final target when <see cref="Path"/> is a link, else the path.</summary>
    public string Target { get; private set; }

    /// <summary>Looks at what stands at the path; <paramref name="length"/> is the file's size for <see cref="StoreFileKind.File"/>.</summary>
    public StoreFileKind Inspect(out long length)
    {
        length = 0;
        Target = Path;
        try
        {
            if (new FileInfo(Path).LinkTarget is not null) Target = File.ResolveLinkTarget(Path, returnFinalTarget: true)!.FullName;
        }
        catch (IOException)
        {
            return StoreFileKind.BrokenLink;
        }

        if (Directory.Exists(Target)) return StoreFileKind.Directory;
        // A link whose target is gone is a first start too: the first save creates the target, keeping the link.
        if (!File.Exists(Target)) return StoreFileKind.Missing;
        length = new FileInfo(Target).Length;
        return length > 0 ? StoreFileKind.File : StoreFileKind.NoContent;
    }

    /// <summary>Reads the file, never more than the <paramref name="length"/> it was seen to have.</summary>
    public byte[] Read(long length)
    {
        if (_read is not null) return _read(Target, length);
        using var stream = new FileStream(Target, FileMode.Open, FileAccess.Read, FileShare.Read);
        var bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) break;
            read += n;
        }

        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>
    /// Moves whatever stands at the path (the link itself, where it is one) to a free name beside it and returns that
    /// name; throws when it cannot be moved. The next save then writes a plain file at the path.
    /// </summary>
    public string MoveAside()
    {
        bool directory = Directory.Exists(Path);
        string aside = Aside((from, to) =>
        {
            if (directory) Directory.Move(from, to);
            else File.Move(from, to, overwrite: false);
        });
        Target = Path;
        return aside;
    }

    /// <summary>Copies the file's bytes to a free name beside the path and returns that name; throws when it cannot.</summary>
    public string CopyAside() => Aside((_, to) => File.Copy(Target, to, overwrite: false));

    private string Aside(Action<string, string> put)
    {
        string stem = $"{Path}.broken-{_now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (int attempt = 1; attempt <= 1000; attempt++)
        {
            string aside = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                put(Path, aside);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
            {
                // Another process took the name between the check and the move; try the next one.
            }
        }

        throw new IOException("no free name to put it under");
    }
}
