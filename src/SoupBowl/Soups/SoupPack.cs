using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using SoupBowl.Catalogue;
using SoupBowl.Platform;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Soups;

/// <summary>
/// The file in which own soups travel between players: UTF-8 JSON,
/// <c>{"format": "soupbowl-pack", "version": 1, "soups": [{"title", "riddle", "answer", "author"?}]}</c>.
/// Reading is strict: a pack is taken whole or refused whole, with the reason in the player's words.
/// </summary>
public static class SoupPack
{
    /// <summary>The value of the pack's "format" member.</summary>
    public const string Format = "soupbowl-pack";

    /// <summary>The pack version this app writes and reads.</summary>
    public const int Version = 1;

    /// <summary>The most soups one pack may carry.</summary>
    public const int MaxSoups = 1000;

    /// <summary>The largest pack, in bytes of UTF-8.</summary>
    public const int MaxBytes = 5 * 1024 * 1024;

    /// <summary>How the name of a pack file ends.</summary>
    public const string FileSuffix = ".soups.json";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // Packs are read by people too (and pasted into chats): keep Chinese readable instead of \uXXXX.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The pack text of <paramref name="soups"/>.</summary>
    public static string Write(IEnumerable<PackSoup> soups)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteStartArray("soups");
            foreach (PackSoup soup in soups)
            {
                w.WriteStartObject();
                w.WriteString("title", soup.Title);
                w.WriteString("riddle", soup.Riddle);
                w.WriteString("answer", soup.Answer);
                if (!string.IsNullOrEmpty(soup.Author)) w.WriteString("author", soup.Author);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The pack texts of <paramref name="soups"/>: one, unless they are more than one pack may carry; then as few
    /// packs as fit, in order, each within the limits a reader checks.
    /// </summary>
    public static IReadOnlyList<string> WriteSplit(IReadOnlyList<PackSoup> soups)
    {
        string whole = Write(soups);
        if (soups.Count <= MaxSoups && Encoding.UTF8.GetByteCount(whole) <= MaxBytes) return [whole];
        int envelope = Encoding.UTF8.GetByteCount(Write([]));
        var packs = new List<string>();
        var part = new List<PackSoup>();
        long size = envelope;
        foreach (PackSoup soup in soups)
        {
            // A soup's share of a pack: its own bytes beside the envelope, and a little for the separator.
            long own = Encoding.UTF8.GetByteCount(Write([soup])) - envelope + 8;
            if (part.Count > 0 && (part.Count == MaxSoups || size + own > MaxBytes))
            {
                packs.Add(Write(part));
                part.Clear();
                size = envelope;
            }
            part.Add(soup);
            size += own;
        }
        if (part.Count > 0) packs.Add(Write(part));
        return packs;
    }

    /// <summary>
    /// Reads a pack file, never more than a pack may hold, and only a plain file: a pipe dropped under a pack's name would
    /// keep the reader waiting for ever, a device would never end. What is not a pack file is refused in the player's
    /// words; a file that fails to read throws.
    /// </summary>
    public static PackReading ReadFile(string path)
    {
        GuardedRead read = GuardedFile.Read(path, MaxBytes);
        return read.Outcome switch
        {
            GuardedReadOutcome.Read => Read(read.Bytes),
            GuardedReadOutcome.TooLarge => TooLarge(),
            GuardedReadOutcome.NotAFile => PackReading.Refuse("拖进来的不是普通文件，汤包要是一个文件"),
            GuardedReadOutcome.Missing or GuardedReadOutcome.BrokenLink => PackReading.Refuse("找不到这个汤包文件"),
            GuardedReadOutcome.NotPermitted => PackReading.Refuse("没有权限读这个汤包文件"),
            _ => throw new IOException($"{path} cannot be read: {read.Detail}"),
        };
    }

    /// <summary>Reads a pack from its bytes.</summary>
    public static PackReading Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) return TooLarge();
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return PackReading.Refuse("这不是汤包：内容不是 UTF-8 文本");
        }
        return Read(text);
    }

    /// <summary>Reads a pack from its text (a paste, say).</summary>
    public static PackReading Read(string text)
    {
        if (text.Length > MaxBytes || Encoding.UTF8.GetByteCount(text) > MaxBytes) return TooLarge();
        if (text.StartsWith('\uFEFF')) text = text[1..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return PackReading.Refuse("这不是汤包：内容不是完整的 JSON");
        }
        using (document) return ReadDocument(document.RootElement);
    }

    private static PackReading TooLarge() => PackReading.Refuse($"汤包太大了：一个汤包最多 {MaxBytes / 1024 / 1024} MB");

    private static PackReading ReadDocument(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out JsonElement format)
            || format.ValueKind != JsonValueKind.String || !format.ValueEquals(Format))
            return PackReading.Refuse("这不是一碗汤的汤包");
        if (!root.TryGetProperty("version", out JsonElement version)) return PackReading.Refuse("汤包缺少版本号");
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != Version)
            return version.ValueKind == JsonValueKind.Number && version.TryGetDouble(out double d) && d > Version
                ? PackReading.Refuse("这个汤包来自更新版本的一碗汤，请先把应用更新到最新版再导入")
                : PackReading.Refuse("汤包的版本号不对");
        if (!root.TryGetProperty("soups", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            return PackReading.Refuse("汤包里没有汤的列表");
        int count = list.GetArrayLength();
        if (count > MaxSoups) return PackReading.Refuse($"汤包里有 {count} 碗汤，一个汤包最多 {MaxSoups} 碗");

        var soups = new List<PackSoup>(count);
        int n = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            n++;
            if (item.ValueKind != JsonValueKind.Object) return PackReading.Refuse($"第 {n} 碗汤的格式不对");
            string? fault = null;
            string title = Text(item, "title", "汤名", SoupLimits.Title, multiLine: false, n, ref fault);
            string riddle = Text(item, "riddle", "汤面", SoupLimits.Riddle, multiLine: true, n, ref fault);
            string answer = Text(item, "answer", "汤底", SoupLimits.Answer, multiLine: true, n, ref fault);
            string? author = Author(item, n, ref fault);
            if (fault is not null) return PackReading.Refuse(fault);
            soups.Add(new PackSoup(title, riddle, answer, author));
        }
        return PackReading.Read(soups);
    }

    // One of a soup's three texts, held to what the editor itself would take: present, not empty, within the
    // editor's limit, and nothing the editor could not hold (line breaks only where it is multi-line).
    private static string Text(JsonElement soup, string member, string what, int limit, bool multiLine, int n, ref string? fault)
    {
        if (fault is not null) return string.Empty;
        if (!soup.TryGetProperty(member, out JsonElement value) || value.ValueKind != JsonValueKind.String)
        {
            fault = $"第 {n} 碗汤缺少{what}";
            return string.Empty;
        }
        string? text = String(value);
        if (text is null) { fault = $"第 {n} 碗汤的{what}里有无效的字符"; return string.Empty; }
        // A pack written on another system may break lines as \r\n; the editor keeps only \n.
        if (multiLine) text = text.Replace("\r\n", "\n").Replace('\r', '\n');
        if (SoupText.LooksEmpty(text)) fault = $"第 {n} 碗汤的{what}是空的";
        else if (InputField.CodePoints(text) > limit) fault = $"第 {n} 碗汤的{what}超过了 {limit} 个字";
        else if (text.Any(c => char.IsControl(c) && c != '\t' && !(multiLine && c == '\n')))
            fault = multiLine ? $"第 {n} 碗汤的{what}里有不能显示的控制字符" : $"第 {n} 碗汤的{what}里有换行或控制字符";
        return text;
    }

    private static string? Author(JsonElement soup, int n, ref string? fault)
    {
        if (fault is not null || !soup.TryGetProperty("author", out JsonElement value) || value.ValueKind == JsonValueKind.Null)
            return null;
        string? text = value.ValueKind == JsonValueKind.String ? String(value) : null;
        if (text is null) fault = $"第 {n} 碗汤的作者格式不对";
        else if (InputField.CodePoints(text) > SoupLimits.WriterName) fault = $"第 {n} 碗汤的作者超过了 {SoupLimits.WriterName} 个字";
        else if (text.Any(char.IsControl)) fault = $"第 {n} 碗汤的作者里有换行或控制字符";
        return text is { Length: > 0 } ? text : null;
    }

    // A JSON string as .NET text, or null when it holds a lone half of a surrogate pair.
    private static string? String(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
