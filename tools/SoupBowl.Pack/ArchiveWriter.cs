using System.Formats.Tar;
using System.IO.Compression;

namespace SoupBowl.Pack;

/// <summary>Writes release archives, keeping each file's mode so launchers and programs stay executable once unpacked.</summary>
public static class ArchiveWriter
{
    private const int DirectoryMode = 0b111_101_101;

    /// <summary>A gzip-compressed tar archive of the entries, with their folders, in path order.</summary>
    public static void WriteTarGz(string path, IEnumerable<ArchiveEntry> entries, DateTimeOffset time)
    {
        using FileStream file = File.Create(path);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: false);
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (ArchiveEntry entry in Ordered(entries))
        {
            foreach (string folder in FoldersOf(entry.Path).Where(folders.Add))
                tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, folder + "/") { Mode = (UnixFileMode)DirectoryMode, ModificationTime = time });
            using Stream data = entry.Open();
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, entry.Path) { Mode = (UnixFileMode)entry.Mode, ModificationTime = time, DataStream = data });
        }
    }

    /// <summary>A zip archive of the entries in path order, with their Unix modes (which macOS and unzip honour).</summary>
    public static void WriteZip(string path, IEnumerable<ArchiveEntry> entries, DateTimeOffset time)
    {
        using FileStream file = File.Create(path);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (ArchiveEntry entry in Ordered(entries))
        {
            foreach (string folder in FoldersOf(entry.Path).Where(folders.Add))
            {
                ZipArchiveEntry dir = zip.CreateEntry(folder + "/", CompressionLevel.NoCompression);
                dir.ExternalAttributes = UnixAttributes(0x4000 | DirectoryMode) | 0x10;
                dir.LastWriteTime = time;
            }
            ZipArchiveEntry item = zip.CreateEntry(entry.Path, CompressionLevel.Optimal);
            item.ExternalAttributes = UnixAttributes(0x8000 | entry.Mode);
            item.LastWriteTime = time;
            using Stream target = item.Open();
            using Stream source = entry.Open();
            source.CopyTo(target);
        }
    }

    // Zip keeps a Unix mode (file type and permissions) in the high half of the external attributes.
    private static int UnixAttributes(int mode) => mode << 16;

    private static IEnumerable<ArchiveEntry> Ordered(IEnumerable<ArchiveEntry> entries)
    {
        List<ArchiveEntry> list = [.. entries.OrderBy(e => e.Path, StringComparer.Ordinal)];
        for (int i = 1; i < list.Count; i++)
            if (list[i].Path == list[i - 1].Path) throw new ArgumentException($"{list[i].Path} is in the archive twice");
        foreach (ArchiveEntry entry in list)
            if (entry.Path.Length == 0 || entry.Path.StartsWith('/') || entry.Path.Split('/').Any(p => p is "" or "." or ".."))
                throw new ArgumentException($"\"{entry.Path}\" is not a plain relative path");
        return list;
    }

    private static IEnumerable<string> FoldersOf(string path)
    {
        for (int slash = path.IndexOf('/'); slash > 0; slash = path.IndexOf('/', slash + 1)) yield return path[..slash];
    }
}
