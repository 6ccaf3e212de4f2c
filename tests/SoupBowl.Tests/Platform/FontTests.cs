using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using SoupBowl.Platform.Fonts;

namespace SoupBowl.Tests.Platform;

public sealed class FontTests : IDisposable
{
    private const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu";
    private const string NotoCjk = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void FaceStart_FindsEachFaceOfACollection_WithItsTablesReadableInPlace()
    {
        string[] sources = [Path.Join(DejaVuFolder, "DejaVuSans.ttf"), Path.Join(DejaVuFolder, "DejaVuSans-Bold.ttf")];
        Assert.True(sources.All(File.Exists), $"the DejaVu fonts this test builds on are missing from {DejaVuFolder}");
        byte[][] fonts = sources.Select(File.ReadAllBytes).ToArray();
        byte[] collection = Collection(fonts.Select(f => Tables(f)).ToArray());
        Assert.True(TtcReader.IsCollection(collection));
        Assert.Equal(2, TtcReader.FaceCount(collection));

        for (int face = 0; face < fonts.Length; face++)
        {
            int start = TtcReader.FaceStart(collection, face);

            Dictionary<string, byte[]> expected = Tables(fonts[face]);
            Dictionary<string, byte[]> inPlace = Tables(collection, start);
            Assert.Equal(expected.Keys.Order(), inPlace.Keys.Order());
            foreach ((string tag, byte[] data) in expected) Assert.Equal(data, inPlace[tag]);
            Assert.Equal(TtcReader.FamilyNames(fonts[face], 0), TtcReader.FamilyNames(collection, face));
        }
    }

    [Fact]
    public void FaceStart_OfAPlainFontIsItsBeginning_AndOtherIndicesAreRefused()
    {
        byte[] plain = Sfnt(("name", NameTable("Plain Sans")));

        Assert.Equal(0, TtcReader.FaceStart(plain, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => TtcReader.FaceStart(plain, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => TtcReader.FaceStart(Collection([Tables(plain)]), 1));
    }

    [Theory]
    [InlineData("header cut short")]
    [InlineData("face offset past the end")]
    [InlineData("table past the end")]
    [InlineData("not a font")]
    public void FaceStart_RejectsDamagedCollections(string damage)
    {
        byte[] collection = Collection([Tables(Sfnt(("name", NameTable("Whole Sans")), ("glyf", new byte[40])))]);
        const int faceDirectory = 16, firstRecord = faceDirectory + 12;
        switch (damage)
        {
            case "header cut short": collection = collection[..14]; break;
            case "face offset past the end": BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), (uint)collection.Length); break;
            case "table past the end": BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(firstRecord + 12), 1_000_000); break;
            default: Encoding.ASCII.GetBytes("junk").CopyTo(collection, faceDirectory); break;
        }

