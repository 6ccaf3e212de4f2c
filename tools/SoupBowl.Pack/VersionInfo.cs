using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace SoupBowl.Pack;

/// <summary>
/// A Windows version resource (VS_VERSIONINFO) written from the release's own facts, as the resource compiler would:
/// what Explorer's Details tab and Apps &amp; features show. The product version is the plain release version.
/// </summary>
public static class VersionInfo
{
    /// <summary>Simplified Chinese (0x0804), Unicode (1200): the language the strings are in.</summary>
    public const ushort Language = 0x0804;

    private const ushort UnicodeCodePage = 1200;

    /// <summary>The resource's bytes for a version such as 1.1.0, the product's name, a copyright line and the program's file name.</summary>
    public static byte[] Build(string version, string product, string copyright, string fileName)
    {
        ushort[] parts = Numbers(version);
        string four = string.Join('.', parts);
        var strings = new (string Key, string Value)[]
        {
            ("CompanyName", product),
            ("FileDescription", product),
            ("FileVersion", four),
            ("InternalName", Path.GetFileNameWithoutExtension(fileName)),
            ("LegalCopyright", copyright),
            ("OriginalFilename", fileName),
            ("ProductName", product),
            ("ProductVersion", version),
        };
        byte[] table = Node(Language.ToString("x4", CultureInfo.InvariantCulture) + UnicodeCodePage.ToString("x4", CultureInfo.InvariantCulture),
            text: true, value: [], valueLength: 0,
            strings.Select(s => Node(s.Key, text: true, value: Utf16Z(s.Value), valueLength: s.Value.Length + 1, [])).ToArray());
        byte[] stringInfo = Node("StringFileInfo", text: true, value: [], valueLength: 0, [table]);
        var translation = new byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(translation, Language);
        BinaryPrimitives.WriteUInt16LittleEndian(translation.AsSpan(2), UnicodeCodePage);
        byte[] varInfo = Node("VarFileInfo", text: true, value: [], valueLength: 0,
            [Node("Translation", text: false, value: translation, valueLength: translation.Length, [])]);
        byte[] fixedInfo = Fixed(parts);
        return Node("VS_VERSION_INFO", text: false, value: fixedInfo, valueLength: fixedInfo.Length, [stringInfo, varInfo]);
    }

    // Up to four numbers of 0..65535 from 1.1.0 or 1.1.0-beta; the missing ones are 0.
    private static ushort[] Numbers(string version)
    {
        string plain = version.Split('-', '+')[0];
        var parts = new ushort[4];
        string[] given = plain.Split('.');
        if (given.Length is < 1 or > 4) throw new ArgumentException($"version {version} is not of the form 1.2.3");
        for (int i = 0; i < given.Length; i++)
            if (!ushort.TryParse(given[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i]))
                throw new ArgumentException($"version {version} is not of the form 1.2.3");
        return parts;
    }

    // VS_FIXEDFILEINFO: signature, structure version, file and product versions, flags, OS (NT, 32-bit Windows), type (an application).
    private static byte[] Fixed(ushort[] v)
    {
        var b = new byte[52];
        Span<byte> s = b;
        uint ms = (uint)(v[0] << 16 | v[1]), ls = (uint)(v[2] << 16 | v[3]);
        uint[] words = [0xFEEF04BD, 0x0001_0000, ms, ls, ms, ls, 0x3F, 0, 0x0004_0004, 1, 0, 0, 0];
        for (int i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(s[(4 * i)..], words[i]);
        return b;
    }

    // One block: its length, its value's length (in characters for text, in bytes otherwise), its type, its key, its
    // value and its children, each starting on a 4-byte boundary.
    private static byte[] Node(string key, bool text, byte[] value, int valueLength, byte[][] children)
    {
        var b = new List<byte>(64);
        b.AddRange(new byte[6]);
        b.AddRange(Utf16Z(key));
        Pad(b);
        b.AddRange(value);
        foreach (byte[] child in children)
        {
            Pad(b);
            b.AddRange(child);
        }
        byte[] bytes = [.. b];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)bytes.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), (ushort)valueLength);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), (ushort)(text ? 1 : 0));
        return bytes;
    }

    private static void Pad(List<byte> b)
    {
        while (b.Count % 4 != 0) b.Add(0);
    }

    private static byte[] Utf16Z(string s) => [.. Encoding.Unicode.GetBytes(s), 0, 0];
}
