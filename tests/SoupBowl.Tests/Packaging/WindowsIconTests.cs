using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using SoupBowl.Pack;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Packaging;

public sealed class WindowsIconTests
{
    private static byte[] Png(int size) => File.ReadAllBytes(Path.Join(RepoFiles.Root, "packaging", "icon", "png", $"soupbowl-{size}.png"));

    private static readonly int[] Sizes = [256, 16, 32];

    [Fact]
    public void Embed_AddsTheIconGroup_KeepsEveryOtherResource_AndTheHeadersStayTrue()
    {
        byte[] before = TinyPe.Build();
        byte[] ico = IcoFile.Build(Sizes.Select(Png));

        byte[] after = WindowsIcon.Embed(before, ico, versionSource: null);

        using var reader = new PEReader(new MemoryStream(after));
        SectionHeader rsrc = reader.PEHeaders.SectionHeaders.Single(s => s.Name == ".rsrc");
        PEHeader header = reader.PEHeaders.PEHeader!;
        Assert.Equal(rsrc.VirtualAddress, header.ResourceTableDirectory.RelativeVirtualAddress);
        Assert.Equal(rsrc.VirtualSize, header.ResourceTableDirectory.Size);
        Assert.Equal(0, rsrc.SizeOfRawData % (int)TinyPe.FileAlignment);
        Assert.True(rsrc.SizeOfRawData >= rsrc.VirtualSize);
        Assert.Equal(after.Length, rsrc.PointerToRawData + rsrc.SizeOfRawData);
        Assert.Equal((rsrc.VirtualAddress + rsrc.VirtualSize + 0xFFF) / 0x1000 * 0x1000, header.SizeOfImage);
        Assert.Equal(Subsystem.WindowsCui, header.Subsystem);
        Assert.True(before.AsSpan(TinyPe.TextOffset, 0x200).SequenceEqual(after.AsSpan(TinyPe.TextOffset, 0x200)), "the code moved");

        List<ResourceEntry> entries = ResourceTree.Read(PeImage.Parse(after));
        Assert.Equal("VERSION!"u8.ToArray(), entries.Single(e => e.Type == ResourceKey.Version && e.Language == TinyPe.English).Data);
        Assert.Equal(TinyPe.Manifest, entries.Single(e => e.Type == ResourceKey.Of(24) && e.Language == TinyPe.English).Data);
        int[] ascending = [16, 32, 256];
        List<ResourceEntry> icons = [.. entries.Where(e => e.Type == ResourceKey.Icon)];
        Assert.Equal([1, 2, 3], icons.Select(e => (int)e.Name.Id));
        Assert.Equal(ascending.Select(Png), icons.Select(e => e.Data));
        byte[] group = entries.Single(e => e.Type == ResourceKey.GroupIcon && e.Name.Id == WindowsIcon.GroupId).Data;
        Assert.Equal(6 + 14 * 3, group.Length);
        Assert.Equal((0, 1, 3), (BinaryPrimitives.ReadUInt16LittleEndian(group), BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(2)),
            BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4))));
        for (int i = 0; i < 3; i++)
        {
            ReadOnlySpan<byte> row = group.AsSpan(6 + 14 * i, 14);
            Assert.Equal(ascending[i] == 256 ? 0 : ascending[i], row[0]);
            Assert.Equal(row[0], row[1]);
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(row[4..]));
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(row[6..]));
            Assert.Equal(Png(ascending[i]).Length, BinaryPrimitives.ReadInt32LittleEndian(row[8..]));
            Assert.Equal(i + 1, BinaryPrimitives.ReadUInt16LittleEndian(row[12..]));
        }
    }

    [Fact]
    public void Embed_TakesTheAssemblysVersion_AndLeavesOneIconWhenRunTwice()
    {
        byte[] assembly = TinyPe.Build(version: "THE-APP-1.1.0");
        byte[] once = WindowsIcon.Embed(TinyPe.Build(), IcoFile.Build(Sizes.Select(Png)), assembly);

        byte[] twice = WindowsIcon.Embed(once, IcoFile.Build([Png(48)]), assembly);

        List<ResourceEntry> entries = ResourceTree.Read(PeImage.Parse(twice));
        Assert.Equal("THE-APP-1.1.0"u8.ToArray(), entries.Single(e => e.Type == ResourceKey.Version).Data);
        Assert.Equal(Png(48), entries.Single(e => e.Type == ResourceKey.Icon).Data);
        Assert.Single(entries, e => e.Type == ResourceKey.GroupIcon);
    }

    [Theory]
    [InlineData("signed")]
    [InlineData("data after the resources")]
    [InlineData("not a PE file")]
    public void Embed_RefusesAFileItCannotChangeSafely(string variant)
    {
        byte[] file = variant switch
        {
            "signed" => TinyPe.Build(signed: true),
            "data after the resources" => TinyPe.Build(trailing: 64),
            _ => "MZ but nothing more, not a program"u8.ToArray(),
        };

        Assert.Throws<InvalidDataException>(() => WindowsIcon.Embed(file, IcoFile.Build([Png(16)]), null));
    }

    // The single-file host keeps its relocations after its resources: the resources move into a new last section,
    // everything before stays byte for byte, and the old section is no longer taken for the resources.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Embed_PutsResourcesIntoANewLastSection_WhenTheirsCannotGrow(bool hadResources)
    {
        byte[] before = hadResources ? TinyPe.Build(resourcesLast: false) : TinyPe.Build(withResources: false);
        byte[] manifest = "<assembly>PerMonitorV2</assembly>"u8.ToArray();
        byte[] info = VersionInfo.Build("1.1.0", "一碗汤", "© 一碗汤", "SoupBowl.exe");

        byte[] after = WindowsIcon.Embed(before, IcoFile.Build([Png(16)]), null, info, manifest);

        using var reader = new PEReader(new MemoryStream(after));
        IReadOnlyList<SectionHeader> sections = [.. reader.PEHeaders.SectionHeaders];
        SectionHeader last = sections[^1];
        PEHeader header = reader.PEHeaders.PEHeader!;
        Assert.Equal(".rsrc", last.Name);
        Assert.Single(sections, s => s.Name == ".rsrc");
        Assert.Equal(last.VirtualAddress, header.ResourceTableDirectory.RelativeVirtualAddress);
        Assert.Equal(after.Length, last.PointerToRawData + last.SizeOfRawData);
        Assert.Equal((last.VirtualAddress + last.VirtualSize + 0xFFF) / 0x1000 * 0x1000, header.SizeOfImage);
        Assert.True(sections.Take(sections.Count - 1).All(s => s.VirtualAddress + s.VirtualSize <= last.VirtualAddress));
        // Every byte of the old sections is where it was.
        int firstSection = sections[0].PointerToRawData;
        Assert.True(before.AsSpan(firstSection).SequenceEqual(after.AsSpan(firstSection, before.Length - firstSection)));

        List<ResourceEntry> entries = ResourceTree.Read(PeImage.Parse(after));
        Assert.Equal(manifest, entries.Single(e => e.Type == ResourceKey.Manifest).Data);
        Assert.Equal(info, entries.Single(e => e.Type == ResourceKey.Version).Data);
        // The template's own manifest is replaced, not kept beside the new one.
        Assert.Single(entries, e => e.Type == ResourceKey.Manifest);
        // Done twice (an incremental publish), the new section now grows in place: still one of each.
        byte[] twice = WindowsIcon.Embed(after, IcoFile.Build([Png(16)]), null, info, manifest);
        List<ResourceEntry> again = ResourceTree.Read(PeImage.Parse(twice));
        Assert.Single(again, e => e.Type == ResourceKey.Manifest);
        Assert.Single(again, e => e.Type == ResourceKey.GroupIcon);
        Assert.Equal(sections.Count, new PEReader(new MemoryStream(twice)).PEHeaders.SectionHeaders.Length);
    }

    [Fact]
    public void ResourceTree_WritesNamedKeysBeforeNumbers_LanguagesInOrder_AndReadsBackWhatItWrote()
    {
        ResourceEntry[] written =
        [
            new(ResourceKey.Of(3), ResourceKey.Of(2), 0x804, [1, 2, 3]),
            new(ResourceKey.Of(3), ResourceKey.Of(2), 0x409, [4]),
            new(new ResourceKey(0, "PNG"), new ResourceKey(0, "LOGO"), 0, [5, 6], CodePage: 65001),
            new(new ResourceKey(0, "PNG"), ResourceKey.Of(7), 0, [7]),
        ];

        byte[] section = ResourceTree.Write(written, 0x2000);

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(12)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(14)));
        Assert.NotEqual(0u, BinaryPrimitives.ReadUInt32LittleEndian(section.AsSpan(16)) & 0x8000_0000);
        byte[] file = WindowsIcon.Embed(TinyPe.Build(), IcoFile.Build([Png(16)]), null);
        PeImage image = PeImage.Parse(file);
        List<ResourceEntry> kept = [.. ResourceTree.Read(image).Where(e => e.Type != ResourceKey.Icon && e.Type != ResourceKey.GroupIcon)];
        byte[] rewritten = image.WithResources(ResourceTree.Write([.. kept, .. written], image.Directory(PeImage.ResourceDirectory).Rva));
        List<ResourceEntry> read = ResourceTree.Read(PeImage.Parse(rewritten));
        Assert.Equal(
            ["PNG/LOGO/0", "PNG/7/0", "3/2/1033", "3/2/2052", "16/1/1033", "24/1/1033"],
            read.Select(e => $"{e.Type}/{e.Name}/{e.Language}"));
        Assert.Equal([5, 6], read[0].Data);
        Assert.Equal(65001u, read[0].CodePage);
        Assert.Equal([4], read[2].Data);
    }
}