        Assert.Throws<InvalidDataException>(() => TtcReader.FaceStart(collection, 0));
    }

    [Theory]
    [InlineData("Noto Sans Mono CJK SC|Noto Sans CJK JP|Noto Sans CJK SC|Noto Sans CJK TC", 2)]
    [InlineData("Noto Sans CJK JP|Noto Sans Mono CJK SC", 1)]
    [InlineData("PingFang HK|PingFang SC|PingFang TC", 1)]
    [InlineData("WenQuanYi Micro Hei|WenQuanYi Micro Hei Mono", 0)]
    [InlineData("Microsoft YaHei|Microsoft YaHei UI", 0)]
    public void SimplifiedChineseFace_FollowsTheNameTable(string families, int expected)
    {
        byte[] collection = Collection(families.Split('|').Select(f => Tables(Sfnt(("name", NameTable(f))))).ToArray());

        Assert.Equal(expected, FontLocator.SimplifiedChineseFace(collection));
    }

    [Fact]
    public void TheInstalledNotoCollection_YieldsItsSimplifiedChineseFace()
    {
        if (!File.Exists(NotoCjk)) return; // fonts-noto-cjk is not installed here; the synthetic collections above cover the logic.
        byte[] collection = File.ReadAllBytes(NotoCjk);

        int face = FontLocator.ChooseFace(NotoCjk);

        Assert.True(TtcReader.FaceStart(collection, face) > 0);
        Assert.Contains("Noto Sans CJK SC", TtcReader.FamilyNames(collection, face));
    }

    [Theory]
    [InlineData(true, "cjk", true, "configured")]
    [InlineData(false, "cjk", true, "fc")]
    [InlineData(false, "cjk-by-family", true, "fc")]
    [InlineData(false, "latin-fallback", true, "known")]
    [InlineData(false, "missing-file", true, "known")]
    [InlineData(false, "not-a-font-file", true, "known")]
    [InlineData(false, "nothing", true, "known")]
    [InlineData(false, "throws", true, "known")]
    [InlineData(false, "latin-fallback", false, null)]
    public void Locate_TriesTheSettingThenFontconfigThenWellKnownFiles(bool configuredExists, string fcAnswer, bool knownExists, string? expected)
    {
        string configured = _folder.File("configured.ttf");
        string matched = _folder.File(fcAnswer == "not-a-font-file" ? "matched.pcf.gz" : "matched.ttc");
        string known = _folder.File("known.ttf");
        if (configuredExists) File.WriteAllBytes(configured, [0]);
        if (fcAnswer != "missing-file") File.WriteAllBytes(matched, [0]);
        if (knownExists) File.WriteAllBytes(known, [0]);
        string? formatSeen = null;
        string? Fc(string format)
        {
            formatSeen = format;
            return fcAnswer switch
            {
                "nothing" => null,
                "throws" => throw new InvalidOperationException("fc-match broke"),
                "latin-fallback" => $"{matched}\n0\nDejaVu Sans\naa|af|en|fr",
                "cjk-by-family" => $"{matched}\n65538\nWenQuanYi Zen Hei\n",
                _ => $"{matched}\n2\nNoto Sans CJK SC\naa|en|zh-cn|zh-tw",
            };
        }

        FontChoice? choice = FontLocator.Locate(configuredExists ? configured : _folder.File("gone.ttf"), 3, Fc, [_folder.File("absent.ttc"), known]);

        FontChoice? wanted = expected switch
        {
            "configured" => new FontChoice(configured, 3),
            "fc" => new FontChoice(matched, 2),
            "known" => new FontChoice(known, 0),
            _ => null,
        };
        Assert.Equal(wanted, choice);
        if (!configuredExists) Assert.Equal(FontLocator.FcMatchFormat, formatSeen);
    }

    // The emoji font: fontconfig's answer when the font really draws the emoji, else the first well-known file that
    // does; fontconfig always names some font (a Latin one without emoji, a colour one), so its answer is only a guess.
    [Theory]
    [InlineData("draws", "fc")]
    [InlineData("no-emoji", "known")]
    [InlineData("nothing", "known")]
    [InlineData("throws", "known")]
    [InlineData("relative", "known")]
    [InlineData("no-emoji-and-no-known", "none")]
    public void TheSymbolFont_IsTheFirstCandidateThatDrawsTheEmoji(string fcAnswer, string expected)
    {
        string good = _folder.File("Symbols.ttf"), latin = _folder.File("Latin.ttf"), known = _folder.File("Known.ttf");
        foreach (string file in (string[])[good, latin, known]) File.WriteAllBytes(file, [0]);
        string? formatSeen = null;
        string? Fc(string format)
        {
            formatSeen = format;
            return fcAnswer switch
            {
                "nothing" => null,
                "throws" => throw new InvalidOperationException("fontconfig broke"),
                "relative" => "Symbols.ttf\n0\nSymbola\n",
                "draws" => $"{good}\n65536\nSymbola\n",
                _ => $"{latin}\n0\nDejaVu Sans\naa|en",
            };
        }
        string[] wellKnown = fcAnswer == "no-emoji-and-no-known" ? [_folder.File("absent.ttf")] : [_folder.File("absent.ttf"), latin, known];
        var asked = new List<string>();
        bool Draws(FontChoice c)
        {
            asked.Add(Path.GetFileName(c.Path));
            return c.Path != latin;
        }

        FontChoice? choice = FontLocator.LocateSymbols(Draws, Fc, wellKnown);

        FontChoice? wanted = expected switch { "fc" => new FontChoice(good, 0), "known" => new FontChoice(known, 0), _ => null };
        Assert.Equal(wanted, choice);
        Assert.Equal(FontLocator.FcMatchFormat, formatSeen);
        // A file is checked once, and a missing one not at all.
        Assert.Equal(asked.Distinct().Count(), asked.Count);
        Assert.DoesNotContain("absent.ttf", asked);
    }

    [Fact]
    public void Fontconfig_InProcess_AnswersAsTheFcMatchCommandDoes()
    {
        string? command = FontLocator.RunFcMatchCommand(FontLocator.FcMatchFormat);
        if (command is null) return; // no fc-match here to compare with; the parser tests cover what follows

        string? inProcess = Fontconfig.Match(FontLocator.FcMatchFormat, FontLocator.FcMatchPattern);

        Assert.Equal(command, inProcess);
        Assert.Equal(FontLocator.ParseFcMatch(command), FontLocator.ParseFcMatch(inProcess));
    }

    [Theory]
    [InlineData("LINUX", "sudo apt-get install fonts-noto-cjk", "sudo dnf install google-noto-sans-cjk-fonts")]
    [InlineData("WINDOWS", "msyh.ttc", "simhei.ttf")]
    [InlineData("OSX", "PingFang", "PingFang.ttc")]
    public void MissingFontMessage_NamesTheSettingAndWhatToInstall(string os, string hint, string otherHint)
    {
        string message = FontLocator.MissingFontMessage(OSPlatform.Create(os));

        Assert.Contains("--Font:Path=/path/to/font.ttf", message);
        Assert.Contains("SOUPBOWL__Font__Path", message);
        Assert.Contains(hint, message);
        Assert.Contains(otherHint, message);
        Assert.DoesNotContain('\n', message);
    }

    /// <summary>The tables of the face whose directory starts at <paramref name="start"/>, checked to lie inside the file.</summary>
    private static Dictionary<string, byte[]> Tables(byte[] font, int start = 0)
    {
        var tables = new Dictionary<string, byte[]>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(start + 4));
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> record = font.AsSpan(start + 12 + 16 * i, 16);
            string tag = Encoding.ASCII.GetString(record[..4]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            Assert.InRange(offset + (long)length, start + 12 + 16 * count, font.Length);
            tables.Add(tag, font[offset..(offset + length)]);
        }

        return tables;
    }

    private static byte[] Sfnt(params (string Tag, byte[] Data)[] tables) =>
        Collection([tables.ToDictionary(t => t.Tag, t => t.Data)], standalone: true);

    /// <summary>A collection of faces (or, standalone, one plain font), laid out directories first, tables after.</summary>
    private static byte[] Collection(Dictionary<string, byte[]>[] faces, bool standalone = false)
    {
        int header = standalone ? 0 : 12 + 4 * faces.Length;
        var directories = new List<int>();
        int position = header;
        foreach (Dictionary<string, byte[]> face in faces)
        {
            directories.Add(position);
            position += 12 + 16 * face.Count;
        }

        int size = position + faces.Sum(face => face.Values.Sum(t => (t.Length + 3) & ~3));
        byte[] file = new byte[size];
        if (!standalone)
        {
            Encoding.ASCII.GetBytes("ttcf").CopyTo(file, 0);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)faces.Length);
        }

        for (int f = 0; f < faces.Length; f++)
        {
            int directory = directories[f];
            if (!standalone) BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + 4 * f), (uint)directory);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(directory), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(directory + 4), (ushort)faces[f].Count);
            int i = 0;
            foreach ((string tag, byte[] data) in faces[f].OrderBy(t => t.Key, StringComparer.Ordinal))
            {
                Span<byte> record = file.AsSpan(directory + 12 + 16 * i++, 16);
                Encoding.ASCII.GetBytes(tag).CopyTo(record);
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)position);
                BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
                data.CopyTo(file, position);
                position += (data.Length + 3) & ~3;
            }
        }

        return file;
    }

    /// <summary>A minimal name table with one Windows English family name.</summary>
    private static byte[] NameTable(string family)
    {
        byte[] text = Encoding.BigEndianUnicode.GetBytes(family);
        byte[] table = new byte[6 + 12 + text.Length];
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(4), 18);
        Span<byte> record = table.AsSpan(6, 12);
        BinaryPrimitives.WriteUInt16BigEndian(record, 3);
        BinaryPrimitives.WriteUInt16BigEndian(record[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(record[4..], 0x0409);
        BinaryPrimitives.WriteUInt16BigEndian(record[6..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(record[8..], (ushort)text.Length);
        text.CopyTo(table, 18);
        return table;
    }
}
