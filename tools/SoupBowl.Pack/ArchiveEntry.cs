namespace SoupBowl.Pack;

/// <summary>One file of a release archive: its path inside the archive, where its bytes come from, and its Unix mode.</summary>
public sealed record ArchiveEntry(string Path, int Mode, string? SourceFile = null, byte[]? Content = null)
{
    /// <summary>rw-r--r--.</summary>
    public const int Regular = 0b110_100_100;

    /// <summary>rwxr-xr-x.</summary>
    public const int Executable = 0b111_101_101;

    /// <summary>A file copied from disk, executable when its owner may execute it there.</summary>
    public static ArchiveEntry FromFile(string path, string source, bool? executable = null)
    {
        bool exec = executable ?? (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(source) & UnixFileMode.UserExecute) != 0);
        return new ArchiveEntry(path, exec ? Executable : Regular, SourceFile: source);
    }

    /// <summary>A file made in memory.</summary>
    public static ArchiveEntry FromBytes(string path, byte[] content, bool executable = false) =>
        new(path, executable ? Executable : Regular, Content: content);

    /// <summary>The file's bytes.</summary>
    public Stream Open() => Content is not null ? new MemoryStream(Content, writable: false) : File.OpenRead(SourceFile!);
}
