using System.Buffers.Binary;
using System.Text;
using SoupBowl.Pack;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Packaging;

public sealed class IconContainerTests
{
    private static byte[] Png(int size) => File.ReadAllBytes(Path.Join(RepoFiles.Root, "packaging", "icon", "png", $"soupbowl-{size}.png"));

    [Fact]
    public void Ico_ListsItsImagesSmallestFirst_WithSizesOffsetsAndTheBytesOfEach()
    {
        int[] sizes = [256, 16, 48];

        byte[] ico = IcoFile.Build(sizes.Select(Png));

        Assert.Equal((0, 1, 3), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)),
            BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        int offset = 6 + 16 * 3;
        foreach ((int size, int i) in new[] { 16, 48, 256 }.Select((s, i) => (s, i)))
        {
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            byte[] png = Png(size);
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            Assert.Equal(png.Length, BinaryPrimitives.ReadInt32LittleEndian(entry[8..]));
            Assert.Equal(offset, BinaryPrimitives.ReadInt32LittleEndian(entry[12..]));
            Assert.True(ico.AsSpan(offset, png.Length).SequenceEqual(png));
            offset += png.Length;
        }
        Assert.Equal(offset, ico.Length);
        Assert.Equal([16, 48, 256], IcoFile.Read(ico).Select(i => i.Width));
    }

    [Theory]
    [InlineData("512 pixels")]
    [InlineData("not square")]
    [InlineData("not a PNG")]
    [InlineData("none")]
    public void Ico_RefusesWhatWindowsCannotShow(string variant)
    {
        byte[][] images = variant switch
        {
            "512 pixels" => [Png(512)],
            "not square" => [PngHeader(32, 16)],
            "not a PNG" => ["GIF89a, not a PNG at all"u8.ToArray()],
            _ => [],
        };

        Exception e = Record.Exception(() => IcoFile.Build(images));

        Assert.True(e is ArgumentException or InvalidDataException, $"{variant}: {e?.GetType().Name ?? "accepted"}");
    }

    [Fact]
    public void Ico_ThatIsCut_IsRefusedOnReading()
    {
        byte[] ico = IcoFile.Build([Png(16), Png(32)]);

        Assert.Throws<InvalidDataException>(() => IcoFile.Read(ico[..^10]));
        Assert.Throws<InvalidDataException>(() => IcoFile.Read(ico[..20]));
    }

    [Fact]
    public void Icns_HoldsATypedElementForEverySizeAndDensity_WithLengthsThatAddUp()
    {
        int[] sizes = [16, 32, 64, 128, 256, 512, 1024];

        byte[] icns = IcnsFile.Build(sizes.Select(Png));

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var elements = new List<(string Type, byte[] Data)>();
        for (int at = 8; at < icns.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            elements.Add((Encoding.ASCII.GetString(icns, at, 4), icns[(at + 8)..(at + length)]));
            at += length;
        }
        Assert.Equal(["icp4", "ic11", "icp5", "ic12", "icp6", "ic07", "ic13", "ic08", "ic14", "ic09", "ic10"], elements.Select(e => e.Type));
        Dictionary<string, int> pixels = new()
        {
            ["icp4"] = 16, ["ic11"] = 32, ["icp5"] = 32, ["ic12"] = 64, ["icp6"] = 64, ["ic07"] = 128,
            ["ic13"] = 256, ["ic08"] = 256, ["ic14"] = 512, ["ic09"] = 512, ["ic10"] = 1024,
        };
        Assert.All(elements, e => Assert.Equal(Png(pixels[e.Type]), e.Data));
    }

    [Fact]
    public void Icns_WithSomeSizes_HoldsOnlyTheirElements_AndWithNoneFitting_Refuses()
    {
        byte[] icns = IcnsFile.Build([Png(128), PngHeader(100, 100)]);

        Assert.Equal(8 + 8 + Png(128).Length, icns.Length);
        Assert.Equal("ic07", Encoding.ASCII.GetString(icns, 8, 4));
        Assert.Throws<ArgumentException>(() => IcnsFile.Build([PngHeader(100, 100)]));
    }

    // The signature and header chunk of a PNG of the given size: enough for the containers, which never decode.
    private static byte[] PngHeader(int width, int height)
    {
        var png = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(8), 13);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }
}
