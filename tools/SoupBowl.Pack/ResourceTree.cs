using System.Buffers.Binary;
using System.Text;

namespace SoupBowl.Pack;

/// <summary>
/// The resources of a PE file, read from and written as the three-level directory of a resource section
/// (type, then name, then language).
/// </summary>
public static class ResourceTree
{
    private const uint SubdirectoryFlag = 0x8000_0000;
    private const int DirectorySize = 16;
    private const int EntrySize = 8;
    private const int DataEntrySize = 16;

    /// <summary>Every resource of the file, in directory order; none when it has no resource directory.</summary>
    public static List<ResourceEntry> Read(PeImage image)
    {
        (uint rva, uint size) = image.Directory(PeImage.ResourceDirectory);
        var entries = new List<ResourceEntry>();
        if (rva == 0 || size == 0) return entries;
        ReadOnlySpan<byte> section = image.At(rva, size);
        foreach ((ResourceKey type, uint typeAt) in Children(section, 0, expectDirectory: true))
            foreach ((ResourceKey name, uint nameAt) in Children(section, typeAt, expectDirectory: true))
                foreach ((ResourceKey language, uint dataAt) in Children(section, nameAt, expectDirectory: false))
                {
                    ReadOnlySpan<byte> data = Slice(section, dataAt, DataEntrySize);
                    uint dataRva = BinaryPrimitives.ReadUInt32LittleEndian(data);
                    uint dataSize = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
                    uint codePage = BinaryPrimitives.ReadUInt32LittleEndian(data[8..]);
                    entries.Add(new ResourceEntry(type, name, language.Id, image.At(dataRva, dataSize).ToArray(), codePage));
                }
        return entries;
    }

    /// <summary>The entries as the contents of a resource section placed at <paramref name="sectionRva"/>.</summary>
    public static byte[] Write(IEnumerable<ResourceEntry> entries, uint sectionRva)
    {
        var types = entries
            .GroupBy(e => e.Type).OrderBy(g => g.Key)
            .Select(t => (t.Key, Names: t.GroupBy(e => e.Name).OrderBy(g => g.Key)
                .Select(n => (n.Key, Languages: Unique(n.Key, n.OrderBy(e => e.Language).ToList()))).ToList()))
            .ToList();

        // Directories first (all types, then every type's names, then every name's languages), then the name
        // strings, then the data entries, then the data itself.
        int offset = Directory(types.Count);
        var nameDirs = new List<int>();
        foreach (var type in types)
        {
            nameDirs.Add(offset);
            offset += Directory(type.Names.Count);
        }
        var languageDirs = new List<int>();
        foreach (var type in types)
            foreach (var name in type.Names)
            {
                languageDirs.Add(offset);
                offset += Directory(name.Languages.Count);
            }
        var strings = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string text in types.SelectMany(t => t.Names.Select(n => n.Key).Prepend(t.Key)).Where(k => k.Name is not null).Select(k => k.Name!))
        {
            if (strings.ContainsKey(text)) continue;
            strings[text] = offset;
            offset += 2 + 2 * text.Length;
        }
        offset = Align(offset, 4);
        List<ResourceEntry> leaves = [.. types.SelectMany(t => t.Names.SelectMany(n => n.Languages))];
        int dataEntries = offset;
        offset += DataEntrySize * leaves.Count;
        var dataAt = new List<int>();
        foreach (ResourceEntry item in leaves)
        {
            offset = Align(offset, 8);
            dataAt.Add(offset);
            offset += item.Data.Length;
        }

