using System.Formats.Tar;
using System.IO.Compression;
using SoupBowl.Pack;
using SoupBowl.Tests.Platform;

namespace SoupBowl.Tests.Packaging;

public sealed class ArchiveWriterTests : IDisposable
{
    private static readonly DateTimeOffset Time = new(2026, 12, 23, 8, 0, 0, TimeSpan.Zero);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static List<ArchiveEntry> Entries() =>
    [
        ArchiveEntry.FromBytes("r/一碗汤.app/Contents/MacOS/SoupBowl.Desktop", [0xCF, 0xFA], executable: true),
        ArchiveEntry.FromBytes("r/README.txt", "说明"u8.ToArray()),
        ArchiveEntry.FromBytes("r/一碗汤.app/Contents/Info.plist", "<plist/>"u8.ToArray()),
    ];

    [Fact]
    public void TarGz_KeepsModesAndBytes_AndEveryFolderComesBeforeWhatItHolds()
    {
        string path = _folder.File("a.tar.gz");

        ArchiveWriter.WriteTarGz(path, Entries(), Time);

        var read = new List<(string Name, TarEntryType Type, UnixFileMode Mode, byte[] Data)>();
        using (var tar = new TarReader(new GZipStream(File.OpenRead(path), CompressionMode.Decompress)))
            while (tar.GetNextEntry() is TarEntry e)
            {
                using var data = new MemoryStream();
                e.DataStream?.CopyTo(data);
                read.Add((e.Name, e.EntryType, e.Mode, data.ToArray()));
            }
        Assert.Equal(["r/", "r/README.txt", "r/一碗汤.app/", "r/一碗汤.app/Contents/", "r/一碗汤.app/Contents/Info.plist",
            "r/一碗汤.app/Contents/MacOS/", "r/一碗汤.app/Contents/MacOS/SoupBowl.Desktop"], read.Select(e => e.Name));
        Assert.All(read.Where(e => e.Type == TarEntryType.Directory), e => Assert.Equal((UnixFileMode)0b111_101_101, e.Mode));
        Assert.Equal((UnixFileMode)0b111_101_101, read.Single(e => e.Name.EndsWith("SoupBowl.Desktop")).Mode);
        Assert.Equal((UnixFileMode)0b110_100_100, read.Single(e => e.Name.EndsWith("README.txt")).Mode);
        Assert.Equal("说明"u8.ToArray(), read.Single(e => e.Name.EndsWith("README.txt")).Data);
    }

    [Fact]
    public void Zip_KeepsUnixModesAndChineseNames()
    {
        string path = _folder.File("a.zip");

        ArchiveWriter.WriteZip(path, Entries(), Time);

        using ZipArchive zip = ZipFile.OpenRead(path);
        ZipArchiveEntry program = zip.GetEntry("r/一碗汤.app/Contents/MacOS/SoupBowl.Desktop")!;
        ZipArchiveEntry readme = zip.GetEntry("r/README.txt")!;
        ZipArchiveEntry folder = zip.GetEntry("r/一碗汤.app/")!;
        Assert.Equal(0x8000 | 0b111_101_101, program.ExternalAttributes >>> 16);
        Assert.Equal(0x8000 | 0b110_100_100, readme.ExternalAttributes >>> 16);
        Assert.Equal(0x4000 | 0b111_101_101, folder.ExternalAttributes >>> 16);
        using var text = new StreamReader(readme.Open());
        Assert.Equal("说明", text.ReadToEnd());
    }

    [Theory]
    [InlineData("r/../escape.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("r//twice")]
    [InlineData("r/README.txt")]
    public void Archives_RefuseAPathThatIsNotPlainOrComesTwice(string bad)
    {
        List<ArchiveEntry> entries = [.. Entries(), ArchiveEntry.FromBytes(bad, [1])];

        Assert.Throws<ArgumentException>(() => ArchiveWriter.WriteZip(_folder.File("b.zip"), entries, Time));
        Assert.Throws<ArgumentException>(() => ArchiveWriter.WriteTarGz(_folder.File("b.tar.gz"), entries, Time));
    }
}
