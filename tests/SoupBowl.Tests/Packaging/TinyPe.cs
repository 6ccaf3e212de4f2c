using System.Buffers.Binary;
using System.Text;

namespace SoupBowl.Tests.Packaging;

/// <summary>
/// A small PE32+ file made byte by byte, without the code under test: headers, a .text section, a resource
/// section with a version and a manifest resource in US English, and the variations the embedding must refuse.
/// </summary>
internal static class TinyPe
{
    public const uint FileAlignment = 0x200;
    public const uint SectionAlignment = 0x1000;
    public const int TextOffset = 0x400;
    public const uint ResourceRva = 0x2000;
    public const ushort English = 0x409;
    public static readonly byte[] Manifest = "<xml>"u8.ToArray();

    /// <summary>Builds the file; <paramref name="version"/> is the version resource's bytes.</summary>
    public static byte[] Build(string version = "VERSION!", bool withResources = true, bool resourcesLast = true,
        bool signed = false, int trailing = 0)
    {
        byte[] rsrc = withResources ? Resources(Encoding.ASCII.GetBytes(version)) : [];
        var sections = new List<(string Name, uint Rva, byte[] Data, uint Flags)> { (".text", 0x1000, Fill(0x180, 0xCC), 0x60000020) };
        if (withResources) sections.Add((".rsrc", ResourceRva, rsrc, 0x40000040));
        if (!resourcesLast || !withResources) sections.Add((".reloc", 0x3000, Fill(0x20, 0x11), 0x42000040));

        int pe = 0x80, optional = pe + 24, table = optional + 240;
        var file = new List<byte>(new byte[TextOffset]);
        var header = new byte[TextOffset];
        Span<byte> h = header;
        h[0] = (byte)'M';
        h[1] = (byte)'Z';
        BinaryPrimitives.WriteInt32LittleEndian(h[0x3C..], pe);
        "PE\0\0"u8.CopyTo(h[pe..]);
        BinaryPrimitives.WriteUInt16LittleEndian(h[(pe + 4)..], 0x8664);
        BinaryPrimitives.WriteUInt16LittleEndian(h[(pe + 6)..], (ushort)sections.Count);
        BinaryPrimitives.WriteUInt16LittleEndian(h[(pe + 20)..], 240);
        BinaryPrimitives.WriteUInt16LittleEndian(h[(pe + 22)..], 0x22);
        BinaryPrimitives.WriteUInt16LittleEndian(h[optional..], 0x20B);
        BinaryPrimitives.WriteUInt32LittleEndian(h[(optional + 32)..], SectionAlignment);
        BinaryPrimitives.WriteUInt32LittleEndian(h[(optional + 36)..], FileAlignment);
        BinaryPrimitives.WriteUInt32LittleEndian(h[(optional + 60)..], TextOffset);
        BinaryPrimitives.WriteUInt16LittleEndian(h[(optional + 68)..], 3);
        BinaryPrimitives.WriteUInt32LittleEndian(h[(optional + 108)..], 16);
        uint initialised = 0, end = 0;
        var body = new List<byte>();
        for (int i = 0; i < sections.Count; i++)
        {
            (string name, uint rva, byte[] data, uint flags) = sections[i];
            uint raw = (uint)((data.Length + FileAlignment - 1) / FileAlignment * FileAlignment);
            int row = table + 40 * i;
            Encoding.ASCII.GetBytes(name).CopyTo(h[row..]);
            BinaryPrimitives.WriteUInt32LittleEndian(h[(row + 8)..], (uint)data.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(h[(row + 12)..], rva);
            BinaryPrimitives.WriteUInt32LittleEndian(h[(row + 16)..], raw);
            BinaryPrimitives.WriteUInt32LittleEndian(h[(row + 20)..], (uint)(TextOffset + body.Count));
            BinaryPrimitives.WriteUInt32LittleEndian(h[(row + 36)..], flags);
            body.AddRange(data);
            body.AddRange(new byte[raw - data.Length]);
            if ((flags & 0x40) != 0) initialised += raw;
            end = rva + (uint)data.Length;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(h[(optional + 8)..], initialised);
        BinaryPrimitives.WriteUInt32LittleEndian(h[(optional + 56)..], (end + SectionAlignment - 1) / SectionAlignment * SectionAlignment);
        if (withResources)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(h[(optional + 112 + 16)..], ResourceRva);
            BinaryPrimitives.WriteUInt32LittleEndian(h[(optional + 112 + 20)..], (uint)rsrc.Length);
        }
        int fileEnd = TextOffset + body.Count;
        if (signed)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(h[(optional + 112 + 32)..], (uint)fileEnd);
            BinaryPrimitives.WriteUInt32LittleEndian(h[(optional + 112 + 36)..], 0x10);
            trailing = Math.Max(trailing, 0x10);
        }
        return [.. header, .. body, .. new byte[trailing]];
    }

    // Type 16 (version) and type 24 (manifest), each with name 1 in US English, laid out by hand.
    private static byte[] Resources(byte[] version)
    {
        var r = new byte[0xA8 + Manifest.Length + version.Length];
        Span<byte> s = r;
        Directory(s, 0x00, (16, 0x8000_0020), (24, 0x8000_0038));
        Directory(s, 0x20, (1, 0x8000_0050));
        Directory(s, 0x38, (1, 0x8000_0068));
        Directory(s, 0x50, (English, 0x80));
        Directory(s, 0x68, (English, 0x90));
        Data(s, 0x80, 0xA8 + (uint)Manifest.Length, version.Length);
        Data(s, 0x90, 0xA8, Manifest.Length);
        Manifest.CopyTo(s[0xA8..]);
        version.CopyTo(s[(0xA8 + Manifest.Length)..]);
        return r;
    }

    private static void Directory(Span<byte> s, int at, params (uint Key, uint Target)[] rows)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(s[(at + 14)..], (ushort)rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(s[(at + 16 + 8 * i)..], rows[i].Key);
            BinaryPrimitives.WriteUInt32LittleEndian(s[(at + 20 + 8 * i)..], rows[i].Target);
        }
    }

    private static void Data(Span<byte> s, int at, uint offset, int size)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], ResourceRva + offset);
        BinaryPrimitives.WriteUInt32LittleEndian(s[(at + 4)..], (uint)size);
    }

    private static byte[] Fill(int length, byte value) => Enumerable.Repeat(value, length).ToArray();
}