        var section = new byte[Align(offset, 8)];
        Span<byte> s = section;
        WriteDirectory(s, 0, types.Select((t, i) => (t.Key, SubdirectoryFlag | (uint)nameDirs[i])).ToList(), strings);
        int languageDir = 0, leaf = 0;
        for (int t = 0; t < types.Count; t++)
        {
            var names = types[t].Names;
            WriteDirectory(s, nameDirs[t], names.Select((n, i) => (n.Key, SubdirectoryFlag | (uint)languageDirs[languageDir + i])).ToList(), strings);
            foreach (var name in names)
            {
                var rows = name.Languages.Select((e, i) => (ResourceKey.Of(e.Language), (uint)(dataEntries + DataEntrySize * (leaf + i)))).ToList();
                WriteDirectory(s, languageDirs[languageDir++], rows, strings);
                leaf += name.Languages.Count;
            }
        }
        foreach ((string text, int at) in strings)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(s[at..], (ushort)text.Length);
            Encoding.Unicode.GetBytes(text, s[(at + 2)..]);
        }
        for (int i = 0; i < leaves.Count; i++)
        {
            Span<byte> entry = s[(dataEntries + DataEntrySize * i)..];
            BinaryPrimitives.WriteUInt32LittleEndian(entry, sectionRva + (uint)dataAt[i]);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[4..], (uint)leaves[i].Data.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], leaves[i].CodePage);
            leaves[i].Data.CopyTo(s[dataAt[i]..]);
        }
        return section;
    }

    private static List<ResourceEntry> Unique(ResourceKey name, List<ResourceEntry> languages)
    {
        for (int i = 1; i < languages.Count; i++)
            if (languages[i].Language == languages[i - 1].Language)
                throw new ArgumentException($"two resources {languages[i].Type}/{name} in language {languages[i].Language}");
        return languages;
    }

    private static void WriteDirectory(Span<byte> s, int at, List<(ResourceKey Key, uint Target)> rows, Dictionary<string, int> strings)
    {
        int named = rows.Count(r => r.Key.Name is not null);
        BinaryPrimitives.WriteUInt16LittleEndian(s[(at + 12)..], (ushort)named);
        BinaryPrimitives.WriteUInt16LittleEndian(s[(at + 14)..], (ushort)(rows.Count - named));
        for (int i = 0; i < rows.Count; i++)
        {
            Span<byte> entry = s[(at + DirectorySize + EntrySize * i)..];
            uint key = rows[i].Key.Name is string text ? SubdirectoryFlag | (uint)strings[text] : rows[i].Key.Id;
            BinaryPrimitives.WriteUInt32LittleEndian(entry, key);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[4..], rows[i].Target);
        }
    }

    private static IEnumerable<(ResourceKey Key, uint At)> Children(ReadOnlySpan<byte> section, uint at, bool expectDirectory)
    {
        ReadOnlySpan<byte> header = Slice(section, at, DirectorySize);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header[12..]) + BinaryPrimitives.ReadUInt16LittleEndian(header[14..]);
        ReadOnlySpan<byte> rows = Slice(section, at + DirectorySize, (uint)(EntrySize * count));
        var children = new List<(ResourceKey, uint)>(count);
        for (int i = 0; i < count; i++)
        {
            uint key = BinaryPrimitives.ReadUInt32LittleEndian(rows[(EntrySize * i)..]);
            uint target = BinaryPrimitives.ReadUInt32LittleEndian(rows[(EntrySize * i + 4)..]);
            if (((target & SubdirectoryFlag) != 0) != expectDirectory)
                throw new InvalidDataException("the resource directory is not three levels deep");
            children.Add((KeyAt(section, key), target & ~SubdirectoryFlag));
        }
        return children;
    }

    private static ResourceKey KeyAt(ReadOnlySpan<byte> section, uint key)
    {
        if ((key & SubdirectoryFlag) == 0) return ResourceKey.Of((ushort)key);
        uint at = key & ~SubdirectoryFlag;
        int length = BinaryPrimitives.ReadUInt16LittleEndian(Slice(section, at, 2));
        return new ResourceKey(0, Encoding.Unicode.GetString(Slice(section, at + 2, (uint)(2 * length))));
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> section, uint at, uint length)
    {
        if ((long)at + length > section.Length) throw new InvalidDataException("the resource directory points outside its section");
        return section.Slice((int)at, (int)length);
    }

    private static int Directory(int entries) => DirectorySize + EntrySize * entries;

    private static int Align(int value, int alignment) => (value + alignment - 1) / alignment * alignment;
}
